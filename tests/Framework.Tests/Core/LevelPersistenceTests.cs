/*
 * Checks what the level loop leaves in a data folder and what a later engine reads back from it.
 * The usual pattern is two engines on the same folder: the first plays or plants a value and is
 * disposed, then the second is opened and its managers are inspected. The order matters, because
 * the second must find what the first wrote. Where loops are built, they are told not to capture
 * reports, so analytics go to the file that the last test reads.
 */
using Platform.Analytics;
using Platform.Core;
using Platform.Storage;
using Vozazuzirev.Core;

namespace Framework.Tests.Core;

/// <summary>The level loop against a real data directory: what a restart keeps, and the analytics file.</summary>
public sealed class LevelPersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own empty
    /// folder and no stored value leaks into another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("levelflow-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when the engines declared with using inside it have
    /// already been disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Level_and_best_score_survive_a_new_engine_on_the_same_store()
    {
        // The block form closes this engine before the next one opens the folder; a using
        // declaration would keep it alive to the end of the test.
        using (var engine = TestEngine.Create(folder))
        {
            var loop = new LevelLoop(captureReports: false).Started(engine);
            loop.Levels.StartLevel();
            loop.Scores.Score = 5;
            loop.Levels.WinLevel();
            loop.Levels.CompleteLevel();
            engine.Step(TestEngine.Frame);
        }

        using var next = TestEngine.Create(folder);
        // Started is not called: the stored level and best score are already there once the
        // components are created. The running score is not stored and is back at 0.
        var again = new LevelLoop(captureReports: false);

        Assert.Equal(2, again.Levels.Level);
        Assert.Equal(5, again.Scores.BestScore);
        Assert.Equal(0, again.Scores.Score);
    }

    [Fact]
    public void A_win_never_closed_counts_at_quit_and_the_next_run_starts_at_the_next_level()
    {
        using (var engine = TestEngine.Create(folder))
        {
            var loop = new LevelLoop(captureReports: false).Started(engine);
            loop.Levels.StartLevel();
            // Neither CompleteLevel nor a frame follows, so the advance from 1 to 2 can only be
            // made while the engine closes at the end of this block.
            loop.Levels.WinLevel();
        }

        using var next = TestEngine.Create(folder);
        Assert.Equal(2, new LevelLoop(captureReports: false).Levels.Level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_stored_level_below_1_starts_at_level_1(int stored)
    {
        // An engine without level objects, used just to put the raw number in the store.
        using (TestEngine.Create(folder))
        {
            Prefs.SetInt(LevelTracker.LEVEL_STORE_KEY, stored);
        }

        using var engine = TestEngine.Create(folder);
        var warnings = new List<LogEntry>();
        Action<LogEntry> listener = warnings.Add;
        Log.AddListener(listener);
        // The tracker is used without a LevelManager around it, so the listener sees what
        // Initialize itself logs.
        var tracker = new LevelTracker();
        try
        {
            tracker.Initialize();
        }
        finally
        {
            // Removed even if Initialize throws, so that later log entries do not reach this list.
            Log.RemoveListener(listener);
        }

        Assert.Equal(1, tracker.Level);
        // The predicate form demands exactly one warning and ignores entries of other levels. For
        // -4 the message must contain "stored level -4".
        Assert.Contains("stored level " + stored, Assert.Single(warnings, w => w.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void A_negative_stored_best_score_counts_as_0_with_a_warning()
    {
        using (TestEngine.Create(folder))
        {
            Prefs.SetInt(ScoreManager.BEST_SCORE_STORE_KEY, -5);
        }

        using var engine = TestEngine.Create(folder);
        var warnings = new List<LogEntry>();
        Action<LogEntry> listener = warnings.Add;
        Log.AddListener(listener);
        ScoreManager scores;
        try
        {
            // The stored best is read during AddComponent, so the listener has to be in place
            // before this call.
            scores = new SceneObject("scores").AddComponent<ScoreManager>();
        }
        finally
        {
            Log.RemoveListener(listener);
        }

        Assert.Equal(0, scores.BestScore);
        Assert.Contains("best score -5", Assert.Single(warnings, w => w.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void Each_played_game_writes_one_started_and_one_finished_line_to_the_data_directory()
    {
        using (var engine = TestEngine.Create(folder))
        {
            var loop = new LevelLoop(captureReports: false).Started(engine);
            var levels = loop.Levels;
            levels.StartLevel();
            loop.Scores.Score = 3;
            levels.WinLevel();
            levels.CompleteLevel();
            engine.Step(TestEngine.Frame);
            levels.StartLevel();
            // The score is not set again in this game, and its finished line still shows 3:
            // completing a level does not reset the score.
            levels.LoseLevel();
            levels.CompleteLevel();
            engine.Steps(3);
        }

        // Read after the block has disposed the engine, so the lines written by both games are in
        // the file.
        var lines = File.ReadAllLines(Path.Combine(folder, Analytics.FileName));
        Assert.Equal(
            [
                """{"event":"game_started","level":"1"}""",
                """{"event":"game_finished","completed":true,"score":3,"level":"1"}""",
                """{"event":"game_started","level":"2"}""",
                """{"event":"game_finished","completed":false,"score":3,"level":"2"}""",
            ],
            lines);
    }
}
