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

    /// <summary>
    /// Times several actions round by round, one after another in each round (the order turning
    /// each round, so none always runs first), after warming each up for at least 200 runs and
    /// <paramref name="warmUpMilliseconds"/>, so every side is measured in its fully compiled form
    /// and under the same conditions of the moment on a shared machine.
    /// </summary>
    public static Sample[] MeasureInterleaved(int rounds, Action[] actions, int warmUpMilliseconds = 1500)
    {
        foreach (var action in actions)
        {
            var warm = Stopwatch.StartNew();
            for (var i = 0; i < 200 || warm.ElapsedMilliseconds < warmUpMilliseconds; i++)
            {
                action();
            }
        }

        var times = new double[actions.Length][];
        var bytes = new long[actions.Length][];
        for (var a = 0; a < actions.Length; a++)
        {
            times[a] = new double[rounds];
            bytes[a] = new long[rounds];
        }

        for (var i = 0; i < rounds; i++)
        {
            for (var k = 0; k < actions.Length; k++)
            {
                var a = (i + k) % actions.Length;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                actions[a]();
                times[a][i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes[a][i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        var samples = new Sample[actions.Length];
        for (var a = 0; a < actions.Length; a++)
        {
            Array.Sort(times[a]);
            Array.Sort(bytes[a]);
            samples[a] = new Sample(times[a][rounds / 2], bytes[a][rounds / 2], bytes[a][^1]);
        }

        return samples;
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

/// <summary>
/// The one line per goal a script reads: <c>verdict: NAME goal=... baseline=... measured=... PASS|MISS</c>,
/// values without spaces; what the baseline is and how it was measured goes on the lines before it.
/// </summary>
internal static class Verdict
{
    public static bool Print(string name, string goal, string baseline, string measured, bool pass)
    {
        Console.WriteLine(FormattableString.Invariant($"verdict: {name} goal={goal} baseline={baseline} measured={measured} {(pass ? "PASS" : "MISS")}"));
        return pass;
    }

    /// <summary>A ratio goal: measured over baseline at most <paramref name="most"/>.</summary>
    public static bool Ratio(string name, double most, double baselineMilliseconds, double measuredMilliseconds, string unit = "ms")
    {
        var ratio = measuredMilliseconds / baselineMilliseconds;
        return Print(name, FormattableString.Invariant($"ratio<={most:0.00}x"), FormattableString.Invariant($"{baselineMilliseconds:0.0000}{unit}"),
            FormattableString.Invariant($"{measuredMilliseconds:0.0000}{unit},ratio={ratio:0.00}x"), ratio <= most);
    }
}

/// <summary>Median time of a round, median and largest bytes allocated in a round.</summary>
internal readonly record struct Sample(double Milliseconds, long Bytes, long MostBytes);
