/*
 * Runs the app headless against a data directory and compares the summary line with what is left
 * on disk. A test may fill the store before the child process starts and opens a new
 * PersistentStore once it has ended, so the file is the only link between test and app. Some tests
 * start the app twice on one folder to see what carries over. Without --autoplay nobody plays, so
 * such a run must report no win, loss or score and leave the stored values alone.
 */
using Platform.Analytics;
using Platform.Core;
using Platform.Storage;

namespace App.Tests;

/// <summary>Headless runs of the main scene against a data directory: what a restart keeps.</summary>
public sealed class MainSceneRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-main-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Two_runs_on_the_same_data_directory_keep_the_stored_level_and_best_score()
    {
        // Save has to come before the first run, since the child process sees only what is on
        // disk.
        var store = new PersistentStore(StorePath);
        store.SetInt("Level", 3);
        store.SetInt("BestScore", 7);
        store.Save();

        // The second pass starts from the file the first one left, so a run that reset or rewrote
        // the progress would show here.
        for (var run = 0; run < 2; run++)
        {
            var result = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", folder]);

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Equal("summary: frames=30 won=0 lost=0 level=3 score=0 best=7 coins=0", result.StdoutLines[^1]);
        }

        // A new instance is opened so that the values come from the file after both runs, not from
        // the object this test filled.
        var after = new PersistentStore(StorePath);
        Assert.Equal(3, after.GetInt("Level"));
        Assert.Equal(7, after.GetInt("BestScore"));
    }

    [Fact]
    public void A_bad_settings_file_stops_start_up_with_one_line_and_leaves_the_saves_alone()
    {
        // A copy of the app whose shipped settings hold a negative frisbee speed.
        var app = Path.Combine(folder, "app");
        // The settings are edited in a private copy, because the shipped file in the test output
        // is shared with the other tests.
        AppCopy.Make(app);

        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings.json"));
        var broken = System.Text.RegularExpressions.Regex.Replace(shipped, "\"FrisbeeSpeed\"\\s*:\\s*[0-9.]+", "\"FrisbeeSpeed\": -1");
        // Replace returns its input unchanged when nothing matches; without this check a renamed
        // setting would leave a valid file and a misleading failure further down.
        Assert.NotEqual(shipped, broken);
        File.WriteAllText(Path.Combine(app, "content", "settings.json"), broken);
        var data = Path.Combine(folder, "data");
        var store = new PersistentStore(Path.Combine(Directory.CreateDirectory(data).FullName, Engine.PersistentStoreFileName));
        store.SetInt("Level", 4);
        store.Save();

        var result = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", data], appPath: Path.Combine(app, "FrisbeeRelay.dll"));

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("settings.json: FrisbeeSpeed:", result.Stderr);
        Assert.DoesNotContain("   at ", result.Stderr); // a message, not a stack trace
        Assert.Equal(4, new PersistentStore(Path.Combine(data, Engine.PersistentStoreFileName)).GetInt("Level"));
    }

    [Fact]
    public void A_first_run_starts_at_level_1_and_reports_no_game_it_did_not_play()
    {
        var result = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", folder]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal("summary: frames=10 won=0 lost=0 level=1 score=0 best=0 coins=0", result.StdoutLines[^1]);
        Assert.False(File.Exists(Path.Combine(folder, Analytics.FileName)));
    }

    [Fact]
    public void The_built_in_player_wins_five_levels_and_the_next_run_starts_at_level_6()
    {
        // The 20000 frames are only a ceiling; --levels 5 is what should end the run.
        var result = AppProcess.Run(["--headless", "--frames", "20000", "--autoplay", "--levels", "5", "--data-dir", folder]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var summary = result.StdoutLines[^1];
        Assert.Single(result.StdoutLines);
        // The \1 demands that best repeats the digits of score, as it should in a folder that held
        // no earlier best.
        Assert.Matches(@"^summary: frames=\d+ won=5 lost=0 level=6 score=(\d+) best=\1 coins=\d+$", summary);

        // The run ended once the fifth win had been handed on, long before the frame limit.
        var frames = int.Parse(summary.Split(' ')[1]["frames=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The number is cut from the second word of the summary, "frames=N". The upper bound shows
        // that the run stopped by itself, the lower one that levels were really played.
        Assert.InRange(frames, 300, 19_999);
        Assert.Equal(6, new PersistentStore(StorePath).GetInt("Level"));

        var again = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", folder]);
        Assert.StartsWith("summary: frames=10 won=0 lost=0 level=6 ", again.StdoutLines[^1]);
    }

    [Fact]
    public void A_run_left_on_the_start_screen_plays_itself_and_ends_with_the_save_byte_identical_and_the_summary_of_the_player()
    {
        // A first short run gets any start-up writes done, so the snapshot below is compared only
        // with what the long run changes.
        var settle = AppProcess.Run(["--headless", "--frames", "60", "--data-dir", folder]);
        Assert.True(settle.ExitCode == 0, settle.ToString());
        // A first start stores nothing (its defaults need no save): then nothing is what must stay.
        var before = StoredBytes();

        // 30 s to the demonstration, then 25 s of it, ended by the run's end.
        var run = AppProcess.Run(["--headless", "--frames", "3300", "--data-dir", folder]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("attract: the game plays itself", run.Stderr, StringComparison.Ordinal);
        Assert.Equal("summary: frames=3300 won=0 lost=0 level=1 score=0 best=0 coins=0", run.StdoutLines[^1]);
        // Two nulls are equal, so this holds when neither run stored anything and fails if the
        // long run creates the file.
        Assert.Equal(before, StoredBytes());
        Assert.False(File.Exists(Path.Combine(folder, Analytics.FileName)));
    }

    [Fact]
    public void The_built_in_player_wins_the_whole_season_of_twenty_levels_from_level_1_without_a_loss()
    {
        // 60000 frames of 1/60 s are about 1000 s of game time, again a ceiling. Twenty wins from
        // level 1 lead to level 21.
        var result = AppProcess.Run(["--headless", "--frames", "60000", "--fixed-dt", "0.0166667", "--autoplay", "--levels", "20", "--data-dir", folder]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Matches(@"^summary: frames=\d+ won=20 lost=0 level=21 score=(\d+) best=\1 coins=\d+$", result.StdoutLines[^1]);
    }

    private string StorePath => Path.Combine(folder, Engine.PersistentStoreFileName);

    /// <summary>
    /// A missing file gives null, which differs from the empty array of an empty file, so creating
    /// a file counts as a change.
    /// </summary>
    private byte[]? StoredBytes() => File.Exists(StorePath) ? File.ReadAllBytes(StorePath) : null;
}
