using System.Diagnostics;
using System.Text.Json;
using Platform.Analytics;
using Platform.Core;
using Platform.Storage;

namespace Reliability.Tests;

/// <summary>
/// Two processes saving and reporting on one data folder at once, as two copies of the game would
/// where the folder's lock is not to be had: no save fails, every save anyone reads meanwhile is one
/// whole state, and every analytics line of both is there, whole, once.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    private const int Rounds = 300;

    private readonly string folder = Directory.CreateTempSubdirectory("two-copies-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Two_processes_on_one_folder_keep_every_save_and_every_analytics_line_whole()
    {
        var copies = new[] { Start("a"), Start("b") };
        var reads = 0;
        try
        {
            foreach (var copy in copies)
            {
                copy.StandardInput.WriteLine("go");
                copy.StandardInput.Flush();
            }

            while (!copies.All(c => c.HasExited))
            {
                if (ReadSave() is { } problem)
                {
                    Assert.Fail($"read {reads}: {problem}");
                }

                reads++;
            }

            foreach (var copy in copies)
            {
                var stderr = copy.StandardError.ReadToEnd();
                Assert.True(copy.ExitCode == 0 && stderr.Length == 0, $"a copy exited {copy.ExitCode}: {stderr}");
            }
        }
        finally
        {
            foreach (var copy in copies)
            {
                if (!copy.HasExited)
                {
                    copy.Kill();
                }

                copy.Dispose();
            }
        }

        Assert.True(reads > 0);
        Assert.Null(ReadSave());
        var lines = File.ReadAllText(Path.Combine(folder, Analytics.FileName));
        Assert.EndsWith("\n", lines, StringComparison.Ordinal);
        var levels = lines.TrimEnd('\n').Split('\n').Select(line =>
        {
            using var report = JsonDocument.Parse(line);
            return report.RootElement.GetProperty("level").GetString()!;
        }).Order(StringComparer.Ordinal);
        var expected = Enumerable.Range(1, Rounds).SelectMany(r => new[] { CopyLoop.Report("a", r), CopyLoop.Report("b", r) }).Order(StringComparer.Ordinal);
        Assert.Equal(expected, levels);
    }

    private Process Start(string name)
    {
        var start = ChildProcess.StartInfo("Reliability.Tests.dll", CopyLoop.Command, folder, name, Rounds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.RedirectStandardInput = true;
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a copy");
        Assert.Equal(CopyLoop.ReadyLine, process.StandardOutput.ReadLine());
        return process;
    }

    /// <summary>Null when the save as it is now (the backup, in the moment between the two renames; nothing before the first save) loads as one whole state without a word; else what is wrong.</summary>
    private string? ReadSave()
    {
        var main = Path.Combine(folder, PersistentStore.DefaultFileName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(main);
        }
        catch (FileNotFoundException)
        {
            // Once a save replaced the main file, a backup is always there; before that, nothing is.
            if (!File.Exists(main + ".bak"))
            {
                return null;
            }

            bytes = File.ReadAllBytes(main + ".bak");
        }

        var alone = Directory.CreateDirectory(Path.Combine(folder, "alone")).FullName;
        try
        {
            var copy = Path.Combine(alone, PersistentStore.DefaultFileName);
            File.WriteAllBytes(copy, bytes);
            using var capture = new LogCapture();
            var store = new PersistentStore(copy);
            return capture.Entries.Count > 0 ? "did not read: " + capture.Entries[0].Message : SaveLoop.Inconsistency(store);
        }
        finally
        {
            Directory.Delete(alone, recursive: true);
        }
    }
}
