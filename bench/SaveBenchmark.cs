using System.Runtime.InteropServices;
using System.Text;
using Platform.Core;
using Platform.Storage;

namespace Bench;

/// <summary>
/// The player's save as the game makes it: a store holding a typical save (progress, settings, the
/// window's place, the skins) written whole after one change, beside a baseline doing the same file
/// work on the same bytes by direct C-library calls (temp created, written, flushed to disk, the
/// main file renamed to the backup, the temp renamed to the main file, the folder flushed), in
/// folders of the temp directory's disk.
/// </summary>
internal static class SaveBenchmark
{
    public static int Run(int rounds)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("save benchmark: the baseline's C-library calls are Linux's; nothing to compare here");
            return 0;
        }

        Log.WriteToConsole = false;
        var folder = Directory.CreateTempSubdirectory("bench-save-").FullName;
        try
        {
            var store = TypicalStore(Path.Combine(folder, "store", PersistentStore.DefaultFileName));
            var bytes = File.ReadAllBytes(store.FilePath!);
            var coins = 0;
            var measured = Measurement.Measure(rounds, store.Save, between: () => store.SetInt("Coins", ++coins));
            var baseline = Measurement.Measure(rounds, new NativeSave(Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "native")).FullName, PersistentStore.DefaultFileName), bytes).Save);
            Console.WriteLine($"save of a typical prefs.json ({bytes.Length} bytes) after one change, {rounds} rounds, medians; a frame at 60 Hz is 16.7 ms");
            Console.WriteLine();
            Measurement.Report("store save: temp written and flushed, renamed into place with a backup, folder flushed", "store", measured, "the same file work on the same bytes by direct C-library calls", baseline, showMost: true);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static PersistentStore TypicalStore(string path)
    {
        var store = new PersistentStore(path);
        foreach (var option in new[] { "MusicMuted", "SFXMuted", "HapticsMuted", "ReducedMotion", "FullScreen", "LogConsole", "PerformanceMonitor" })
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
        return store;
    }

    /// <summary>The save's file work with nothing between the program and the C library: paths encoded once, no objects per save.</summary>
    private sealed class NativeSave(string path, byte[] bytes)
    {
        private const int WriteCreateTruncate = 0x1 | 0x40 | 0x200 | 0x80000;
        private readonly byte[] temp = Nul(path + ".tmp");
        private readonly byte[] main = Nul(path);
        private readonly byte[] backup = Nul(path + ".bak");
        private readonly byte[] folder = Nul(Path.GetDirectoryName(path)!);

        public void Save()
        {
            var fd = Open(temp, WriteCreateTruncate, 0x1B6);
            for (var done = 0; done < bytes.Length;)
            {
                done += (int)Write(fd, in bytes[done], bytes.Length - done);
            }

            Fsync(fd);
            Close(fd);
            Rename(main, backup);
            Rename(temp, main);
            fd = Open(folder, 0, 0);
            Fsync(fd);
            Close(fd);
        }

        private static byte[] Nul(string text) => Encoding.UTF8.GetBytes(text + "\0");

        [DllImport("libc", EntryPoint = "open")]
        private static extern int Open(byte[] path, int flags, int mode);

        [DllImport("libc", EntryPoint = "write")]
        private static extern nint Write(int fd, in byte buffer, nint count);

        [DllImport("libc", EntryPoint = "fsync")]
        private static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close")]
        private static extern int Close(int fd);

        [DllImport("libc", EntryPoint = "rename")]
        private static extern int Rename(byte[] from, byte[] to);
    }
}
