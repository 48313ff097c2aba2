using System.Diagnostics;
using Platform.Core;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// Allocations in play and the cost of a level change. First the app itself, started as a child
/// process with the built-in player for a minute of frames: the gen-0 collections it reports from
/// its own start, on every thread (the goal is none). Then the game in this process with the
/// built-in player on a fixed 1/60 s step, saving to a real data directory, measured after a
/// warm-up of a few won levels: the bytes each frame allocates (median, p99, most, the share of
/// frames that allocate at all, the total), the gen-0 collections over the measured frames, the
/// time of each frame that clears a level and puts the next in (and of the frame after it, where
/// the new level's content switches on) beside the median frame, and every frame of a change
/// (from the result card to the skin blend's end) against 1.5 times the median frame. Run with
/// <c>dotnet run -c Release --project bench -- play [frames]</c>; <c>play-window</c> measures the
/// same in a window (needs a display, e.g. a virtual screen).
/// </summary>
internal static class PlayAllocationBenchmark
{
    private const float Step = 1f / 60f;

    // Won levels before measuring, so the runtime's optimised code, the pools and the caches of
    // every kind of event (throws, catches, coins, pop-ups, level changes) are warm.
    private const int WarmUpLevels = 3;

    // A warm-up that has not won its levels by then is stuck.
    private const int MaxWarmUpFrames = 60 * 60 * 5;

    // A minute of play at 60 frames per second: the span over which no gen-0 collection may happen.
    private const int MinuteFrames = 3600;


