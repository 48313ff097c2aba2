/*
 * Drives LevelManager through its level cycle and checks the order of its events, the stored level
 * number and the analytics reports. A typical test creates an engine, builds a LevelLoop in it and
 * calls Started, which runs the first frame and empties the event log, so the expected lists hold
 * just what the test itself caused. Level calls such as StartLevel and CompleteLevel raise their
 * events at once, while Awake comes at the end of a frame and needs an engine step. State, event
 * log and captured reports are then compared with what the calls should have produced.
 */
using Platform.Analytics;
using Platform.Core;
using Platform.Storage;
using Vozazuzirev.Core;

namespace Framework.Tests.Core;

public sealed class LevelManagerTests
{
    /// <summary>
    /// The report a StartLevel on level 1 sends. The comparisons go by value, so one shared
    /// instance serves as the expected entry in several tests.
    /// </summary>
    private static readonly AnalyticsEvent Started1 = new(AnalyticsEvent.GameStartedName, "1");

    [Fact]
    public void The_first_frame_asks_for_60_fps_inits_and_wakes_the_level_at_the_end_of_the_frame()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        // The probe logs into the same list as the level events, so the place of "Late" between
        // Init and Awake shows that the level wakes after the late updates of that frame.
        new SceneObject("late").AddComponent<LateProbe>().Log = loop.Events;
        Assert.True(loop.Levels.IsPlaying(), "the zero state holds until the first frame");

        engine.Step(TestEngine.Frame);

