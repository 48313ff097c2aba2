/*
 * Runs the app headless in child processes to record a run to a tape and play it back, then judges
 * the outcome by exit codes, by stdout lines picked by prefix and by stderr. Tests that replay
 * call Record first, which seeds a save in the data folder and leaves a tape behind; some then
 * alter the tape, or a copy of the app, before passing it to --replay. The last test only checks
 * that bad --record paths are turned down. xUnit builds a new instance for each test case, so no
 * two cases share a folder or a tape.
 */
using System.Text.RegularExpressions;
using Platform.Core;
using Platform.Storage;

namespace App.Tests;

/// <summary>Recording a run and playing it back: the same end, from the tape, refusing other content.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// There is no file here until Record has run.
    /// </summary>
    private string Tape => Path.Combine(folder, "run.replay");

    /// <summary>
    /// Passed to recording runs as --data-dir. The replays are not given it, which is why its save
    /// can serve as a check that they leave it alone.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void An_autoplayed_game_replays_to_the_recorded_summary_and_hash_without_touching_the_saves()
    {
        var recorded = Record();
        // Read after the recording, which uses this folder itself, so a difference found at the
        // end can only come from the replay.
        var savesBefore = File.ReadAllBytes(Path.Combine(Data, Engine.PersistentStoreFileName));

        var replayed = AppProcess.Run(["--headless", "--replay", Tape]);

        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        // Assert.Single hands back the one matching line and fails on none or several, so a
        // summary printed twice fails too.
        Assert.Equal(Assert.Single(recorded.LinesStartingWith("summary:")), Assert.Single(replayed.LinesStartingWith("summary:")));
        var hash = Regex.Match(Assert.Single(recorded.LinesStartingWith("record:")), "hash=([0-9a-f]{16})").Groups[1].Value;
        // The recording's hash must stand in both places, and 1200 is Record's default frame
        // count.
        Assert.Equal($"replay: frames=1200 hash={hash} recorded={hash} same", Assert.Single(replayed.LinesStartingWith("replay:")));
        Assert.Equal(savesBefore, File.ReadAllBytes(Path.Combine(Data, Engine.PersistentStoreFileName)));
    }

    [Fact]
    public void A_level_of_toppling_pins_replays_to_the_same_end_in_every_process()
    {
        // Pins falling on pins make many contacts at once: the order they are found in differs
        // from one process to the next, and a solver that followed it ended on a different hash
        // in most replays of the same tape. Each replay below is a process of its own.
        var recorded = Record(BowlingLevel(), frames: 800);
        var hash = Regex.Match(Assert.Single(recorded.LinesStartingWith("record:")), "hash=([0-9a-f]{16})").Groups[1].Value;
        // A failed match leaves the group as an empty string, so this stops the test before six
        // processes are started for nothing.
        Assert.Matches("^[0-9a-f]{16}$", hash);

        // ToList waits until the six runs are over. Their order may be mixed, which does not
        // matter because each is held to the same hash.
        var replays = Enumerable.Range(0, 6).AsParallel().Select(_ => AppProcess.Run(["--headless", "--replay", Tape])).ToList();

        foreach (var replayed in replays)
        {
            Assert.True(replayed.ExitCode == 0, replayed.ToString());
            Assert.Equal($"replay: frames=800 hash={hash} recorded={hash} same", Assert.Single(replayed.LinesStartingWith("replay:")));
        }
    }

    [Fact]
    public void The_replay_is_driven_by_its_tape()
    {
        Record();
        var lines = File.ReadAllLines(Tape);
        // The first and last lines stay as recorded; only the lines between them lose their
        // operations. The pattern is greedy up to the last bracket on the line, so nested lists go
        // as a whole: "ops":[[9,0,1,1]] becomes "ops":[].
        for (var i = 1; i < lines.Length - 1; i++)
        {
            lines[i] = Regex.Replace(lines[i], "\"ops\":\\[.*\\]", "\"ops\":[]");
        }

        File.WriteAllLines(Tape, lines);

        var replayed = AppProcess.Run(["--headless", "--replay", Tape]);

        // Exit code 1 here goes with a "replay:" line, so the tape was still read and played to an
        // end, unlike the refused tapes in the tests below.
        Assert.True(replayed.ExitCode == 1, replayed.ToString());
        Assert.EndsWith(" different", Assert.Single(replayed.LinesStartingWith("replay:")), StringComparison.Ordinal);
        Assert.Contains("error: the replay ended on ", replayed.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_recorded_with_other_content_refuses_to_run_naming_what_changed()
    {
        Record();
        var app = Path.Combine(folder, "app");
        AppCopy.Make(app);

        // A trailing newline leaves the JSON's meaning as it was, so the refusal has to come from
        // the file's bytes. The edit is made in the copy because the built app's content is used
        // by other tests.
        File.AppendAllText(Path.Combine(app, "content", "levels", "level-02.json"), "\n");

        var replayed = AppProcess.Run(["--headless", "--replay", Tape], appPath: Path.Combine(app, "FrisbeeRelay.dll"));

        Assert.True(replayed.ExitCode == 1, replayed.ToString());
        Assert.Contains("was recorded with other content: content/levels/level-02.json changed", replayed.Stderr, StringComparison.Ordinal);
        Assert.Empty(replayed.LinesStartingWith("summary:"));
    }

    /// <summary>
    /// Counts the whole lines kept ahead of the broken one: none, the first alone, or the first and
    /// 99 more. The recording must have at least 100 lines, or the slice throws.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100)]
    public void A_damaged_replay_is_refused_in_one_line(int keptLines)
    {
        Record();
        var lines = File.ReadAllLines(Tape);
        File.WriteAllLines(Tape, lines[..keptLines]);
        // WriteAllLines ends each kept line with a newline, so this unclosed object starts a line
        // of its own.
        File.AppendAllText(Tape, "{\"dt\":0.0166");

        var replayed = AppProcess.Run(["--headless", "--replay", Tape]);

        Assert.True(replayed.ExitCode == 1, replayed.ToString());
        Assert.StartsWith($"error: cannot read the replay '{Tape}': ", replayed.Stderr, StringComparison.Ordinal);
        // Printed .NET stack traces indent their frames this way, so finding none means the error
        // was reported as a message only.
        Assert.DoesNotContain("   at ", replayed.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The damage value picks what is spoiled: "saves" edits the first line, "ops" the second, and
    /// "/dev/zero" leaves the tape alone and is itself passed as the path. That device never
    /// reaches an end, so it has to be refused without reading it through.
    /// </summary>
    [Theory]
    [InlineData("saves", "line 1: \"saves.prefs.json\" must be the file's bytes in Base64")]
    [InlineData("/dev/zero", "it is not a regular file")]
    [InlineData("ops", "line 2: \"ops\" item 1: unknown finger operation 9")]
    public void A_hostile_replay_says_what_and_where_in_one_line_and_leaves_no_temporary_folder(string damage, string expected)
    {
        Record();
        var lines = File.ReadAllLines(Tape);
        if (damage == "saves")
        {
            // The percent sign is outside the Base64 alphabet, so decoding must fail.
            lines[0] = Regex.Replace(lines[0], "\"prefs.json\":\"[^\"]*\"", "\"prefs.json\":\"%%not Base64%%\"");
        }
        else if (damage == "ops")
        {
            lines[1] = Regex.Replace(lines[1], "\"ops\":\\[.*\\]", "\"ops\":[[9,0,1,1]]");
        }

        File.WriteAllLines(Tape, lines);
        // .NET takes its temporary folder from TMPDIR on Unix, so anything the child leaves behind
        // shows up in this empty folder.
        var temp = Directory.CreateDirectory(Path.Combine(folder, "tmp")).FullName;

        var replayed = AppProcess.Run(["--headless", "--replay", damage == "/dev/zero" ? damage : Tape], environment: new Dictionary<string, string?> { ["TMPDIR"] = temp });

        Assert.True(replayed.ExitCode == 1, replayed.ToString());
        var error = Assert.Single(replayed.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: cannot read the replay '", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Empty(replayed.LinesStartingWith("summary:"));
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    [Fact]
    public void A_recording_is_refused_before_the_run_when_it_would_land_in_the_data_folder_or_cannot_be_written()
    {
        // A real save has to exist first, so that the byte comparison at the end can show that no
        // refused path overwrote it.
        var store = new PersistentStore(Path.Combine(Directory.CreateDirectory(Data).FullName, Engine.PersistentStoreFileName));
        store.SetInt("Level", 4);
        store.Save();
        var saves = File.ReadAllBytes(Path.Combine(Data, Engine.PersistentStoreFileName));
        var link = Path.Combine(folder, "link");
        Directory.CreateSymbolicLink(link, Data);
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");

        // The data folder is reached directly, through ".." and through a symbolic link, so
        // comparing the path's text as given would miss two of the three. The last case needs a
        // folder where a plain file already stands.
        var cases = new (string Path, string Problem)[]
        {
            (Path.Combine(Data, Engine.PersistentStoreFileName), "it is in the data folder"),
            (Path.Combine(folder, "elsewhere", "..", "data", "analytics.jsonl"), "it is in the data folder"),
            (Path.Combine(link, Engine.PersistentStoreFileName), "it is in the data folder"),
            (Path.Combine(blocker, "run.replay"), "is a file, not a folder"),
        };
        foreach (var (path, problem) in cases)
        {
            // The frame count is large so that a run that was wrongly started would be long; the
            // missing summary shows that none was completed.
            var run = AppProcess.Run(["--headless", "--frames", "100000", "--autoplay", "--data-dir", Data, "--record", path]);

            Assert.True(run.ExitCode == 2, $"{path}\n{run}");
            Assert.StartsWith($"error: --record '{path}': ", run.Stderr, StringComparison.Ordinal);
            Assert.Contains(problem, run.Stderr.Split('\n')[0], StringComparison.Ordinal);
            Assert.Empty(run.LinesStartingWith("summary:"));
        }

        Assert.Equal(saves, File.ReadAllBytes(Path.Combine(Data, Engine.PersistentStoreFileName)));
    }

    /// <summary>An autoplayed headless run from a save at level 3, recorded to <see cref="Tape"/>.</summary>
    /// <summary>The first shipped level with a rack of bowling pins.</summary>
    private static int BowlingLevel()
    {
        // Ordinal order puts level-02 before level-10 because the numbers are zero-padded. First
        // throws if no level has a rack.
        var file = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "level-*.json")
            .Order(StringComparer.Ordinal)
            .First(path => File.ReadAllText(path).Contains("\"BowlingRack\"", StringComparison.Ordinal));
        // For example, level-07.json gives "level-07", then "07", then 7.
        return int.Parse(Path.GetFileNameWithoutExtension(file)["level-".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Saves the level into the store before starting the app, since the child reads it from the
    /// data folder, then fails the calling test at once if the run did not succeed. The caller gets
    /// the run's output, and the tape is left at Tape.
    /// </summary>
    private AppRun Record(int level = 3, int frames = 1200)
    {
        var store = new PersistentStore(Path.Combine(Directory.CreateDirectory(Data).FullName, Engine.PersistentStoreFileName));
        store.SetInt("Level", level);
        store.Save();

        var run = AppProcess.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--data-dir", Data, "--record", Tape]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("level=", Assert.Single(run.LinesStartingWith("summary:")), StringComparison.Ordinal);
        return run;
    }
}