    public static int Run(int frames, bool window)
    {
        Log.WriteToConsole = false;
        AppCollections(window);
        var data = Directory.CreateTempSubdirectory("bench-play-");
        try
        {
            if (!window)
            {
                using var engine = new Engine(new EngineOptions { DataDirectory = data.FullName, SavesOffFrameThread = true });
                return Play(engine, frames, "headless", window: false);
            }

            RaylibWindow raylibWindow;
            try
            {
                raylibWindow = new RaylibWindow("play benchmark", 540, 960);
            }
            catch (InvalidOperationException e)
            {
                // No display (or no OpenGL): say so in one line instead of a stack trace.
                Console.Error.WriteLine($"error: play benchmark: {e.Message}");
                return 1;
            }

            using var opened = raylibWindow;
            using var backend = new RaylibBackend(raylibWindow, withAudio: false);
            using var windowed = new Engine(new EngineOptions { DataDirectory = data.FullName, Backend = backend, SavesOffFrameThread = true });
            return Play(windowed, frames, $"window {raylibWindow.Width} x {raylibWindow.Height}, no audio device", window: true);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Play(Engine engine, int frames, string what, bool window)
    {
        MainScene.Build(engine);
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        var tally = RunTally.Instance!;
        // Set up before the warm-up, so a change under way when measuring starts is known as one;
        // the warm-up's frames lie far before the measured ones.
        var frame = int.MinValue / 2;
        var span = new LevelChangeFrames(LevelManager.Instance!, () => frame);
        var warmUp = 0;
        while (tally.Won < WarmUpLevels)
        {
            if (++warmUp > MaxWarmUpFrames)
            {
                Console.WriteLine($"play: FAILED, the warm-up won {tally.Won} of {WarmUpLevels} levels in {MaxWarmUpFrames} frames");
                return 1;
            }

            engine.Step(Step);
        }

        // The window's own pacing would only add waiting; the work and its allocations are the same.
        Time.TargetFrameRate = 100_000;

        frame = 0;
        var bytes = new long[frames];
        var times = new double[frames];
        var changing = new bool[frames];
        var changeTimes = new List<double>();
        var afterChangeTimes = new List<double>();
        var wonBefore = tally.Won;
        var lostBefore = tally.Lost;
        var collectionsBefore = GC.CollectionCount(0);
        var minuteCollections = -1;
        for (frame = 0; frame < frames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.Step(Step);
            times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread() - before;
            changing[frame] = span.Includes(frame);
            if (span.LastInit >= 0 && frame == span.LastInit)
            {
                changeTimes.Add(times[frame]);
            }
            else if (span.LastInit >= 0 && frame == span.LastInit + 1)
            {
                afterChangeTimes.Add(times[frame]);
            }

            if (frame + 1 == MinuteFrames)
            {
                minuteCollections = GC.CollectionCount(0) - collectionsBefore;
            }
        }

        var collections = GC.CollectionCount(0) - collectionsBefore;
        var steady = new List<long>(frames);
        var all = new List<long>(frames);
        for (var i = 0; i < frames; i++)
        {
            all.Add(bytes[i]);
            if (!changing[i])
            {
                steady.Add(bytes[i]);
            }
        }

        Console.WriteLine($"play: {what}, built-in player, {frames} frames of 1/60 s after {warmUp} warm-up frames ({WarmUpLevels} levels won)");
        Console.WriteLine($"  levels won {tally.Won - wonBefore}, lost {tally.Lost - lostBefore} while measuring");
        PrintBytes("steady play", steady);
        PrintBytes("every frame", all);
        var minute = minuteCollections >= 0 ? $"{minuteCollections} in the first {MinuteFrames} frames, " : string.Empty;
        Console.WriteLine($"  gen-0 collections: {minute}{collections} in all {frames}");
        var median = Median(new List<double>(times));
        var changeFrames = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            if (changing[i])
            {
                changeFrames.Add(times[i]);
            }
        }

        var worstCost = Math.Max(Most(changeTimes), Most(afterChangeTimes)) - median;
        Console.WriteLine($"  frame time median {median:0.000} ms (every frame)");
        Console.WriteLine($"  level change (clear, put the next level in, whole frame): {changeTimes.Count} changes, median {Median(changeTimes):0.000} ms, most {Most(changeTimes):0.000} ms");
        Console.WriteLine($"  frame after it (the level's content switches on): median {Median(afterChangeTimes):0.000} ms, most {Most(afterChangeTimes):0.000} ms");
        Console.WriteLine($"  every frame of the changes (result card to skin blend, {changeFrames.Count} frames): median {Median(changeFrames):0.000} ms, most {Most(changeFrames):0.000} ms = {Most(changeFrames) / median:0.00}x the median frame");
        Console.WriteLine("  baseline: the median frame of the same run; a change's cost is its frame's time over that median");
        var prefix = window ? "play-window" : "play";
        Verdict.Print(prefix + "-level-change-cost", "cost<=1.000ms", FormattableString.Invariant($"median-frame:{median:0.000}ms"),
            FormattableString.Invariant($"worst-cost={worstCost:0.000}ms"), changeTimes.Count > 0 && worstCost <= 1.0);
        if (window)
        {
            Verdict.Print(prefix + "-level-change-frames", "worst<=1.50x-median-frame", FormattableString.Invariant($"median-frame:{median:0.000}ms"),
                FormattableString.Invariant($"worst={Most(changeFrames):0.000}ms,{Most(changeFrames) / median:0.00}x"), changeFrames.Count > 0 && Most(changeFrames) <= 1.5 * median);
        }

        Verdict.Print(prefix + "-gen0-measured", "0-gen0-over-measured-frames", "none", collections.ToString(System.Globalization.CultureInfo.InvariantCulture), collections == 0);
        return 0;
    }

    /// <summary>Runs the app for a minute of frames with the built-in player and reads the gen-0 collections it reports from its own start.</summary>
    private static void AppCollections(bool window)
    {
        var name = window ? "play-window-gen0" : "play-gen0";
        var app = AppExecutable();
        if (app is null)
        {
            Console.WriteLine($"play: the app's Release build was not found next to the bench; {name} not measured");
            return;
        }

        var data = Directory.CreateTempSubdirectory("bench-play-app-");
        try
        {
            var start = new ProcessStartInfo(app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in (string[])["--autoplay", "--frames", "3600", "--bench", "--data-dir", data.FullName])
            {
                start.ArgumentList.Add(argument);
            }

            if (!window)
            {
                start.ArgumentList.Insert(0, "--headless");
            }

            using var child = Process.Start(start)!;
            child.ErrorDataReceived += static (_, _) => { };
            child.BeginErrorReadLine();
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("bench: gen0-collections", StringComparison.Ordinal));
            var first = line?.Split(' ').FirstOrDefault(p => p.StartsWith("first-minute=", StringComparison.Ordinal))?["first-minute=".Length..];
            Console.WriteLine($"play: the app from its start, {(window ? "in its window (paced at 60 frames per second)" : "headless")}, built-in player, 3600 frames: {line ?? "(no collections line; exit code " + child.ExitCode + ")"}");
            Verdict.Print(name, "0-gen0-in-first-minute-from-app-start", "none", first ?? "n/a", first == "0");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The app's Release build in the repository above the bench, or null.</summary>
    private static string? AppExecutable()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var app = Path.Combine(folder.FullName, "src", "App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "FrisbeeRelay.exe" : "FrisbeeRelay");
            if (File.Exists(Path.Combine(folder.FullName, "FrisbeeRelay.sln")))
            {
                return File.Exists(app) ? app : null;
            }
        }

        return null;
    }

    private static void PrintBytes(string what, List<long> values)
    {
        values.Sort();
        long total = 0;
        var allocating = 0;
        foreach (var value in values)
        {
            total += value;
            allocating += value > 0 ? 1 : 0;
        }

        var share = values.Count == 0 ? 0 : 100.0 * allocating / values.Count;
        Console.WriteLine($"  {what + ":",-12} {values.Count,6} frames, bytes per frame median {Percentile(values, 0.5)}, p99 {Percentile(values, 0.99)}, most {Percentile(values, 1.0)}; {allocating} frames allocate ({share:0.0}%), {total} bytes in all");
    }

    private static long Percentile(List<long> sorted, double share) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        values.Sort();
        return values[values.Count / 2];
    }

    private static double Most(List<double> values)
    {
        var most = 0.0;
        foreach (var value in values)
        {
            most = Math.Max(most, value);
        }

        return most;
    }
}
