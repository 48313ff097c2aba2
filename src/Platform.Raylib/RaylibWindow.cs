using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The game's one native window: opened by the constructor (resizable, fitted to the monitor,
/// Escape and the close button ask to close), closed by <see cref="Dispose"/>.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool open;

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

        // The library's start-up chatter would land on stdout, which belongs to the summary line.
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibApi.InitWindow(width, height, title);
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("could not open a window (no OpenGL context)");
        }

        open = true;
        RaylibApi.SetExitKey(KeyboardKey.Escape);
        FitToMonitor(width, height);
    }

    /// <summary>Drawable width in screen pixels, following resizes.</summary>
    public int Width => RaylibApi.GetScreenWidth();

    /// <summary>Drawable height in screen pixels, following resizes.</summary>
    public int Height => RaylibApi.GetScreenHeight();

    /// <summary>True once the close button or Escape was pressed; input is polled when a frame is presented.</summary>
    public bool CloseRequested => RaylibApi.WindowShouldClose();

    /// <summary>Real seconds the previous frame took, pacing wait included; 0 before the first frame.</summary>
    public float FrameTime => RaylibApi.GetFrameTime();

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
