using System.Globalization;

namespace FrisbeeRelay;

/// <summary>
/// Collects one sample per frame (frame time, bytes allocated) for <c>--bench</c> and summarises
/// them at exit. The first <see cref="WarmUpFrames"/> frames are counted but not sampled, so JIT
/// and first-use allocations do not colour the steady state.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>Frames skipped before sampling starts when no other count is given.</summary>
    public const int DefaultWarmUpFrames = 60;

    private readonly List<double> milliseconds;
    private readonly List<long> allocatedBytes;

    /// <param name="warmUpFrames">Frames to skip before sampling (0 or more).</param>
    /// <param name="expectedFrames">Frames the run expects, so recording does not grow the lists mid-run.</param>
    public FrameStatistics(int warmUpFrames = DefaultWarmUpFrames, int expectedFrames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(warmUpFrames);
        WarmUpFrames = warmUpFrames;
        var capacity = Math.Max(0, expectedFrames - warmUpFrames);
        milliseconds = new List<double>(capacity);
        allocatedBytes = new List<long>(capacity);
    }

    public int WarmUpFrames { get; }

    /// <summary>Frames recorded, warm-up included.</summary>
    public int FramesSeen { get; private set; }

    /// <summary>Frames sampled (after the warm-up).</summary>
    public int SampleCount => milliseconds.Count;

    /// <summary>Records one frame: its duration in milliseconds and the bytes it allocated.</summary>
    public void Record(double frameMilliseconds, long frameAllocatedBytes)
    {
        FramesSeen++;
        if (FramesSeen <= WarmUpFrames)
        {
            return;
        }

        milliseconds.Add(frameMilliseconds);
        allocatedBytes.Add(frameAllocatedBytes);
    }

    /// <summary>Shortest sampled frame time in milliseconds; 0 without samples.</summary>
    public double MinMilliseconds => SampleCount == 0 ? 0 : Sorted(milliseconds)[0];

    /// <summary>Median sampled frame time in milliseconds (mean of the middle two for an even count); 0 without samples.</summary>
    public double MedianMilliseconds => Median(Sorted(milliseconds));

    /// <summary>99th-percentile frame time in milliseconds (nearest rank); 0 without samples.</summary>
    public double P99Milliseconds => Percentile(Sorted(milliseconds), 0.99);

    /// <summary>Median bytes allocated per sampled frame (mean of the middle two for an even count); 0 without samples.</summary>
    public double MedianAllocatedBytes => Median(Sorted(allocatedBytes));

    /// <summary>Most bytes allocated by one sampled frame; 0 without samples.</summary>
    public long MaxAllocatedBytes => SampleCount == 0 ? 0 : Sorted(allocatedBytes)[^1];

    /// <summary>A minute of frames at 60 per second: the span in which the game should not collect garbage.</summary>
    public const int MinuteFrames = 3600;

    private int? firstMinuteCollections;
    private long firstMinuteBytes;

    /// <summary>Notes the process's gen-0 collections and bytes allocated so far (every thread, from the start) at frame <see cref="MinuteFrames"/>.</summary>
    public void NoteFirstMinute(int collections, long allocatedBytes)
    {
        firstMinuteCollections = collections;
        firstMinuteBytes = allocatedBytes;
    }

    /// <summary>The line of gen-0 collections from the app's start (every thread): in the first minute of frames when the run got that far, and in all.</summary>
    public string FormatCollections(int collections, long allocatedBytes)
    {
        var c = CultureInfo.InvariantCulture;
        var minute = firstMinuteCollections is { } n
            ? string.Create(c, $"first-minute={n} first-minute-bytes={firstMinuteBytes} ")
            : string.Create(c, $"first-minute=n/a ");
        return string.Create(c, $"bench: gen0-collections {minute}all={collections} all-bytes={allocatedBytes} (from the app's start, every thread; a minute is {MinuteFrames} frames)");
    }

    /// <summary>The lines printed at exit, each starting with <c>bench:</c>.</summary>
    public IReadOnlyList<string> FormatLines()
    {
        var c = CultureInfo.InvariantCulture;
        if (SampleCount == 0)
        {
            return [string.Create(c, $"bench: no samples ({FramesSeen} frames, all inside the {WarmUpFrames}-frame warm-up)")];
        }

        return
        [
            string.Create(c, $"bench: frames={FramesSeen} sampled={SampleCount} warm-up={WarmUpFrames}"),
            string.Create(c, $"bench: frame-ms min={MinMilliseconds:0.000} median={MedianMilliseconds:0.000} p99={P99Milliseconds:0.000}"),
            string.Create(c, $"bench: alloc-bytes-per-frame median={MedianAllocatedBytes:0} max={MaxAllocatedBytes}"),
        ];
    }

    private static T[] Sorted<T>(List<T> values)
    {
        var copy = values.ToArray();
        Array.Sort(copy);
        return copy;
    }

    private static double Median(double[] sorted) => sorted.Length switch
    {
        0 => 0,
        _ when sorted.Length % 2 == 1 => sorted[sorted.Length / 2],
        _ => (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2,
    };

    private static double Median(long[] sorted) => sorted.Length switch
    {
        0 => 0,
        _ when sorted.Length % 2 == 1 => sorted[sorted.Length / 2],
        _ => (sorted[(sorted.Length / 2) - 1] + (double)sorted[sorted.Length / 2]) / 2,
    };

    private static double Percentile(double[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }
}
