using Platform.Core;
using Platform.Rendering;
using Platform.Storage;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The window backend: paces frames at <see cref="Time.TargetFrameRate"/> (60 when the game leaves
/// it to the host), draws each frame into a <see cref="RaylibWindow"/> and mirrors the engine's
/// audio on the sound device. A frame: the 3D pass from <see cref="Camera.Main"/> (off screen when
/// a post-processing effect is active, then the effects), then the screen passes, then presenting.
/// F11 or Alt+Enter toggles full screen; F12 saves a screenshot into the data directory.
/// </summary>
public sealed class RaylibBackend : IEngineBackend, IDisposable
{
    private readonly GamepadRumble rumble = new();
    private readonly MonitorDensity density = new();

    /// <summary>Frame rate used while the game has not chosen one (<see cref="Time.TargetFrameRate"/> &lt;= 0).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Folder of the data directory that F12 screenshots go to.</summary>
    public const string ScreenshotFolder = "screenshots";

    // With no camera there is no scene to draw; the sky gradient says the window works.
    private static readonly RayColor SkyTop = new(92, 172, 238, 255);
    private static readonly RayColor SkyHorizon = new(198, 230, 255, 255);

    private readonly RaylibWindow window;
    private readonly GpuCache cache;
    private readonly ShaderLibrary shaders;
    private readonly FontLibrary fonts;
    private readonly ScreenDrawing screen;
    private readonly WorldDrawing worldDrawing;
    private readonly SceneRenderer scene;
    private readonly PostProcessor post;
    private readonly bool withAudio;
    private RaylibAudio? audio;
    private int framesPresented;
    private bool captureNext;
    private bool saveScreenshot;
    private Image captured;
    private bool hasCaptured;

    /// <param name="window">The open window to draw into.</param>
    /// <param name="withAudio">Open the sound device (it stays silent when there is none).</param>
    public RaylibBackend(RaylibWindow window, bool withAudio = true)
    {
        this.window = window;
        cache = new GpuCache();
        shaders = new ShaderLibrary();
        fonts = new FontLibrary(FontFiles.Locate());
        screen = new ScreenDrawing(fonts, cache);
        worldDrawing = new WorldDrawing(cache);
        scene = new SceneRenderer(shaders, cache, worldDrawing);
        post = new PostProcessor(shaders);
        this.withAudio = withAudio;
    }

    /// <summary>True when a frame was kept by <see cref="CaptureNextFrame"/> and a later <see cref="Render"/>.</summary>
    public bool HasCapturedFrame => hasCaptured;

    /// <summary>The TrueType file text is drawn with, or null when the built-in font stands in.</summary>
    public string? FontPath => fonts.Path;

    /// <summary>True when a sound device is open (from the end of the second frame: see <see cref="Render"/>).</summary>
    public bool AudioReady => audio is { IsReady: true };

    /// <summary>
    /// True when the last frame loaded nothing: every text drawn from an atlas of its own size and no
    /// mesh or texture sent to the GPU for the first time. The first such frame is the first one
    /// that looks as the game goes on looking (the start-up trace marks it as settled).
    /// </summary>
    public bool LastFrameLoadedNothing => fonts.LastFrameSettled && cache.FirstUploadsLastFrame == 0;

    /// <summary>Meshes drawn in the last frame (those in the camera's view and not wholly under the fog).</summary>
    public int MeshesDrawn => scene.MeshesDrawn;

    /// <summary>Meshes in the last frame's view left out because the fog covered them wholly.</summary>
    public int MeshesUnderFog => scene.MeshesUnderFog;

    /// <summary>Whether meshes wholly under the fog are left out (on; off only to compare pictures in tests).</summary>
    internal bool CullUnderFog
    {
        get => scene.CullUnderFog;
        set => scene.CullUnderFog = value;
    }

    /// <summary>True when the last frame drew the sky behind its opaque meshes, so only the pixels they left were shaded.</summary>
    public bool SkyDrawnBehind => scene.SkyDrawnBehind;

    /// <summary>Post-processing passes run in the last frame (0 when the frame was drawn straight).</summary>
    public int PostProcessPasses { get; private set; }

    /// <summary>Frame step 2: applies the game's target frame rate and handles the window keys.</summary>
    public void PollInput(Engine engine)
    {
        RaylibInput.Poll(engine, density);
        if (Haptics.Haptics.Sink is Haptics.DesktopHapticSink desktop && desktop.Rumble is null)
        {
            // The game's haptics reach a connected gamepad too.
            desktop.Rumble = rumble;
        }

        window.TargetFrameRate = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : DefaultFrameRate;

        var alt = RaylibApi.IsKeyDown(KeyboardKey.LeftAlt) || RaylibApi.IsKeyDown(KeyboardKey.RightAlt);
        if (RaylibApi.IsKeyPressed(KeyboardKey.F11) || (alt && RaylibApi.IsKeyPressed(KeyboardKey.Enter)))
        {
            window.ToggleFullscreen();
        }

        if (RaylibApi.IsKeyPressed(KeyboardKey.F12))
        {
            saveScreenshot = true;
            captureNext = true;
        }
    }

    /// <summary>Frame step 10: draws and presents the frame (presenting also waits for the target frame rate and polls window input).</summary>
    public void Render(Engine engine)
    {
        var width = Math.Max(1, window.Width);
        var height = Math.Max(1, window.Height);
        var world = RenderWorld.Of(engine);
        var settings = RenderSettings.Of(engine);
        var camera = world.MainCamera;
        var profile = settings.PostProcessing;
        var processed = camera is not null && profile.Exists() && profile.AnyActive;

        RaylibApi.BeginDrawing();
        if (processed)
        {
            post.BeginScene(width, height);
        }

        RaylibApi.ClearBackground(SkyHorizon);
        if (camera is not null)
        {
            scene.Draw(world, settings, camera, width, height, screen);
        }
        else
        {
            RaylibApi.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyHorizon);
        }

        PostProcessPasses = 0;
        if (processed)
        {
            post.EndScene(profile!);
            PostProcessPasses = post.PassesRun;
        }

        DrawScreenPasses(engine, world, width, height);
        fonts.EndFrame();
        if (captureNext)
        {
            captureNext = false;
            KeepScreen();
        }

        window.Present();
        cache.EndFrame();

        // Opening the sound device takes milliseconds (more with a sound server): the first frame
        // is shown before it, and the sound starts one frame later.
        if (withAudio && audio is null && ++framesPresented >= 2)
        {
            audio = new RaylibAudio();
        }

        audio?.Sync(engine);
        if (saveScreenshot)
        {
            saveScreenshot = false;
            SaveF12Screenshot(engine);
        }
    }

    /// <summary>Asks the next <see cref="Render"/> to keep its finished frame for <see cref="SaveCapturedFrame"/>.</summary>
    public void CaptureNextFrame() => captureNext = true;

    /// <summary>
    /// Writes the kept frame as a PNG to <paramref name="path"/>, used as given (relative to the
    /// working directory, any extension); missing folders are created. Without
    /// <paramref name="replace"/> the file is made new, and anything already at the name (a link
    /// included) is left alone and the save fails.
    /// </summary>
    /// <exception cref="InvalidOperationException">No frame was kept.</exception>
    public unsafe void SaveCapturedFrame(string path, bool replace = true)
    {
        if (!hasCaptured)
        {
            throw new InvalidOperationException("no frame was captured; call CaptureNextFrame before a Render");
        }

        var size = 0;
        byte* png;
        using (var fileType = ".png".ToUtf8Buffer())
        {
            png = RaylibApi.ExportImageToMemory(captured, fileType.AsPointer(), &size);
        }

        if (png == null || size <= 0)
        {
            throw new IOException("the frame could not be encoded as PNG");
        }

        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(full, replace ? FileMode.Create : FileMode.CreateNew, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            RaylibApi.MemFree(png);
        }
    }

    public void Dispose()
    {
        ReleaseCapture();
        audio?.Dispose();
        post.Dispose();
        scene.Dispose();
        fonts.Dispose();
        shaders.Dispose();
        cache.Dispose();
    }

    private void DrawScreenPasses(Engine engine, RenderWorld world, int width, int height)
    {
        if (world.ScreenPassCount == 0)
        {
            return;
        }

        screen.Begin(width, height);
        for (var i = 0; i < world.ScreenPassCount; i++)
        {
            var pass = world.ScreenPass(i);
            try
            {
                pass.DrawScreen(screen);
            }
            catch (Exception e) when (!engine.Options.RethrowExceptions)
            {
                Log.Error($"screen pass {pass.GetType().Name} threw {e.GetType().Name}: {e.Message}");
            }
        }

        screen.End();
    }

    private void SaveF12Screenshot(Engine engine)
    {
        var folder = Path.Combine(engine.DataDirectory ?? Environment.CurrentDirectory, ScreenshotFolder);
        if (engine.DataDirectory is not null)
        {
            // The data folder's files are the game's own: never written through a link.
            PlantedLink.MoveAside(folder, "screenshots");
        }

        // A wall-clock name only labels the file for the player; nothing in the game reads it.
        var path = Path.Combine(folder, $"frisbee-relay-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        try
        {
            SaveCapturedFrame(path, replace: false);
            Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warn($"could not save a screenshot to {path}: {e.Message}");
        }
    }

    private void KeepScreen()
    {
        // Draw calls are batched; flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        ReleaseCapture();
        captured = RaylibApi.LoadImageFromScreen();

        // The window's alpha channel is whatever blending left in it; a picture of it is opaque.
        RaylibApi.ImageFormat(ref captured, PixelFormat.UncompressedR8G8B8);
        hasCaptured = true;
    }

    private void ReleaseCapture()
    {
        if (hasCaptured)
        {
            hasCaptured = false;
            RaylibApi.UnloadImage(captured);
        }
    }
}
