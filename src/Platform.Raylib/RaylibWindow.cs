using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The game's one native window: opened by the constructor (resizable, vsync on, fitted to the
/// monitor, Escape and the close button ask to close), closed by <see cref="Dispose"/>.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>Smallest size the window can be dragged to.</summary>
    public const int MinimumWidth = 180;

    public const int MinimumHeight = 320;

    private bool open;
    private bool wasMinimized;

    /// <param name="title">Window title.</param>
    /// <param name="width">Asked width in pixels; shrunk with the height to fit the monitor.</param>
    /// <param name="height">Asked height in pixels.</param>
    /// <exception cref="InvalidOperationException">No window could be opened (no display, no OpenGL).</exception>
    public RaylibWindow(string title, int width, int height)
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
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RaylibApi.InitWindow(width, height, title);
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("could not open a window (no OpenGL context)");
        }

        open = true;
        RaylibApi.SetExitKey(KeyboardKey.Escape);
        RaylibApi.SetWindowMinSize(MinimumWidth, MinimumHeight);
        FitToMonitor(width, height);
    }

    /// <summary>Drawable width in screen pixels, following resizes.</summary>
    public int Width => RaylibApi.GetScreenWidth();

    /// <summary>Drawable height in screen pixels, following resizes.</summary>
    public int Height => RaylibApi.GetScreenHeight();

    /// <summary>True once the close button or Escape was pressed; input is polled when a frame is presented.</summary>
    public bool CloseRequested => RaylibApi.WindowShouldClose();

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

            return RaylibApi.GetFrameTime();
        }
    }

    /// <summary>True while the window covers the screen without borders.</summary>
    public bool IsFullscreen => RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless full screen (F11, Alt+Enter).</summary>
    public void ToggleFullscreen() => RaylibApi.ToggleBorderlessWindowed();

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
