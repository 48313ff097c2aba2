namespace Platform.Raylib;

/// <summary>
/// The density of the window's monitor, asked of the window system at the first frame and then
/// once every <see cref="CheckFrames"/> frames: each question is a round trip to the display
/// server, half a millisecond a frame when asked every frame, and a window changes monitor rarely.
/// </summary>
internal sealed class MonitorDensity
{
    /// <summary>Frames between two questions about the window's monitor.</summary>
    public const int CheckFrames = 30;

    private float dpi;
    private int framesToCheck;

    /// <summary>Pixels per inch of the window's monitor (0 when it does not say), as last asked.</summary>
    public float Current()
    {
        if (framesToCheck <= 0)
        {
            dpi = RaylibInput.MonitorDpi();
            framesToCheck = CheckFrames;
        }

        framesToCheck--;
        return dpi;
    }
}
