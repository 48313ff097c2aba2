using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The compiled programs and their uniform locations: the scene's (lit, unlit, sky) loaded with the
/// backend, the effect passes' on their first use; plus the per-frame uniforms (camera position, fog, lights) that the lit and unlit programs share.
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

        // The effect passes compile when a frame first runs them (a few of them may never run).
        Bright = new ShaderProgram(ShaderSources.ScreenVertex, ShaderSources.BrightFragment, "bloom threshold", "threshold");
        Blur = new ShaderProgram(ShaderSources.ScreenVertex, ShaderSources.BlurFragment, "blur", "direction");
        BloomCombine = new ShaderProgram(ShaderSources.ScreenVertex, ShaderSources.BloomCombineFragment, "bloom", "glowTexture", "intensity");
        Grading = new ShaderProgram(ShaderSources.ScreenVertex, ShaderSources.GradingFragment, "colour grading", "exposure", "contrast", "saturation", "colorFilter", "weight");
        Vignette = new ShaderProgram(ShaderSources.ScreenVertex, ShaderSources.VignetteFragment, "vignette", "tint", "intensity", "smoothness", "aspect");
        RadialBlur = new ShaderProgram(ShaderSources.ScreenVertex, ShaderSources.RadialBlurFragment, "radial blur", "center", "strength", "clearRadius", "weight");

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
    /// <summary>Bloom's bright pass; uniform 0 is the threshold.</summary>
    public ShaderProgram Bright { get; }

    /// <summary>Bloom's one-direction blur; uniform 0 is the step.</summary>
    public ShaderProgram Blur { get; }

    /// <summary>Bloom's combine pass; uniforms: glow texture, intensity.</summary>
    public ShaderProgram BloomCombine { get; }

    /// <summary>Colour grading; uniforms: exposure, contrast, saturation, colour filter, weight.</summary>
    public ShaderProgram Grading { get; }

    /// <summary>Vignette; uniforms: tint, intensity, smoothness, aspect.</summary>
    public ShaderProgram Vignette { get; }

    /// <summary>Radial (speed) blur; uniforms: centre, strength, clear radius, weight.</summary>
    public ShaderProgram RadialBlur { get; }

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
        foreach (var shader in (ReadOnlySpan<Shader>)[Lit, Unlit, Sky])
        {
            RaylibApi.UnloadShader(shader);
        }

        foreach (var program in (ReadOnlySpan<ShaderProgram>)[Bright, Blur, BloomCombine, Grading, Vignette, RadialBlur])
        {
            program.Dispose();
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

    /// <summary>Compiles one program from its sources.</summary>
    /// <exception cref="InvalidOperationException">It did not compile (the library fell back to its default program).</exception>
    public static Shader Load(string vertex, string fragment, string what)
    {
        var shader = RaylibApi.LoadShaderFromMemory(vertex, fragment);
        if (!RaylibApi.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {what} shader did not compile");
        }

        return shader;
    }
}
