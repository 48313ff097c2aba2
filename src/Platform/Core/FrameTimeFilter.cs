namespace Platform.Core;

/// <summary>
/// What a window's frame loop hands the engine for a frame that really took some time: the time
/// itself for an ordinary frame, 0 for a clock that stood still or went wrong (0, negative, NaN),
/// and the last ordinary frame's time for a stall longer than <see cref="StallSeconds"/> (a laptop
/// waking, a window dragged, the disk or the collector holding the process). A stall is not play:
/// stepping the game by it, even clamped to the engine's longest frame, would move a flying
/// frisbee past a fence or a guard between two looks. One per frame loop; not thread-safe.
/// </summary>
public sealed class FrameTimeFilter
{
    /// <summary>Longest real frame taken as play (a tenth of a second, ten frames a second).</summary>
    public const float DefaultStallSeconds = 0.1f;

    /// <summary>The frame time assumed before any ordinary frame was seen.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    private float lastOrdinary = DefaultFrameSeconds;

    /// <exception cref="ArgumentOutOfRangeException">The bound is not a positive finite number.</exception>
    public FrameTimeFilter(float stallSeconds = DefaultStallSeconds)
    {
        if (!float.IsFinite(stallSeconds) || stallSeconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(stallSeconds), stallSeconds, "The stall bound must be a positive number of seconds.");
        }

        StallSeconds = stallSeconds;
    }

    /// <summary>Real frame times above this are stalls.</summary>
    public float StallSeconds { get; }

    /// <summary>How many frames were taken for stalls so far.</summary>
    public int Stalls { get; private set; }

    /// <summary>The seconds the game advances for a frame that really took <paramref name="realSeconds"/>.</summary>
    public float Next(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds <= 0f)
        {
            return 0f;
        }

        if (realSeconds > StallSeconds)
        {
            Stalls++;
            return lastOrdinary;
        }

        lastOrdinary = realSeconds;
        return realSeconds;
    }
}
