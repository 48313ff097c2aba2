using System.Diagnostics;
using Platform.Analytics;
using Platform.Core;
using Platform.Storage;
using Reports = Platform.Analytics.Analytics;

namespace Bench;

/// <summary>
/// The soak: the headless game with the built-in player over many levels on a fixed 1/60 s step,
/// saving and reporting to a real data directory as a player's run does. It fails (exit 1) on
/// any exception, on a managed heap that grows from the first thousand levels to the end, on an
/// analytics file past its roll-over bound, or on a save that does not read back whole. Run with
/// <c>dotnet run -c Release --project bench -- soak [levels]</c> (100,000 by default).
/// </summary>
internal static class SoakBenchmark
{
    private const float Step = 1f / 60f;

    // The heap is sampled once this many levels are done, and compared with the end.
    private const int BaselineLevels = 1000;

    // Managed heap growth tolerated between the baseline and the end (fragmentation, pools settling).
    private const long HeapSlackBytes = 4L * 1024 * 1024;

    // Far longer than any level takes the built-in player; a level past it is stuck.
    private const int FramesPerLevel = 60 * 120;

    public static int Run(int levels)
    {
        Log.WriteToConsole = false;
        var errors = 0;
        Action<LogEntry> countErrors = entry => errors += entry.Level == LogLevel.Error ? 1 : 0;
        Log.AddListener(countErrors);
        var data = Directory.CreateTempSubdirectory("bench-soak-");
        try
        {
            return Soak(levels, data.FullName, () => errors);
        }
        finally
        {
            Log.RemoveListener(countErrors);
            data.Delete(recursive: true);
        }
    }

    private static int Soak(int levels, string data, Func<int> errors)
    {
        long baselineHeap = -1;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        int finished;
        int level;
        using (var engine = new Engine(new EngineOptions { DataDirectory = data, RethrowExceptions = true, SavesOffFrameThread = true }))
        {
            MainScene.Build(engine);
            new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
            var tally = RunTally.Instance!;
            var lastDone = 0;
            var levelFrames = 0;
            while (tally.Won + tally.Lost < levels)
            {
                engine.Step(Step);
                frames++;
                var done = tally.Won + tally.Lost;
                levelFrames = done == lastDone ? levelFrames + 1 : 0;
                lastDone = done;
                if (levelFrames > FramesPerLevel)
                {
                    Console.WriteLine($"soak: FAILED, level {LevelManager.Instance!.Level} was neither won nor lost in {FramesPerLevel} frames");
                    return 1;
                }

                if (baselineHeap < 0 && done >= Math.Min(BaselineLevels, levels / 2))
                {
                    baselineHeap = GC.GetTotalMemory(forceFullCollection: true);
                }

                if (done > 0 && done % Math.Max(1, levels / 10) == 0 && levelFrames == 0)
                {
                    Console.WriteLine($"soak: {done} levels, {frames} frames, {clock.Elapsed.TotalMinutes:0.0} min, heap {GC.GetTotalMemory(forceFullCollection: true) / 1024} KiB");
                }
            }

            engine.Quit();
            finished = tally.Won + tally.Lost;
            level = LevelManager.Instance!.Level;
            Console.WriteLine($"soak: {finished} levels ({tally.Won} won, {tally.Lost} lost) in {frames} frames, {clock.Elapsed.TotalMinutes:0.0} min, {frames / clock.Elapsed.TotalSeconds:0} frames per second");
        }

        var endHeap = GC.GetTotalMemory(forceFullCollection: true);
        var analytics = FileSize(Path.Combine(data, Reports.FileName)) + FileSize(Path.Combine(data, Reports.FileName + FileAnalyticsSink.RotatedSuffix));
        var saveWarnings = 0;
        Action<LogEntry> countWarnings = _ => saveWarnings++;
        Log.AddListener(countWarnings);
        var save = new PersistentStore(Path.Combine(data, Engine.PersistentStoreFileName));
        Log.RemoveListener(countWarnings);
        var savedLevel = save.GetInt("Level");

        Console.WriteLine($"  managed heap after {Math.Min(BaselineLevels, levels / 2)} levels {baselineHeap / 1024} KiB, at the end {endHeap / 1024} KiB");
        Console.WriteLine($"  analytics files {analytics / 1024} KiB (bound {2 * FileAnalyticsSink.DefaultMaxBytes / 1024} KiB), errors logged {errors()}");
        Console.WriteLine($"  save: level {savedLevel} (game at {level}), {saveWarnings} warnings on reading it back");
        var ok = endHeap <= baselineHeap + HeapSlackBytes
            && analytics <= 2 * FileAnalyticsSink.DefaultMaxBytes
            && saveWarnings == 0 && savedLevel == level && errors() == 0;
        Console.WriteLine(ok ? "soak: passed" : "soak: FAILED");
        return ok ? 0 : 1;
    }

    private static long FileSize(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;
}
