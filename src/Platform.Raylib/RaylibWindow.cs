using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The game's one native window: opened by the constructor (resizable, vsync on, fitted to the
/// monitor, the close button asks to close; Escape belongs to the game), closed by <see cref="Dispose"/>. Each frame
/// is drawn between the library's begin-drawing call and <see cref="Present"/>.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>Smallest size the window can be dragged to.</summary>
    public const int MinimumWidth = 180;

    public const int MinimumHeight = 320;

    private bool open;
    private bool wasMinimized;
    private bool presented;
    private double lastPresent;
    private float frameTime;

    /// <param name="title">Window title.</param>
    /// <param name="width">Asked width in pixels; shrunk with the height to fit the monitor.</param>
    /// <param name="height">Asked height in pixels.</param>
    /// <param name="vsync">
    /// Wait for the display's refresh when presenting. Benchmarks turn it off (with a target frame
    /// rate above anything reachable) so a frame's time is its work, not the refresh.
    /// </param>
    /// <exception cref="InvalidOperationException">No window could be opened (no display, no OpenGL).</exception>
    public RaylibWindow(string title, int width, int height, bool vsync = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!DisplayProbe.CanOpenWindow(out var problem))
        {
            throw new InvalidOperationException($"could not open a window: {problem}");
        }

        // The library's start-up chatter is noise; its warnings and errors go through the engine's
        // log, to stderr and the in-game console, as stdout belongs to the summary line.
        LibraryLog.Install();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(vsync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        RaylibApi.InitWindow(width, height, title);
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("could not open a window (no OpenGL context)");
        }

        open = true;
        // Escape pauses the game; only the close button (and the game's own Quit) end a run.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetWindowMinSize(MinimumWidth, MinimumHeight);
        FitToMonitor(width, height);
    }

    /// <summary>
    /// Shows the PNG at <paramref name="path"/> as the window's icon (in the title bar and the task
    /// switcher). False, with the window left as it was, when the file is missing or not a picture:
    /// an icon is not worth stopping the game for.
    /// </summary>
    public static bool TrySetIcon(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        var image = RaylibApi.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            return false;
        }

        try
        {
            // The library wants 8-bit RGBA for an icon.
            RaylibApi.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RaylibApi.SetWindowIcon(image);
            return true;
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>Drawable width in screen pixels, following resizes.</summary>
    public int Width => RaylibApi.GetScreenWidth();

    /// <summary>Drawable height in screen pixels, following resizes.</summary>
    public int Height => RaylibApi.GetScreenHeight();

    /// <summary>True once the close button was pressed; input is polled when a frame is presented.</summary>
    public bool CloseRequested => RaylibApi.WindowShouldClose();

    /// <summary>Frames per second <see cref="Present"/> waits for; 0 or less presents without waiting (vsync may still hold it).</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>
    /// Real seconds the previous frame took, pacing wait included; 0 before the first frame, while
    /// the window is minimised and for the first frame after it comes back, so the game clock
    /// pauses instead of jumping. Read it once per frame.
    /// </summary>
    public float FrameTime
    {
        get
        {
            if (RaylibApi.IsWindowMinimized())
            {
                wasMinimized = true;
                return 0f;
            }

            if (wasMinimized)
            {
                wasMinimized = false;
                return 0f;
            }

            return frameTime;
        }
    }

    /// <summary>
    /// Ends a frame begun with the library's begin-drawing call: draws what is still batched, shows
    /// the frame, waits out the rest of the frame at <see cref="TargetFrameRate"/>, then polls the
    /// window's input for the next frame.
    /// </summary>
    /// <remarks>
    /// This stands in for the library's end-drawing call on purpose: that call also grabs F12 for a
    /// screenshot of its own, written into the working directory, which the game does not want —
    /// F12 is the game's key and its screenshots belong in the data directory. Its frame timer goes
    /// with it, so this window keeps its own.
    /// </remarks>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        RaylibApi.SwapScreenBuffer();
        var now = RaylibApi.GetTime();
        if (presented && TargetFrameRate > 0)
        {
            var rest = (1.0 / TargetFrameRate) - (now - lastPresent);
            if (rest > 0)
            {
                RaylibApi.WaitTime(rest);
                now = RaylibApi.GetTime();
            }
        }

        // The first frame is not timed: it would count the whole start-up as one frame.
        frameTime = presented ? (float)(now - lastPresent) : 0f;
        lastPresent = now;
        presented = true;
        RaylibApi.PollInputEvents();
    }

    /// <summary>True while the window covers the screen without borders.</summary>
    public bool IsFullscreen => RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>True while the window is minimised.</summary>
    public bool IsMinimized => RaylibApi.IsWindowMinimized();

    /// <summary>The window's top-left corner on the desktop, pixels.</summary>
    public (int X, int Y) Position
    {
        get
        {
            var p = RaylibApi.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Switches between the window and borderless full screen (F11, Alt+Enter).</summary>
    public void ToggleFullscreen() => RaylibApi.ToggleBorderlessWindowed();

    /// <summary>Goes to full screen or back to the window; nothing when it is there already.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>
    /// Gives the window a size (fitted to its monitor like the first one, never below the minimum)
    /// and, when <paramref name="x"/>, <paramref name="y"/> put the window's middle on a monitor,
    /// that place; a place on no monitor (one unplugged since) is dropped and the window stays where it is.
    /// </summary>
    public void Place(int x, int y, int width, int height)
    {
        var monitor = RaylibApi.GetCurrentMonitor();
        var (fitWidth, fitHeight) = WindowFit.Fit(
            Math.Max(MinimumWidth, width), Math.Max(MinimumHeight, height), RaylibApi.GetMonitorWidth(monitor), RaylibApi.GetMonitorHeight(monitor));
        RaylibApi.SetWindowSize(fitWidth, fitHeight);

        // The window system answers a resize later; the first frames must already have the new size.
        for (var i = 0; i < 50 && (RaylibApi.GetRenderWidth() != fitWidth || RaylibApi.GetRenderHeight() != fitHeight); i++)
        {
            RaylibApi.WaitTime(0.01);
            RaylibApi.PollInputEvents();
        }

        var middleX = x + (fitWidth / 2);
        var middleY = y + (fitHeight / 2);
        for (var i = 0; i < RaylibApi.GetMonitorCount(); i++)
        {
            var origin = RaylibApi.GetMonitorPosition(i);
            if (middleX >= origin.X && middleY >= origin.Y && middleX < origin.X + RaylibApi.GetMonitorWidth(i) && middleY < origin.Y + RaylibApi.GetMonitorHeight(i))
            {
                RaylibApi.SetWindowPosition(x, y);
                return;
            }
        }
    }

    public void Dispose()
    {
        if (open)
        {
            open = false;
            RaylibApi.CloseWindow();
        }
    }

    private static void FitToMonitor(int width, int height)
    {
        // Monitor sizes are known only once the window system is up, hence fitting after opening.
        var monitor = RaylibApi.GetCurrentMonitor();
        var monitorWidth = RaylibApi.GetMonitorWidth(monitor);
        var monitorHeight = RaylibApi.GetMonitorHeight(monitor);
        var (fitWidth, fitHeight) = WindowFit.Fit(width, height, monitorWidth, monitorHeight);
        if (fitWidth == width && fitHeight == height)
        {
            return;
        }

        RaylibApi.SetWindowSize(fitWidth, fitHeight);
        var origin = RaylibApi.GetMonitorPosition(monitor);
        RaylibApi.SetWindowPosition(
            (int)origin.X + ((monitorWidth - fitWidth) / 2),
            (int)origin.Y + ((monitorHeight - fitHeight) / 2));
    }
}
