using System.Diagnostics;

namespace Bench;

/// <summary>
/// Times an action over many rounds after a warm-up and reports medians beside a baseline; shared by
/// the core and UI benchmarks so both measure the same way.
/// </summary>
internal static class Measurement
{
    /// <summary>
    /// Runs <paramref name="action"/> at least 50 times (and for at least <paramref name="warmUpMilliseconds"/>,
    /// so the runtime's later optimised code is what gets measured), then <paramref name="rounds"/> timed
    /// rounds; <paramref name="between"/> runs after each round, outside the timing.
    /// </summary>
    public static Sample Measure(int rounds, Action action, Action? between = null, int warmUpMilliseconds = 0)
    {
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < Math.Min(rounds, 50) || warm.ElapsedMilliseconds < warmUpMilliseconds; i++)
        {
            action();
            between?.Invoke();
        }

        var times = new double[rounds];
        var bytes = new long[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            between?.Invoke();
        }

        Array.Sort(times);
        Array.Sort(bytes);
        return new Sample(times[rounds / 2], bytes[rounds / 2], bytes[^1]);
    }

    /// <summary>Prints one benchmark: the measured side under <paramref name="label"/>, the baseline and their ratio.</summary>
    public static void Report(string what, string label, Sample measured, string baselineName, Sample baseline, bool showMost = false)
    {
        var ratio = baseline.Milliseconds > 0 ? measured.Milliseconds / baseline.Milliseconds : double.NaN;
        var most = showMost ? $" (most {measured.MostBytes})" : string.Empty;
        Console.WriteLine(what);
        Console.WriteLine($"  {label + ":",-9} {measured.Milliseconds,9:0.0000} ms   {measured.Bytes,8} bytes allocated{most}");
        Console.WriteLine($"  baseline: {baseline.Milliseconds,9:0.0000} ms   {baseline.Bytes,8} bytes allocated   ({baselineName})");
        Console.WriteLine($"  ratio:    {ratio,9:0.00}x");
        Console.WriteLine();
    }
}

/// <summary>Median time of a round, median and largest bytes allocated in a round.</summary>
internal readonly record struct Sample(double Milliseconds, long Bytes, long MostBytes);
