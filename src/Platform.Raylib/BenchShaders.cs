using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>The backend's lit program for the benchmark's bare loop, so both sides shade the same way.</summary>
internal static class BenchShaders
{
    public static Shader LoadLit() => RaylibApi.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);

    /// <summary>The backend's sky program, so the bare loop fills the sky's pixels the same way.</summary>
    public static Shader LoadSky() => RaylibApi.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.SkyFragment);
}
