using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The compiled programs and their uniform locations, loaded once with the backend, plus the
/// per-frame uniforms (camera position, fog, lights) that the lit and unlit programs share.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly int litCamera;
    private readonly int litFogColor;
    private readonly int litFog;
    private readonly int unlitCamera;
    private readonly int unlitFogColor;
    private readonly int unlitFog;

    public ShaderLibrary()
    {
        Lit = Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        Unlit = Load(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, "unlit");
        Sky = Load(ShaderSources.ScreenVertex, ShaderSources.SkyFragment, "sky");
        Bright = Load(ShaderSources.ScreenVertex, ShaderSources.BrightFragment, "bloom threshold");
        Blur = Load(ShaderSources.ScreenVertex, ShaderSources.BlurFragment, "blur");
        BloomCombine = Load(ShaderSources.ScreenVertex, ShaderSources.BloomCombineFragment, "bloom");
        Grading = Load(ShaderSources.ScreenVertex, ShaderSources.GradingFragment, "colour grading");
        Vignette = Load(ShaderSources.ScreenVertex, ShaderSources.VignetteFragment, "vignette");
        RadialBlur = Load(ShaderSources.ScreenVertex, ShaderSources.RadialBlurFragment, "radial blur");

        LitBaseColor = Location(Lit, "baseColor");
        LitEmission = Location(Lit, "emission");
        LitEnabled = Location(Lit, "lit");
        LitAmbient = Location(Lit, "ambientLight");
        LitLightDirection = Location(Lit, "lightDirection");
        LitLightColor = Location(Lit, "lightColor");
        UnlitAdditive = Location(Unlit, "additive");
        litCamera = Location(Lit, "cameraPosition");
        litFogColor = Location(Lit, "fogColor");
        litFog = Location(Lit, "fogParams");
        unlitCamera = Location(Unlit, "cameraPosition");
        unlitFogColor = Location(Unlit, "fogColor");
        unlitFog = Location(Unlit, "fogParams");
    }

    public Shader Lit { get; }
    public Shader Unlit { get; }
    public Shader Sky { get; }
    public Shader Bright { get; }
    public Shader Blur { get; }
    public Shader BloomCombine { get; }
    public Shader Grading { get; }
    public Shader Vignette { get; }
    public Shader RadialBlur { get; }

    public int LitBaseColor { get; }
    public int LitEmission { get; }
    public int LitEnabled { get; }
    public int LitAmbient { get; }
    public int LitLightDirection { get; }
    public int LitLightColor { get; }
    public int UnlitAdditive { get; }

    public static int Location(Shader shader, string name) => RaylibApi.GetShaderLocation(shader, name);

    public static void Set(Shader shader, int location, float value) =>
        RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);

    public static void Set(Shader shader, int location, int value) =>
        RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);

    public static void Set(Shader shader, int location, Vector2 value) =>
        RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);

    public static void Set(Shader shader, int location, Vector3 value) =>
        RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    public static void Set(Shader shader, int location, Vector4 value) =>
        RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>Camera position and fog for the lit and unlit programs; lights for the lit one. Once per frame.</summary>
    public void SetFrame(Vector3 cameraPosition, RenderSettings settings, Vector3 ambient, Span<Vector3> lightDirections, Span<Vector3> lightColors)
    {
        var fog = FogParams(settings);
        var fogColor = RaylibMath.Rgb(settings.FogColor);
        Set(Lit, litCamera, cameraPosition);
        Set(Lit, litFogColor, fogColor);
        Set(Lit, litFog, fog);
        Set(Unlit, unlitCamera, cameraPosition);
        Set(Unlit, unlitFogColor, fogColor);
        Set(Unlit, unlitFog, fog);

        Set(Lit, LitAmbient, ambient);
        RaylibApi.SetShaderValueV(Lit, LitLightDirection, lightDirections, ShaderUniformDataType.Vec3, lightDirections.Length);
        RaylibApi.SetShaderValueV(Lit, LitLightColor, lightColors, ShaderUniformDataType.Vec3, lightColors.Length);
    }

    public void Dispose()
    {
        foreach (var shader in (ReadOnlySpan<Shader>)[Lit, Unlit, Sky, Bright, Blur, BloomCombine, Grading, Vignette, RadialBlur])
        {
            RaylibApi.UnloadShader(shader);
        }
    }

    private static Vector4 FogParams(RenderSettings settings)
    {
        if (!settings.Fog)
        {
            return Vector4.Zero;
        }

        var mode = settings.FogMode switch
        {
            FogMode.Exponential => 2f,
            FogMode.ExponentialSquared => 3f,
            _ => 1f,
        };
        return new Vector4(mode, settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity);
    }

    private static Shader Load(string vertex, string fragment, string what)
    {
        var shader = RaylibApi.LoadShaderFromMemory(vertex, fragment);
        if (!RaylibApi.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {what} shader did not compile");
        }

        return shader;
    }
}
