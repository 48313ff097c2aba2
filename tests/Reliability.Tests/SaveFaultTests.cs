using Platform.Core;
using Platform.Storage;

namespace Reliability.Tests;

/// <summary>
/// A data directory that stops taking writes, and a disk that fills up, while the game runs: the
/// save fails with one error, the file on disk stays byte for byte what it was, the frames go on,
/// and the next save after the fault clears writes the newest state.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("save-faults-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public enum Fault
    {
        /// <summary>The save's temp file cannot be created (a folder stands in its place).</summary>
        Unwritable,

        /// <summary>The temp file opens but no byte fits (its bytes go to the full device).</summary>
        FullDisk,
    }

    [Theory]
    [InlineData(Fault.Unwritable)]
    [InlineData(Fault.FullDisk)]
    public void A_failed_save_leaves_the_old_file_the_game_plays_on_and_the_next_save_catches_up(Fault fault)
    {
        Assert.True(fault != Fault.FullDisk || OperatingSystem.IsLinux(), "the full device needs Linux");
        var file = Path.Combine(folder, Engine.PersistentStoreFileName);
        var errors = new List<string>();
        Action<LogEntry> listener = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        };
        var consoleWasOn = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.AddListener(listener);
        try
        {
            using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
            {
                var temp = engine.Store.Target!.TempPath;
                Prefs.SetInt("level", 3);
                engine.Step(1f / 60f);
                var before = File.ReadAllBytes(file);
                var backupBefore = File.Exists(file + ".bak") ? File.ReadAllBytes(file + ".bak") : null;

                if (fault == Fault.FullDisk)
                {
                    // Every byte of the temp file goes to the full device, which refuses it as a full disk does.
                    engine.Store.Target.WrapWrites = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                }

                for (var frame = 0; frame < 120; frame++)
                {
                    // The store tries to remove its failed temp file; a full disk stays full.
                    if (fault == Fault.Unwritable)
                    {
                        Directory.CreateDirectory(temp);
                    }

                    Prefs.SetInt("level", 4 + (frame / 30));
                    engine.Step(1f / 60f);
                }

                Assert.Equal(121, Time.FrameCount);
                Assert.Equal(7, Prefs.GetInt("level"));
                Assert.Equal(before, File.ReadAllBytes(file));
                Assert.Equal(backupBefore, File.Exists(file + ".bak") ? File.ReadAllBytes(file + ".bak") : null);
                Assert.Contains(file, Assert.Single(errors), StringComparison.Ordinal);

                // The fault clears (space freed, folder fixed); the next change is saved whole.
                if (fault == Fault.Unwritable)
                {
                    Directory.Delete(temp);
                }
                else
                {
                    engine.Store.Target.WrapWrites = stream => stream;
                }

                Prefs.SetInt("coins", 9);
                engine.Step(1f / 60f);
                Assert.False(Prefs.IsDirty);
            }

            var reopened = new PersistentStore(file);
            Assert.Equal(7, reopened.GetInt("level"));
            Assert.Equal(9, reopened.GetInt("coins"));
            Assert.Single(errors);
        }
        finally
        {
            Log.RemoveListener(listener);
            Log.WriteToConsole = consoleWasOn;
        }
    }

    [Fact]
    public void A_data_directory_taken_away_during_the_run_fails_the_save_without_stopping_the_frames()
    {
        var data = Path.Combine(folder, "data");
        var errors = 0;
        Action<LogEntry> listener = e => errors += e.Level == LogLevel.Error ? 1 : 0;
        var consoleWasOn = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.AddListener(listener);
        try
        {
            using (var engine = new Engine(new EngineOptions { DataDirectory = data }))
            {
                Prefs.SetInt("level", 2);
                engine.Step(1f / 60f);

                // A file where the folder was: nothing below it can be created.
                Directory.Delete(data, recursive: true);
                File.WriteAllText(data, "not a folder");
                for (var frame = 0; frame < 30; frame++)
                {
                    Prefs.SetInt("level", 3);
                    engine.Step(1f / 60f);
                }

                Assert.Equal(31, Time.FrameCount);
                Assert.Equal(1, errors);
                Assert.Equal("not a folder", File.ReadAllText(data));
                File.Delete(data);
            }

            // The quit flush tried again and, with the folder free, wrote the newest state.
            Assert.Equal(3, new PersistentStore(Path.Combine(data, Engine.PersistentStoreFileName)).GetInt("level"));
        }
        finally
        {
            Log.RemoveListener(listener);
            Log.WriteToConsole = consoleWasOn;
        }
    }
}
