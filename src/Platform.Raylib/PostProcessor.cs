using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Runs a profile's active effects over the off-screen scene, one shader pass each in list order,
/// ping-ponging between two full-size targets (bloom also uses two quarter-size ones), then puts
/// the result on the screen. Targets follow the window size. Blending is off in these passes: each
/// writes whole opaque pixels.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly int brightThreshold;
    private readonly int blurDirection;
    private readonly int bloomGlow;
    private readonly int bloomIntensity;
    private readonly int gradingExposure;
    private readonly int gradingContrast;
    private readonly int gradingSaturation;
    private readonly int gradingFilter;
    private readonly int gradingWeight;
    private readonly int vignetteTint;
    private readonly int vignetteIntensity;
    private readonly int vignetteSmoothness;
    private readonly int vignetteAspect;
    private readonly int blurCenter;
    private readonly int blurStrength;
    private readonly int blurClear;
    private readonly int blurWeight;
    private RenderTexture2D scene;
    private RenderTexture2D ping;
    private RenderTexture2D pong;
    private RenderTexture2D glowA;
    private RenderTexture2D glowB;
    private int width;
    private int height;

    public PostProcessor(ShaderLibrary shaders)
    {
        this.shaders = shaders;
        brightThreshold = ShaderLibrary.Location(shaders.Bright, "threshold");
        blurDirection = ShaderLibrary.Location(shaders.Blur, "direction");
        bloomGlow = ShaderLibrary.Location(shaders.BloomCombine, "glowTexture");
        bloomIntensity = ShaderLibrary.Location(shaders.BloomCombine, "intensity");
        gradingExposure = ShaderLibrary.Location(shaders.Grading, "exposure");
        gradingContrast = ShaderLibrary.Location(shaders.Grading, "contrast");
        gradingSaturation = ShaderLibrary.Location(shaders.Grading, "saturation");
        gradingFilter = ShaderLibrary.Location(shaders.Grading, "colorFilter");
        gradingWeight = ShaderLibrary.Location(shaders.Grading, "weight");
        vignetteTint = ShaderLibrary.Location(shaders.Vignette, "tint");
        vignetteIntensity = ShaderLibrary.Location(shaders.Vignette, "intensity");
        vignetteSmoothness = ShaderLibrary.Location(shaders.Vignette, "smoothness");
        vignetteAspect = ShaderLibrary.Location(shaders.Vignette, "aspect");
        blurCenter = ShaderLibrary.Location(shaders.RadialBlur, "center");
        blurStrength = ShaderLibrary.Location(shaders.RadialBlur, "strength");
        blurClear = ShaderLibrary.Location(shaders.RadialBlur, "clearRadius");
        blurWeight = ShaderLibrary.Location(shaders.RadialBlur, "weight");
    }

    /// <summary>Effect passes run in the last frame.</summary>
    public int PassesRun { get; private set; }

    /// <summary>Starts drawing the scene off screen at the window's size.</summary>
    public void BeginScene(int frameWidth, int frameHeight)
    {
        Ensure(frameWidth, frameHeight);
        RaylibApi.BeginTextureMode(scene);
    }

    /// <summary>Ends the off-screen scene, runs the active effects and draws the result to the screen.</summary>
    public void EndScene(PostProcessProfile profile)
    {
        RaylibApi.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        PassesRun = 0;
        var source = scene;
        var effects = profile.Effects;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect is null || !effect.Active || effect.Weight <= 0f)
            {
                continue;
            }

            var target = source.Id == ping.Id ? pong : ping;
            if (Run(effect, source, target))
            {
                source = target;
                PassesRun++;
            }
        }

        Draw(source, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private bool Run(PostProcessEffect effect, RenderTexture2D source, RenderTexture2D target)
    {
        switch (effect)
        {
            case Bloom bloom:
                ShaderLibrary.Set(shaders.Bright, brightThreshold, bloom.Threshold);
                Pass(source, glowA, shaders.Bright);
                var reach = Math.Max(1f, bloom.Radius * glowA.Texture.Height / 4f);
                ShaderLibrary.Set(shaders.Blur, blurDirection, new Vector2(reach / glowA.Texture.Width, 0f));
                Pass(glowA, glowB, shaders.Blur);
                ShaderLibrary.Set(shaders.Blur, blurDirection, new Vector2(0f, reach / glowA.Texture.Height));
                Pass(glowB, glowA, shaders.Blur);
                ShaderLibrary.Set(shaders.BloomCombine, bloomIntensity, bloom.Intensity * bloom.Weight);
                RaylibApi.BeginTextureMode(target);
                RaylibApi.BeginShaderMode(shaders.BloomCombine);
                RaylibApi.SetShaderValueTexture(shaders.BloomCombine, bloomGlow, glowA.Texture);
                Draw(source, width, height);
                RaylibApi.EndShaderMode();
                RaylibApi.EndTextureMode();
                return true;
            case ColorGrading grading:
                ShaderLibrary.Set(shaders.Grading, gradingExposure, grading.Exposure);
                ShaderLibrary.Set(shaders.Grading, gradingContrast, grading.Contrast);
                ShaderLibrary.Set(shaders.Grading, gradingSaturation, grading.Saturation);
                ShaderLibrary.Set(shaders.Grading, gradingFilter, RaylibMath.Rgb(grading.ColorFilter));
                ShaderLibrary.Set(shaders.Grading, gradingWeight, Math.Clamp(grading.Weight, 0f, 1f));
                Pass(source, target, shaders.Grading);
                return true;
            case Vignette vignette:
                ShaderLibrary.Set(shaders.Vignette, vignetteTint, RaylibMath.Rgb(vignette.Color));
                ShaderLibrary.Set(shaders.Vignette, vignetteIntensity, Math.Clamp(vignette.Intensity * vignette.Weight, 0f, 1f));
                ShaderLibrary.Set(shaders.Vignette, vignetteSmoothness, Math.Clamp(vignette.Smoothness, 0.01f, 1f));
                ShaderLibrary.Set(shaders.Vignette, vignetteAspect, (float)width / Math.Max(1, height));
                Pass(source, target, shaders.Vignette);
                return true;
            case RadialBlur blur:
                ShaderLibrary.Set(shaders.RadialBlur, blurCenter, blur.Center);
                ShaderLibrary.Set(shaders.RadialBlur, blurStrength, blur.Strength);
                ShaderLibrary.Set(shaders.RadialBlur, blurClear, Math.Clamp(blur.ClearRadius, 0f, 0.99f));
                ShaderLibrary.Set(shaders.RadialBlur, blurWeight, Math.Clamp(blur.Weight, 0f, 1f));
                Pass(source, target, shaders.RadialBlur);
                return true;
            default:
                return false;
        }
    }

    private static void Pass(RenderTexture2D source, RenderTexture2D target, Shader shader)
    {
        RaylibApi.BeginTextureMode(target);
        RaylibApi.BeginShaderMode(shader);
        Draw(source, target.Texture.Width, target.Texture.Height);
        RaylibApi.EndShaderMode();
        RaylibApi.EndTextureMode();
    }

    // Targets hold the picture bottom row first; the negative source height turns it the right way up.
    private static void Draw(RenderTexture2D source, int w, int h) =>
        RaylibApi.DrawTexturePro(
            source.Texture,
            new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height),
            new Rectangle(0, 0, w, h),
            Vector2.Zero,
            0f,
            RayColor.White);

    private void Ensure(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height && scene.Id != 0)
        {
            return;
        }

        Release();
        width = w;
        height = h;
        scene = Load(w, h);
        ping = Load(w, h);
        pong = Load(w, h);
        glowA = Load(Math.Max(1, w / 4), Math.Max(1, h / 4));
        glowB = Load(Math.Max(1, w / 4), Math.Max(1, h / 4));
    }

    private static RenderTexture2D Load(int w, int h)
    {
        var target = RaylibApi.LoadRenderTexture(w, h);
        RaylibApi.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void Release()
    {
        if (scene.Id == 0)
        {
            return;
        }

        foreach (var target in (ReadOnlySpan<RenderTexture2D>)[scene, ping, pong, glowA, glowB])
        {
            RaylibApi.UnloadRenderTexture(target);
        }

        scene = default;
        width = height = 0;
    }
}