        Assert.Equal(["Init", "Late", "Awake"], loop.Events);
        Assert.True(loop.Levels.IsNotPlaying());
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Empty(loop.Reports.Events);
    }

    [Fact]
    public void A_won_level_advances_the_stored_level_once_and_the_next_level_is_built_with_the_new_number()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        var levels = loop.Levels;
        // Starts at a value other than the expected Won, so the assert below fails if the handler
        // never ran.
        var seenAtComplete = LevelManager.LevelStateType.Playing;
        var levelAtInit = 0;
        levels.OnLevelComplete += () => seenAtComplete = levels.LevelState;
        // Reads the number while Init is being raised, which shows that the advance comes before
        // the next level is built and not after.
        levels.OnLevelInit += () => levelAtInit = levels.Level;

        levels.StartLevel();
        Assert.True(levels.IsPlaying());
        loop.Scores.Score = 4;
        levels.WinLevel();
        Assert.True(levels.IsWon());
        levels.CompleteLevel();
        // CompleteLevel has already raised Init; the frame is needed for the Awake at the end of
        // the expected list.
        engine.Step(TestEngine.Frame);

        // Change sits between Complete and Init: the complete handlers still run on the won level,
        // then the number moves from 1 to 2, then the next level is initialised.
        Assert.Equal(["Start", "Win", "Complete", "Change", "Init", "Awake"], loop.Events);
        Assert.Equal(LevelManager.LevelStateType.Won, seenAtComplete);
        Assert.Equal(2, levelAtInit);
        Assert.Equal(2, levels.Level);
        Assert.Equal(2, Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY));
        Assert.True(levels.IsNotPlaying());
        // The finish report carries level 1 although the level is 2 by now, because it is sent at
        // the win, before the advance. Its last value is the score of 4 set above.
        Assert.Equal([Started1, new(AnalyticsEvent.GameFinishedName, "1", true, 4f)], loop.Reports.Events);
    }

    [Fact]
    public void A_lost_level_completes_into_the_same_level()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        loop.Levels.StartLevel();
        loop.Levels.LoseLevel();
        Assert.True(loop.Levels.IsLost());
        loop.Levels.CompleteLevel();

        // There is no Change because a loss asks for no advance, and no Awake because no frame is
        // stepped after CompleteLevel.
        Assert.Equal(["Start", "Lose", "Complete", "Init"], loop.Events);
        Assert.Equal(1, loop.Levels.Level);
        // Level 1 is what the tracker gives with nothing stored, so replaying it leaves the key
        // absent.
        Assert.False(Prefs.HasKey(LevelTracker.LEVEL_STORE_KEY));
        Assert.Equal([Started1, new(AnalyticsEvent.GameFinishedName, "1", false, 0f)], loop.Reports.Events);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void After_a_win_or_a_loss_win_lose_and_start_do_nothing(string outcome)
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        var levels = loop.Levels;
        levels.StartLevel();
        if (outcome == "win")
        {
            levels.WinLevel();
        }
        else
        {
            levels.LoseLevel();
        }

        // Counts are taken after the outcome so that one body serves both cases. Either way they
        // stand at 2 events (Start and the outcome) and 2 reports (started and finished).
        var events = loop.Events.Count;
        var reports = loop.Reports.Events.Count;
        var state = levels.LevelState;

        levels.WinLevel();
        levels.LoseLevel();
        levels.StartLevel();

        Assert.Equal(events, loop.Events.Count);
        Assert.Equal(reports, loop.Reports.Events.Count);
        Assert.Equal(state, levels.LevelState);
    }

    [Fact]
    public void Start_while_playing_does_nothing()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        loop.Levels.StartLevel();

        loop.Levels.StartLevel();

        Assert.Equal(["Start"], loop.Events);
        Assert.Equal([Started1], loop.Reports.Events);
    }

    [Fact]
    public void A_level_paused_before_it_started_cannot_start_and_resuming_plays_without_a_start()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        // After the first frame the level is not playing, and pausing is accepted from there. The
        // StartLevel that follows is then refused because the state is paused.
        loop.Levels.PauseLevel();
        loop.Levels.StartLevel();
        Assert.True(loop.Levels.IsPaused());

        // Resuming goes straight to playing without passing through StartLevel, so neither a Start
        // event nor a started report appears.
        loop.Levels.ResumeLevel();

        Assert.True(loop.Levels.IsPlaying());
        Assert.Equal(["Pause", "Resume"], loop.Events);
        Assert.Empty(loop.Reports.Events);
    }

    [Fact]
    public void Going_back_from_level_1_stores_nothing_and_still_clears_a_pending_advance()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        loop.Levels.StartLevel();
        loop.Levels.WinLevel();

        // One below level 1 would be 0, which is refused, so nothing is stored and no Change is
        // raised. The call still drops the advance the win had left pending, and CompleteLevel
        // therefore stays on level 1.
        loop.Levels.GoToPreviousLevelImmediate();
        loop.Levels.CompleteLevel();

        Assert.Equal(1, loop.Levels.Level);
        Assert.False(Prefs.HasKey(LevelTracker.LEVEL_STORE_KEY));
        Assert.DoesNotContain("Change", loop.Events);
    }

    [Theory]
    [InlineData(false, false, 1)] // a win without the flag replays the same number
    [InlineData(false, true, 2)] // a complete handler may still ask for the advance
    [InlineData(true, false, 2)]
    public void The_advance_follows_the_win_flag_and_requests_made_while_completing(bool advanceOnWin, bool requestInComplete, int expectedLevel)
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        loop.Levels.GoToNextLevelOnLevelWin = advanceOnWin;
        if (requestInComplete)
        {
            // With false the request is only noted, and CompleteLevel acts on it after its
            // handlers have run. A request made inside the handler therefore still counts for the
            // same completion.
            loop.Levels.OnLevelComplete += () => loop.Levels.GoToNextLevel(false);
        }

        loop.Levels.StartLevel();
        loop.Levels.WinLevel();
        loop.Levels.CompleteLevel();

        Assert.Equal(expectedLevel, loop.Levels.Level);
    }

    [Fact]
    public void Direct_level_changes_refuse_numbers_below_1()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);

        // Of the four calls, 5 is taken, 0 and -3 are refused, and the immediate advance goes from
        // 5 to 6. That makes two Change events, not four.
        loop.Levels.GoToLevelImmediate(5);
        loop.Levels.GoToLevelImmediate(0);
        loop.Levels.GoToLevelImmediate(-3);
        loop.Levels.GoToNextLevel(true);

        Assert.Equal(6, loop.Levels.Level);
        Assert.Equal(6, Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY));
        Assert.Equal(["Change", "Change"], loop.Events);
    }

    [Fact]
    public void Awake_reaches_the_handlers_subscribed_while_init_is_raised_but_not_those_subscribed_after()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        // A named function rather than a lambda, so that it can be removed again after the one
        // Init it is meant for.
        loop.Levels.OnLevelInit += SubscribeDuringInit;

        loop.Levels.CompleteLevel();
        loop.Levels.OnLevelInit -= SubscribeDuringInit;
        // Joins after Init was raised but before the frame that raises Awake. Its absence from the
        // expected list shows that the handlers for Awake are fixed once Init has been raised.
        loop.Levels.OnLevelAwake += () => loop.Events.Add("late subscriber");
        engine.Step(TestEngine.Frame);

        Assert.Equal(["Complete", "Init", "Awake", "subscribed in init"], loop.Events);

        void SubscribeDuringInit() => loop.Levels.OnLevelAwake += () => loop.Events.Add("subscribed in init");
    }

    [Fact]
    public void Restart_while_playing_completes_inits_and_starts_then_wakes_at_the_end_of_the_frame()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        loop.Levels.StartLevel();
        loop.Events.Clear();

        loop.Levels.RestartLevel();
        // Start comes right after Init without waiting for Awake, so a restarted level is already
        // playing when it wakes.
        Assert.Equal(["Complete", "Init", "Start"], loop.Events);
        Assert.True(loop.Levels.IsPlaying());
        engine.Step(TestEngine.Frame);

        Assert.Equal(["Complete", "Init", "Start", "Awake"], loop.Events);
        // The abandoned run adds no finished report; the restart shows up just as a second started
        // one.
        Assert.Equal([Started1, Started1], loop.Reports.Events);
    }

    [Theory]
    [InlineData("playing", 1)]
    [InlineData("not playing", 0)]
    [InlineData("won without advance", 0)]
    [InlineData("lost", 0)]
    [InlineData("paused", 0)]
    public void Quit_reports_an_unfinished_game_only_while_playing(string state, int finishedReports)
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        loop.Levels.GoToNextLevelOnLevelWin = false;
        // Runs for each state; "playing" has no branch in the switch below and quits from here.
        loop.Levels.StartLevel();
        switch (state)
        {
            case "not playing":
                // Completing without a win or a loss takes the level back to not playing.
                loop.Levels.CompleteLevel();
                break;
            case "won without advance":
                loop.Levels.WinLevel();
                break;
            case "lost":
                loop.Levels.LoseLevel();
                break;
            case "paused":
                loop.Levels.PauseLevel();
                break;
        }

        // Counted after the switch, so reports sent by the win or the loss are not taken for
        // reports sent by the quit.
        var before = loop.Reports.Events.Count;
        engine.Quit();

        var atQuit = loop.Reports.Events.Skip(before).ToArray();
        Assert.Equal(finishedReports, atQuit.Length);
        // Assert.All passes on an empty array, so in the cases that expect 0 it is the length
        // check above that does the work.
        Assert.All(atQuit, report => Assert.Equal(new AnalyticsEvent(AnalyticsEvent.GameFinishedName, "1", false, 0f), report));
    }

    [Fact]
    public void Quit_before_the_first_frame_reports_nothing()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        // The state already reads as playing before the first frame, yet the quit below must not
        // take that for a running game.
        Assert.True(loop.Levels.IsPlaying());

        engine.Quit();

        Assert.Empty(loop.Reports.Events);
    }

    [Fact]
    public void Without_a_score_manager_a_win_fails_with_a_clear_message()
    {
        using var engine = TestEngine.Create();
        // No LevelLoop is built here, so the sink it would have set is set by hand.
        Analytics.Sink = new MemoryAnalyticsSink();
        var levels = new SceneObject("levels").AddComponent<LevelManager>();
        engine.Step(TestEngine.Frame);
        levels.StartLevel();

        var error = Assert.Throws<InvalidOperationException>(levels.WinLevel);
        Assert.Contains("ScoreManager", error.Message, StringComparison.Ordinal);
        // The failed win leaves the state as it was: the score is needed before the level counts
        // as won.
        Assert.True(levels.IsPlaying());
        levels.PauseLevel(); // quitting while playing would need the score too
    }

    [Fact]
    public void Progress_is_clamped_and_every_write_is_announced()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop().Started(engine);
        var writes = 0;
        loop.Levels.OnProgressChange += () => writes++;

        loop.Levels.UpdateProgress(1.5f);
        Assert.Equal(1f, loop.Levels.Progress);
        loop.Levels.Progress = -2f;
        Assert.Equal(0f, loop.Levels.Progress);
        // Writes 0 over 0. The value does not change but the event is still raised, which brings
        // the count to 3.
        loop.Levels.Progress = 0f;

        Assert.Equal(3, writes);
    }

    private sealed class LateProbe : Behaviour
    {
        /// <summary>
        /// The test swaps this for the loop's event list before the first frame, so nothing is
        /// logged into the initial one.
        /// </summary>
        public List<string> Log = [];

        protected override void OnLateUpdate() => Log.Add("Late");
    }
}
