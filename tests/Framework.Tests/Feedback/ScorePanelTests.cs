/*
 * Checks how the score panel turns the score and best score of a ScoreManager into text.
 * Panel(...) adds the manager, sets the options on a template and instantiates it under a canvas;
 * tests then set Score and read the labels. With counting on, the text moves towards the score as
 * frames are stepped and DisplayedScore gives the number in view. With counting off, the label is
 * right as soon as Score is set.
 */
using Platform.Core;
using Platform.Storage;
using Platform.UI;
using Vozazuzirev.Core;

namespace Framework.Tests.Feedback;

public sealed class ScorePanelTests
{
    [Fact]
    public void A_score_change_counts_through_the_values_between_in_the_tween_time()
    {
        using var engine = TestEngine.Create();
        var (panel, scores) = Panel();
        scores.Score = 3;
        // Thirty frames outlast the 18 of the count, so the next change starts from a settled 3.
        engine.Steps(30);
        Assert.Equal("3", panel.ScoreText!.Text);

        scores.Score = 8;
        var shown = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            engine.Step(TestEngine.Frame);
            shown.Add(panel.ScoreText.Text);
        }

        // One value strictly between 3 and 8 is enough to show that the text counted and did not
        // jump.
        Assert.Contains(shown, s => s is "4" or "5" or "6" or "7");
        Assert.Equal("8", shown[17]); // 0.3 s is 18 frames
        Assert.Equal(8, panel.DisplayedScore);
    }

    [Fact]
    public void A_second_change_during_a_count_restarts_it_from_the_value_on_display()
    {
        using var engine = TestEngine.Create();
        var (panel, scores) = Panel();
        engine.Step(TestEngine.Frame);

        scores.Score = 100;
        // Six of 18 frames leave the count part of the way, so the number is neither 0 nor 100
        // when the target changes.
        engine.Steps(6);
        var midway = panel.DisplayedScore;
        scores.Score = 0;
        engine.Step(TestEngine.Frame);

        Assert.InRange(midway, 1, 99);
        // The way back starts at the number on display: one frame later it may not be above
        // midway, nor at 0 already.
        Assert.InRange(panel.DisplayedScore, 1, midway);
        engine.Steps(20);
        Assert.Equal(("0", 0), (panel.ScoreText!.Text, panel.DisplayedScore));
    }

    [Fact]
    public void Without_counting_the_best_score_jumps_to_its_format()
    {
        using var engine = TestEngine.Create();
        var (panel, scores) = Panel(tween: false);
        engine.Step(TestEngine.Frame);

        scores.Score = 12;

        Assert.Equal(("12", "Best: 12"), (panel.ScoreText!.Text, panel.BestScoreText!.Text));
    }

    [Fact]
    public void Opening_shows_the_stored_best_through_the_formats_and_a_closed_panel_stops_following()
    {
        using var engine = TestEngine.Create();
        // Stored before the score manager is created, so that the manager can find 40 as its best
        // score.
        Prefs.SetInt(ScoreManager.BEST_SCORE_STORE_KEY, 40);
        var (panel, scores) = Panel(tween: false, scoreFormat: "Score {0:000}", bestFormat: "Top {0}");
        engine.Step(TestEngine.Frame);

        Assert.Equal(("Score 000", "Top 40"), (panel.ScoreText!.Text, panel.BestScoreText!.Text));
        panel.FadeDuration = 0f;
        panel.Close();
        engine.Step(TestEngine.Frame);
        scores.Score = 5;

        Assert.Equal("Score 000", panel.ScoreText.Text);
        panel.Open();
        // The score set while the panel was closed appears on opening, without a frame in between;
        // the format pads 5 to 005.
        Assert.Equal("Score 005", panel.ScoreText.Text);
    }

    [Theory]
    [InlineData(new[] { 3, 200, 0, 129, 128, -5, int.MaxValue, int.MinValue, 7 })]
    [InlineData(new[] { int.MinValue, 5, int.MaxValue - 1, 2 })]
    public void Every_score_shows_its_own_number_as_it_jumps_far_and_back(int[] values)
    {
        // The texts are made in batches ahead of the score: a jump out of a batch, back below it
        // or to the ends of the range still shows the number itself.
        using var engine = TestEngine.Create();
        var (panel, scores) = Panel(tween: false, scoreFormat: "Score {0:000}");
        engine.Step(TestEngine.Frame);

        foreach (var value in values)
        {
            scores.Score = value;
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Score {0:000}", value), panel.ScoreText!.Text);
        }

        // Texts already made with the old format must not be used again. The score really changes
        // here, from 7 to 3 in the first case and from 2 to int.MinValue in the second.
        panel.ScoreTextFormat = "{0} pts";
        scores.Score = values[0];
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} pts", values[0]), panel.ScoreText!.Text);
    }

    [Fact]
    public void The_panel_defaults_are_the_authored_ones()
    {
        var panel = new ScorePanel();

        Assert.Equal(("{0}", "Best: {0}", true, 0.3f), (panel.ScoreTextFormat, panel.BestScoreTextFormat, panel.TweenScore, panel.ScoreTweenDuration));
    }

    private static (ScorePanel Panel, ScoreManager Scores) Panel(bool tween = true, string scoreFormat = "{0}", string bestFormat = "Best: {0}")
    {
        var scores = new SceneObject("Scores").AddComponent<ScoreManager>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var template = FeedbackTemplates.ScorePanel();
        // The options go on the template before it is copied, so the new panel has them from its
        // first text on.
        template.TweenScore = tween;
        template.ScoreTextFormat = scoreFormat;
        template.BestScoreTextFormat = bestFormat;
        return (EngineObject.Instantiate(template, canvas.Transform), scores);
    }
}
