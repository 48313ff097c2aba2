namespace Platform.Raylib;

/// <summary>The window sizing rule: keep the asked aspect ratio, never larger than a share of the monitor.</summary>
public static class WindowFit
{
    /// <summary>Largest share of the monitor's height (and width) a new window may take.</summary>
    public const double MaxMonitorShare = 0.9;

    /// <summary>
    /// The size to open a window asked for as <paramref name="width"/> × <paramref name="height"/>
    /// pixels: scaled down uniformly until it fits in <paramref name="share"/> of the monitor, and
    /// unchanged when it already fits or a monitor side is unknown (0 or less).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight, double share = MaxMonitorShare)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var scale = 1.0;
        if (monitorHeight > 0)
        {
            scale = Math.Min(scale, share * monitorHeight / height);
        }

        if (monitorWidth > 0)
        {
            scale = Math.Min(scale, share * monitorWidth / width);
        }

        if (scale >= 1.0)
        {
            return (width, height);
        }

        // Rounding down keeps the result inside the limit; the small allowance stops 647.9999…
        // from losing a whole pixel to floating-point error.
        return (Shrink(width, scale), Shrink(height, scale));
    }

    private static int Shrink(int side, double scale) => Math.Max(1, (int)Math.Floor((side * scale) + 1e-9));
}
