using System.Diagnostics;
using Platform.Core;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// Allocations in play and the cost of a level change: the game with the built-in player on a
/// fixed 1/60 s step, saving to a real data directory, measured after a warm-up of a few won
/// levels. Reports the bytes each frame allocates (median, p99, most, the share of frames that
/// allocate at all, the total), the gen-0 collections over the measured frames, and the time of
/// each frame that clears a level and generates the next (and of the frame after it, where the new
/// level's content switches on), beside the median frame of the same run. Run with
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

    // A level change builds the next copy at once, switches its content on in the next frame and
    // blends the skin for a little over a second; those frames are reported apart from steady play.
    private const int ChangeFrames = (int)(GameSkins.BlendSeconds * 60f) + 3;

    public static int Run(int frames, bool window)
    {
        Log.WriteToConsole = false;
        var data = Directory.CreateTempSubdirectory("bench-play-");
        try
        {
            if (!window)
            {
                using var engine = new Engine(new EngineOptions { DataDirectory = data.FullName, SavesOffFrameThread = true });
                return Play(engine, frames, "headless");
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
            return Play(windowed, frames, $"window {raylibWindow.Width} x {raylibWindow.Height}, no audio device");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Play(Engine engine, int frames, string what)
    {
        MainScene.Build(engine);
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        var tally = RunTally.Instance!;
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

        var frame = 0;
        var changeAt = -1;
        LevelManager.Instance!.OnLevelInit += () => changeAt = frame;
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
            if (changeAt >= 0 && frame - changeAt < ChangeFrames)
            {
                changing[frame] = true;
                if (frame == changeAt)
                {
                    changeTimes.Add(times[frame]);
                }
                else if (frame == changeAt + 1)
                {
                    afterChangeTimes.Add(times[frame]);
                }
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
        Console.WriteLine($"  frame time median {median:0.000} ms");
        Console.WriteLine($"  level change (clear + generate, whole frame): {changeTimes.Count} changes, median {Median(changeTimes):0.000} ms, most {Most(changeTimes):0.000} ms");
        Console.WriteLine($"  frame after it (the level's content switches on): median {Median(afterChangeTimes):0.000} ms, most {Most(afterChangeTimes):0.000} ms");
        return 0;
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
