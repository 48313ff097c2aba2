using System.Diagnostics;
using Platform.Core;
using Platform.Storage;

namespace Reliability.Tests;

/// <summary>
/// A child process saving in a loop is killed at random moments, hundreds of times: every load
/// afterwards finds one whole state, never older than the one loaded before, and never loses a
/// save that existed.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int Kills = 300;

    private readonly string folder = Directory.CreateTempSubdirectory("save-kills-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_load_after_a_kill_gives_a_whole_state_no_older_than_the_last()
    {
        var file = Path.Combine(folder, PersistentStore.DefaultFileName);
        var random = new System.Random(16);
        var log = new List<LogEntry>();
        Action<LogEntry> listener = log.Add;
        var consoleWasOn = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.AddListener(listener);
        try
        {
            var last = 0;
            var backupsSeen = 0;
            for (var kill = 0; kill < Kills; kill++)
            {
                KillWhileSaving(file, random.Next(0, 25));
                if (File.Exists(file + ".bak"))
                {
                    backupsSeen++;
                    var backupProblem = BackupReadsWhole(file + ".bak", log);
                    Assert.True(backupProblem is null, $"kill {kill}: the backup {backupProblem}");
                }

                log.Clear();
                var store = new PersistentStore(file);
                var counter = store.GetInt("counter");
                var inconsistency = SaveLoop.Inconsistency(store);
                Assert.True(inconsistency is null, $"kill {kill}: {inconsistency}");
                Assert.True(counter >= last, $"kill {kill}: loaded counter {counter} after {last}; log: {string.Join(" | ", log.ConvertAll(e => e.Message))}");
                Assert.DoesNotContain(log, e => e.Message.Contains("unreadable", StringComparison.Ordinal));
                Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
                Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
                last = counter;
            }

            // The child did save between kills, and the backup took part.
            Assert.True(last > Kills, $"only {last} saves in {Kills} runs");
            Assert.True(backupsSeen > 0);
        }
        finally
        {
            Log.RemoveListener(listener);
            Log.WriteToConsole = consoleWasOn;
        }
    }

    /// <summary>Null when the backup, loaded on its own, holds one whole state without a warning; else what is wrong.</summary>
    private string? BackupReadsWhole(string backup, List<LogEntry> log)
    {
        var alone = Path.Combine(folder, "alone");
        Directory.CreateDirectory(alone);
        var copy = Path.Combine(alone, PersistentStore.DefaultFileName);
        File.Copy(backup, copy, overwrite: true);
        log.Clear();
        var store = new PersistentStore(copy);
        var problem = log.Count > 0 ? "did not read: " + log[0].Message : SaveLoop.Inconsistency(store);
        Directory.Delete(alone, recursive: true);
        return problem;
    }

    /// <summary>Starts the save loop and kills it <paramref name="afterMilliseconds"/> after it says it is saving.</summary>
    private static void KillWhileSaving(string file, int afterMilliseconds)
    {
        using var child = Process.Start(ChildProcess.StartInfo("Reliability.Tests.dll", SaveLoop.Command, file))
            ?? throw new InvalidOperationException("could not start the save loop");
        try
        {
            var line = child.StandardOutput.ReadLine();
            if (line != SaveLoop.ReadyLine)
            {
                Assert.Fail($"the save loop said '{line}': {child.StandardError.ReadToEnd()}");
            }

            if (afterMilliseconds > 0)
            {
                Thread.Sleep(afterMilliseconds);
            }
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
    }
}
