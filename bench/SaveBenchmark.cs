using Platform.Core;
using Platform.Storage;

namespace Bench;

/// <summary>
/// The player's save as the game makes it: a store holding a typical save (progress, settings, the
/// window's place, the skins) written whole after one change, through a file stream, beside the
/// same store writing its temp file through direct C-library calls; both do the same temp, flush,
/// rename and folder flush, in a folder of the temp directory's disk.
/// </summary>
internal static class SaveBenchmark
{
    public static int Run(int rounds)
    {
        Log.WriteToConsole = false;
        var folder = Directory.CreateTempSubdirectory("bench-save-").FullName;
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                Console.WriteLine("save benchmark: the C-library path exists on Linux only; nothing to compare");
                return 0;
            }

            var stream = Measure(Path.Combine(folder, "stream", PersistentStore.DefaultFileName), rounds, useFileStream: true);
            var native = Measure(Path.Combine(folder, "native", PersistentStore.DefaultFileName), rounds, useFileStream: false);
            Console.WriteLine($"save of a typical prefs.json after one change, {rounds} rounds, medians (a frame at 60 Hz is 16.7 ms)");
            Console.WriteLine();
            Measurement.Report("store save: temp written, flushed to disk, renamed, folder flushed", "stream", stream, "the same save writing the temp by C-library calls", native, showMost: true);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Sample Measure(string path, int rounds, bool useFileStream)
    {
        var store = new PersistentStore(path);
        store.Target!.UseFileStream = useFileStream;
        string[] options = ["MusicMuted", "SFXMuted", "HapticsMuted", "ReducedMotion", "FullScreen", "LogConsole", "PerformanceMonitor"];
        foreach (var option in options)
        {
            store.SetInt(option, 0);
        }

        store.SetInt("Level", 37);
        store.SetInt("BestScore", 212);
        store.SetInt("Coins", 1480);
        store.SetInt("WindowX", 120);
        store.SetInt("WindowY", 80);
        store.SetInt("WindowWidth", 540);
        store.SetInt("WindowHeight", 960);
        store.SetString("Skin", "sunset");
        store.SetString("SkinsOwned", "meadow,sunset,dusk,neon");
        store.Save();
        var coins = 0;
        return Measurement.Measure(rounds, store.Save, between: () => store.SetInt("Coins", ++coins));
    }
}
