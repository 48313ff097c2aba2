/*
 * Follows the start, playing, win, lose and coins panels through the life of a level, on a
 * PanelsRig that wires them to managers and scripted input. Stored values go into Prefs before the
 * rig is built, so that the managers pick them up. Most tests step one frame to bring up the start
 * panel, call Press to begin the level, set a score or progress, end the level through the level
 * manager and read the panels' texts. A result's close button then leads back to the start panel,
 * from which a new press begins the next round.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Storage;
using Platform.UI.Panels;
using static Game.Tests.Panels.PanelsRig;

namespace Game.Tests.Panels;

public sealed class GamePanelsTests : IDisposable
{
    /// <summary>
    /// Rethrowing lets an exception raised inside a frame come out of engine.Step, which the test
    /// for the missing input panel depends on.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_first_press_closes_the_start_panel_opens_the_playing_panel_and_starts_the_level()
    {
        Prefs.SetInt(ScoreManager.BEST_SCORE_STORE_KEY, 7);
        var rig = new PanelsRig();
        engine.Step(Frame);
        Assert.Equal("Best: 7", rig.Start.BestScoreText!.Text);
        Assert.Equal(LevelManager.LevelStateType.NotPlaying, rig.Levels.LevelState);

        Press();

        Assert.False(rig.Start.IsOpen);
        Assert.True(rig.Playing.IsOpen);
        Assert.Equal(LevelManager.LevelStateType.Playing, rig.Levels.LevelState);
        Assert.Equal(1, GamesStarted());
        // The start panel has to let go of the input when it closes; otherwise presses made during
        // play would reach it again.
        Assert.Equal(0, rig.Input.OnInputStart.ListenerCount);
    }

    /// <summary>
    /// Toggle counts as a way of closing because the panel is already open after the first step.
    /// </summary>
    [Theory]
    [InlineData("close")]
    [InlineData("toggle")]
    [InlineData("manager")]
    public void Closing_the_start_panel_by_any_means_stops_it_starting_a_level(string how)
    {
        var rig = new PanelsRig();
        engine.Step(Frame);
        // Shows that there was a listener to remove, so the 0 asserted below cannot pass merely
        // because none was ever added.
        Assert.Equal(1, rig.Input.OnInputStart.ListenerCount);

        switch (how)
        {
            case "close":
                rig.Start.Close();
                break;
            case "toggle":
                rig.Start.Toggle();
                break;
            default:
                PanelManager.Close<StartPanel>();
                break;
        }

        Press();

        Assert.Equal(0, rig.Input.OnInputStart.ListenerCount);
        Assert.Equal(LevelManager.LevelStateType.NotPlaying, rig.Levels.LevelState);
        Assert.False(rig.Playing.IsOpen);
        Assert.Equal(0, GamesStarted());
    }

    [Fact]
    public void Reopening_the_start_panel_listens_once_again()
    {
        var rig = new PanelsRig();
        engine.Step(Frame);
        rig.Start.Close();
        rig.Start.Open();
        rig.Start.Close();
        rig.Start.Open();

        // If closing left its listener behind, the two reopenings would bring the count to 3.
        Assert.Equal(1, rig.Input.OnInputStart.ListenerCount);
    }

    [Fact]
    public void A_win_opens_the_win_panel_with_level_score_and_unprefixed_best_and_plays_the_finish_particles()
    {
        var rig = new PanelsRig();
        rig.Levels.Level = 3;
        engine.Step(Frame);
        Press();
        // With no higher best stored, this score becomes the best too, so both texts show 1234.
        // The win panel shows it bare, where the start and lose panels write "Best: ".
        rig.Scores.Score = 1234;

        rig.Levels.WinLevel();

        Assert.True(rig.Win.IsOpen);
        Assert.False(rig.Lose.IsOpen);
        // The playing panel stays open beneath the result because the finish particles belong to
        // it.
        Assert.True(rig.Playing.IsOpen);
        Assert.Equal("Level 3", rig.Win.LevelText!.Text);
        Assert.Equal("1234", rig.Win.ScoreText!.Text);
        Assert.Equal("1234", rig.Win.BestScoreText!.Text);
        Assert.All(rig.Playing.FinishParticles, p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void A_loss_at_0_999_shows_99_percent_the_fill_the_score_and_the_prefixed_best()
    {
        Prefs.SetInt(ScoreManager.BEST_SCORE_STORE_KEY, 7);
        var rig = new PanelsRig();
        engine.Step(Frame);
        Press();
        // Lower than the stored 7, so the best shown must stay 7.
        rig.Scores.Score = 2;
        rig.Levels.Progress = 0.999f;

        rig.Levels.LoseLevel();

        Assert.True(rig.Lose.IsOpen);
        Assert.False(rig.Win.IsOpen);
        Assert.Equal("Level 1", rig.Lose.LevelText!.Text);
        // 0.999 makes 99.9 percent, which is cut to 99 and not rounded up, so a lost level does
        // not read as complete. The fill takes the exact value.
        Assert.Equal("99% Complete", rig.Lose.AmountCompleteText!.Text);
        Assert.Equal(0.999f, rig.Lose.ProgressFill!.FillAmount);
        Assert.Equal("2", rig.Lose.ScoreText!.Text);
        Assert.Equal("Best: 7", rig.Lose.BestScoreText!.Text);

        // The confetti celebrates wins only.
        Assert.All(rig.Playing.FinishParticles, p => Assert.False(p.IsPlaying));
    }

    /// <summary>
    /// A win moves on from level 1 to 2, while a loss offers level 1 again.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_close_button_completes_the_level_and_opens_the_start_panel_listening_again(bool won, int nextLevel)
    {
        var rig = new PanelsRig();
        engine.Step(Frame);
        Press();
        rig.Scores.Score = 9;
        // Counts the events, since one click must complete the level once and not twice.
        var completed = 0;
        rig.Levels.OnLevelComplete += () => completed++;
        if (won)
        {
            rig.Levels.WinLevel();
            rig.Win.OnCloseClick();
        }
        else
        {
            rig.Levels.LoseLevel();
            rig.Lose.OnCloseClick();
        }

        Assert.Equal(1, completed);
        Assert.Equal(nextLevel, rig.Levels.Level);
        Assert.Equal(LevelManager.LevelStateType.NotPlaying, rig.Levels.LevelState);
        Assert.True(rig.Start.IsOpen);
        Assert.Equal("Best: 9", rig.Start.BestScoreText!.Text);

        // Past the result button's hold-off, so the press is a new one.
        ScriptedInput.Release();
        for (var i = 0; i < 20; i++)
        {
            engine.Step(Frame);
        }

        Press();

        Assert.Equal(LevelManager.LevelStateType.Playing, rig.Levels.LevelState);
        // One game from the first press and one from this press; the close click itself must not
        // start any.
        Assert.Equal(2, GamesStarted());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_closes_its_panel_and_the_playing_panel_so_the_next_result_shows_that_levels_texts(bool won)
    {
        var rig = new PanelsRig();
        engine.Step(Frame);
        Press();
        rig.Scores.Score = 3;
        // The first round uses a score of 3 and 25 percent, the second 41 and 50 percent, so a
        // text left over from the first would be noticed.
        rig.Levels.Progress = 0.25f;
        Finish(rig, won);
        var panel = won ? (Panel)rig.Win : rig.Lose;

        if (won)
        {
            rig.Win.OnCloseClick();
        }
        else
        {
            rig.Lose.OnCloseClick();
        }

        Assert.False(panel.IsOpen);
        // Closing must also switch the object off, not just change the panel's state.
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(rig.Playing.IsOpen);
        Assert.True(rig.Start.IsOpen);

        // Past the result button's hold-off, so the press is a new one.
        ScriptedInput.Release();
        for (var i = 0; i < 20; i++)
        {
            engine.Step(Frame);
        }

        Press();
        Assert.True(rig.Playing.IsOpen);
        rig.Scores.Score = 41;
        rig.Levels.Progress = 0.5f;
        Finish(rig, won);

        Assert.True(panel.IsOpen);
        var levelText = won ? rig.Win.LevelText! : rig.Lose.LevelText!;
        var scoreText = won ? rig.Win.ScoreText! : rig.Lose.ScoreText!;
        Assert.Equal(won ? "Level 2" : "Level 1", levelText.Text);
        Assert.Equal("41", scoreText.Text);
        if (!won)
        {
            Assert.Equal("50% Complete", rig.Lose.AmountCompleteText!.Text);
        }
    }

    [Fact]
    public void The_coins_panel_shows_the_stored_total_and_follows_every_change_at_once()
    {
        Prefs.SetInt("Coins", 4);
        var rig = new PanelsRig();
        engine.Step(Frame);
        Assert.Equal("4", rig.CoinsPanel.CoinsText!.Text);

        // No frame is stepped between the change and the check, so the text has to be updated
        // within the setter's call.
        rig.Coins.Coins = rig.Coins.Coins + 1;
        Assert.Equal("5", rig.CoinsPanel.CoinsText.Text);

        rig.Coins.Coins = 12345;
        Assert.Equal("12345", rig.CoinsPanel.CoinsText.Text);
    }

    [Fact]
    public void A_start_panel_without_an_input_panel_fails_naming_it()
    {
        var rig = new PanelsRig();
        // Removed before the first step, because that is when the start panel looks for it and
        // fails.
        EngineObject.DestroyImmediate(rig.Input.SceneObject);

        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(Frame));

        Assert.Contains("InputPanel", error.Message, StringComparison.Ordinal);
    }

    private static void Finish(PanelsRig rig, bool won)
    {
        if (won)
        {
            rig.Levels.WinLevel();
        }
        else
        {
            rig.Levels.LoseLevel();
        }
    }

    /// <summary>
    /// Leaves the pointer down after its single frame, so a test that needs a second press must
    /// call ScriptedInput.Release first.
    /// </summary>
    private void Press()
    {
        ScriptedInput.Press(new Vector2(540, 960));
        engine.Step(Frame);
    }
}
