/*
 * Draws the 3D picture into an off-screen target and then copies it to the screen through a chain
 * of full-size shader passes. A frame needs BeginScene, the scene's own drawing, then EndScene;
 * the first sizes the targets through Ensure, the second walks the profile's effects and hands
 * each to Run. Run sets the uniforms of the effect's program before drawing, mostly through Pass,
 * and reports whether it wrote the target. The five targets share one lifetime, with the scene
 * target's id marking whether they exist. The shader programs come from the ShaderLibrary passed
 * in, and Dispose leaves them alone.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Runs a profile's active effects over the off-screen scene, one shader pass each in list order,
/// ping-ponging between two full-size targets (bloom also uses two quarter-size ones), then puts
/// the result on the screen. Targets follow the window size. Blending is off in these passes: each
/// writes whole opaque pixels.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    // Uniform indices, in the order each program's uniforms are listed in the shader library.
    private const int BrightThreshold = 0;
    private const int BlurDirection = 0;
    private const int BloomGlow = 0;
    private const int BloomIntensity = 1;
    private const int GradingExposure = 0;
    private const int GradingContrast = 1;
    private const int GradingSaturation = 2;
    private const int GradingFilter = 3;
    private const int GradingWeight = 4;
    private const int VignetteTint = 0;
    private const int VignetteIntensity = 1;
    private const int VignetteSmoothness = 2;
    private const int VignetteAspect = 3;
    private const int BlurCenter = 0;
    private const int BlurStrength = 1;
    private const int BlurClear = 2;
    private const int BlurWeight = 3;

    private readonly ShaderLibrary shaders;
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
    }

    /// <summary>Effect passes run in the last frame.</summary>
    public int PassesRun { get; private set; }

    /// <summary>Starts drawing the scene off screen at the window's size.</summary>
    public void BeginScene(int frameWidth, int frameHeight)
    {
        // Must come before the target is bound, since a changed size unloads and recreates it.
        Ensure(frameWidth, frameHeight);
        RaylibApi.BeginTextureMode(scene);
    }

    /// <summary>Ends the off-screen scene, runs the active effects and draws the result to the screen.</summary>
    public void EndScene(PostProcessProfile profile)
    {
        RaylibApi.EndTextureMode();
        // Raylib batches draws, so whatever is pending is flushed while blending is still on;
        // otherwise it would be drawn under the new blend state.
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

            // The source is never its own target. With three effects the chain runs scene to ping,
            // ping to pong, pong to ping; the scene target is only read.
            var target = source.Id == ping.Id ? pong : ping;
            // The source moves on only when a pass wrote the target, so an effect Run doesn't know
            // leaves the chain intact. Bloom counts as one here although it draws four times.
            if (Run(effect, source, target))
            {
                source = target;
                PassesRun++;
            }
        }

        // With no effect run, the source is still the scene, which is copied unchanged.
        Draw(source, width, height);
        // Flushes the final copy before blending returns, so it is still written opaque.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private bool Run(PostProcessEffect effect, RenderTexture2D source, RenderTexture2D target)
    {
        switch (effect)
        {
            case Bloom bloom:
                shaders.Bright.Set(BrightThreshold, bloom.Threshold);
                Pass(source, glowA, shaders.Bright.Shader);
                // Blur reach in glow texels, at least one. At a window height of 1080 the glow
                // target is 270 high, so a radius of 1 gives 67.5. Dividing by width for the
                // horizontal pass and height for the vertical one turns it into texture
                // coordinates covering the same pixel distance both ways.
                var reach = Math.Max(1f, bloom.Radius * glowA.Texture.Height / 4f);
                shaders.Blur.Set(BlurDirection, new Vector2(reach / glowA.Texture.Width, 0f));
                Pass(glowA, glowB, shaders.Blur.Shader);
                shaders.Blur.Set(BlurDirection, new Vector2(0f, reach / glowA.Texture.Height));
                Pass(glowB, glowA, shaders.Blur.Shader);
                shaders.BloomCombine.Set(BloomIntensity, bloom.Intensity * bloom.Weight);
                // Written out instead of calling Pass because the glow texture has to be bound
                // after shader mode begins and before the draw: raylib drops extra texture
                // bindings when its batch is flushed, and switching shader flushes it.
                RaylibApi.BeginTextureMode(target);
                RaylibApi.BeginShaderMode(shaders.BloomCombine.Shader);
                shaders.BloomCombine.SetTexture(BloomGlow, glowA.Texture);
                Draw(source, width, height);
                RaylibApi.EndShaderMode();
                RaylibApi.EndTextureMode();
                return true;
            case ColorGrading grading:
                var grade = shaders.Grading;
                grade.Set(GradingExposure, grading.Exposure);
                grade.Set(GradingContrast, grading.Contrast);
                grade.Set(GradingSaturation, grading.Saturation);
                grade.Set(GradingFilter, RaylibMath.Rgb(grading.ColorFilter));
                grade.Set(GradingWeight, Math.Clamp(grading.Weight, 0f, 1f));
                Pass(source, target, grade.Shader);
                return true;
            case Vignette vignette:
                var edge = shaders.Vignette;
                edge.Set(VignetteTint, RaylibMath.Rgb(vignette.Color));
                edge.Set(VignetteIntensity, Math.Clamp(vignette.Intensity * vignette.Weight, 0f, 1f));
                edge.Set(VignetteSmoothness, Math.Clamp(vignette.Smoothness, 0.01f, 1f));
                // The cast keeps the division fractional: 1920 by 1080 gives about 1.78, not 1.
                edge.Set(VignetteAspect, (float)width / Math.Max(1, height));
                Pass(source, target, edge.Shader);
                return true;
            case RadialBlur blur:
                var speed = shaders.RadialBlur;
                speed.Set(BlurCenter, blur.Center);
                speed.Set(BlurStrength, blur.Strength);
                speed.Set(BlurClear, Math.Clamp(blur.ClearRadius, 0f, 0.99f));
                speed.Set(BlurWeight, Math.Clamp(blur.Weight, 0f, 1f));
                Pass(source, target, speed.Shader);
                return true;
            default:
                // Nothing was drawn, so the caller keeps its current source.
                return false;
        }
    }

    private static void Pass(RenderTexture2D source, RenderTexture2D target, Shader shader)
    {
        RaylibApi.BeginTextureMode(target);
        RaylibApi.BeginShaderMode(shader);
        // The quad fills the target, not the window, which is what shrinks the scene to quarter
        // size in bloom's first pass.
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
        // A window reporting zero size still gets targets of one pixel.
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
        // Integer division, so 1920 by 1080 gives 480 by 270, and a side under 4 pixels would give
        // 0 without the floor of 1.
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
        // The scene id stands for all five targets, so releasing before the first frame or a
        // second time does nothing.
        if (scene.Id == 0)
        {
            return;
        }

        foreach (var target in (ReadOnlySpan<RenderTexture2D>)[scene, ping, pong, glowA, glowB])
        {
            RaylibApi.UnloadRenderTexture(target);
        }

        // Clearing the scene id makes the next Ensure load all targets again, even at the same
        // size.
        scene = default;
        width = height = 0;
    }
}
