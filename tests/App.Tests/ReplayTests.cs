using System.Text.RegularExpressions;
using Platform.Core;
using Platform.Storage;

namespace App.Tests;

/// <summary>Recording a run and playing it back: the same end, from the tape, refusing other content.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Tape => Path.Combine(folder, "run.replay");

    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void An_autoplayed_game_replays_to_the_recorded_summary_and_hash_without_touching_the_saves()
    {
        var recorded = Record();
        var savesBefore = File.ReadAllBytes(Path.Combine(Data, Engine.PersistentStoreFileName));

        var replayed = AppProcess.Run(["--headless", "--replay", Tape]);

        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Equal(Assert.Single(recorded.LinesStartingWith("summary:")), Assert.Single(replayed.LinesStartingWith("summary:")));
        var hash = Regex.Match(Assert.Single(recorded.LinesStartingWith("record:")), "hash=([0-9a-f]{16})").Groups[1].Value;
        Assert.Equal($"replay: frames=1200 hash={hash} recorded={hash} same", Assert.Single(replayed.LinesStartingWith("replay:")));
        Assert.Equal(savesBefore, File.ReadAllBytes(Path.Combine(Data, Engine.PersistentStoreFileName)));
    }

    [Fact]
    public void The_replay_is_driven_by_its_tape()
    {
        Record();
        var lines = File.ReadAllLines(Tape);
        for (var i = 1; i < lines.Length - 1; i++)
        {
            lines[i] = Regex.Replace(lines[i], "\"ops\":\\[.*\\]", "\"ops\":[]");
        }

        File.WriteAllLines(Tape, lines);

        var replayed = AppProcess.Run(["--headless", "--replay", Tape]);

        Assert.True(replayed.ExitCode == 1, replayed.ToString());
        Assert.EndsWith(" different", Assert.Single(replayed.LinesStartingWith("replay:")), StringComparison.Ordinal);
        Assert.Contains("error: the replay ended on ", replayed.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_recorded_with_other_content_refuses_to_run_naming_what_changed()
    {
        Record();
        var app = Path.Combine(folder, "app");
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("FrisbeeRelay.", StringComparison.Ordinal) || name is "Framework.dll" or "Game.dll" or "Game.Content.dll" or "Game.Scene.dll" or "Platform.dll" or "Platform.Raylib.dll" or "Raylib-cs.dll" or "Jitter2.dll")
            {
                Directory.CreateDirectory(app);
                File.Copy(file, Path.Combine(app, name));
            }
        }

        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(app, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        File.AppendAllText(Path.Combine(app, "content", "levels", "level-02.json"), "\n");

        var replayed = AppProcess.Run(["--headless", "--replay", Tape], appPath: Path.Combine(app, "FrisbeeRelay.dll"));

        Assert.True(replayed.ExitCode == 1, replayed.ToString());
        Assert.Contains("was recorded with other content: content/levels/level-02.json changed", replayed.Stderr, StringComparison.Ordinal);
        Assert.Empty(replayed.LinesStartingWith("summary:"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100)]
    public void A_damaged_replay_is_refused_in_one_line(int keptLines)
    {
        Record();
        var lines = File.ReadAllLines(Tape);
        File.WriteAllLines(Tape, lines[..keptLines]);
        File.AppendAllText(Tape, "{\"dt\":0.0166");

        var replayed = AppProcess.Run(["--headless", "--replay", Tape]);

        Assert.True(replayed.ExitCode == 1, replayed.ToString());
        Assert.StartsWith($"error: cannot read the replay '{Tape}': ", replayed.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", replayed.Stderr, StringComparison.Ordinal);
    }

    /// <summary>An autoplayed headless run from a save at level 3, recorded to <see cref="Tape"/>.</summary>
    private AppRun Record()
    {
        var store = new PersistentStore(Path.Combine(Directory.CreateDirectory(Data).FullName, Engine.PersistentStoreFileName));
        store.SetInt("Level", 3);
        store.Save();

        var run = AppProcess.Run(["--headless", "--frames", "1200", "--autoplay", "--data-dir", Data, "--record", Tape]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("level=", Assert.Single(run.LinesStartingWith("summary:")), StringComparison.Ordinal);
        return run;
    }
}
