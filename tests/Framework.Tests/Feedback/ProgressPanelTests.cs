/*
 * Checks the level progress panel with its two bar styles, one of ten indicators and one with a
 * slider, its level labels and its debug buttons. Most tests call the Panel helper, which builds a
 * level loop and then a canvas holding the panel, and returns both. Changes go in through the
 * panel's Fill, through the loop's level manager or through button clicks, and are read back from
 * the bars, labels and level. The engine has to be created before the helper is called.
 */
using Framework.Tests.Core;
using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;
using Vozazuzirev.Core;

namespace Framework.Tests.Feedback;

public sealed class ProgressPanelTests
{
    /// <summary>
    /// An indicator lights when the fill comes within about 0.01 of its tenth: 0.99 lights all ten,
    /// while 0.75 passes seven tenths and is too far from eight.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.75f, 7)]
    [InlineData(0.99f, 10)]
    [InlineData(1f, 10)]
    [InlineData(0.29f, 2)] // 0.29 + 0.01 lands just under 0.3 in single precision
    [InlineData(0.3f, 3)]
    [InlineData(1.4f, 10)] // clamped
    [InlineData(-1f, 0)]
    public void The_stage_bar_lights_as_many_indicators_as_the_fill_reaches(float fill, int lit)
    {
        using var engine = TestEngine.Create();
        var (panel, _) = Panel(LevelProgressPanel.ProgressSliderType.Stage);
        var stage = panel.stageProgressSlider!;
        foreach (var indicator in stage.indicators)
        {
            // Each indicator gets a colour of its own but keeps its alpha, so the check below can
            // show that filling changes the alpha and leaves red, green and blue as they were.
            indicator.Color = new Color(0.2f, 0.4f, 0.6f, indicator.Alpha);
        }

        // The limits are bytes out of 255, dim and lit, and are set before the fill that applies
        // them; 128 becomes an alpha of about 0.502 and 192 about 0.753.
        stage.indicatorAlhpaMin = 128;
        stage.indicatorAlhpaMax = 192;
        panel.Fill = fill;

        Assert.Equal(Math.Clamp(fill, 0f, 1f), panel.Fill);
        for (var i = 0; i < stage.indicators.Count; i++)
        {
            var color = stage.indicators[i].Color;
            Assert.Equal(i < lit ? 192f / 255f : 128f / 255f, color.A);
            Assert.Equal((0.2f, 0.4f, 0.6f), (color.R, color.G, color.B));
        }
    }

    [Fact]
    public void The_bar_defaults_are_the_authored_ones()
    {
        var stage = new StageProgressSlider();

        Assert.Equal((128, 192, 0.75f), (stage.indicatorAlhpaMin, stage.indicatorAlhpaMax, stage.Fill));
        // This untouched 0.75 is also what the fill bar must still show in the test with an
        // unknown style.
        Assert.Equal(0.75f, new FillProgressSlider().Fill);
    }

    [Fact]
    public void Initialize_replaces_the_indicators_by_ten_dim_copies_of_the_template()
    {
        using var engine = TestEngine.Create();
        var (panel, _) = Panel(LevelProgressPanel.ProgressSliderType.Stage);
        var stage = panel.stageProgressSlider!;
        // The old indicators are copied out first, because Initialize replaces the contents of the
        // list and they could not be checked afterwards.
        var old = stage.indicators.ToArray();

        stage.Initialize();
        // A frame runs before the old indicators are expected to be gone and the container to hold
        // just the ten new ones.
        engine.Step(TestEngine.Frame);

        Assert.Equal(StageProgressSlider.IndicatorCount, stage.indicators.Count);
        Assert.All(old, o => Assert.False(o.Exists()));
        Assert.All(stage.indicators, i =>
        {
            Assert.Same(stage.indicatorsContainer, i.Transform.Parent);
            Assert.Equal(stage.indicatorAlhpaMin / 255f, i.Alpha);
        });
        Assert.Equal(StageProgressSlider.IndicatorCount, stage.indicatorsContainer!.Children.Count);
    }

    [Fact]
    public void The_fill_bar_clamps_shows_and_raises_filled_on_every_full_set()
    {
        using var engine = TestEngine.Create();
        var (panel, _) = Panel(LevelProgressPanel.ProgressSliderType.Fill);
        var fill = panel.fillProgressSlider!;
        var filled = 0;
        fill.onFilled += () => filled++;

        panel.Fill = 1.4f;
        Assert.Equal((1f, 1f, 1), (fill.Fill, fill.slider!.Value, filled));
        // The bar is already full, yet setting 1 again raises the event a second time; 0.5 raises
        // nothing, so the count ends at 2.
        panel.Fill = 1f;
        panel.Fill = 0.5f;

        Assert.Equal((0.5f, 0.5f, 2), (fill.Fill, fill.slider.Value, filled));
    }

    [Theory]
    [InlineData(LevelProgressPanel.ProgressSliderType.Stage, true, false)]
    [InlineData(LevelProgressPanel.ProgressSliderType.Fill, false, true)]
    public void The_panel_shows_the_bar_of_its_style_and_fills_it_from_the_tracker(LevelProgressPanel.ProgressSliderType style, bool stageShown, bool fillShown)
    {
        using var engine = TestEngine.Create();
        var (panel, loop) = Panel(style);

        Assert.Equal(style, panel._ProgressSliderType);
        Assert.Equal((stageShown, fillShown), (panel.stageProgressSlider!.SceneObject.ActiveSelf, panel.fillProgressSlider!.SceneObject.ActiveSelf));
        // The progress goes in at the level manager and reaches the panel and its visible bar
        // within the call, with no frame in between.
        loop.Levels.UpdateProgress(0.4f);
        Assert.Equal(0.4f, panel.Fill);
        Assert.Equal(0.4f, stageShown ? panel.stageProgressSlider.Fill : panel.fillProgressSlider.Fill);
    }

    [Fact]
    public void An_unknown_style_shows_and_fills_nothing()
    {
        using var engine = TestEngine.Create();
        var (panel, _) = Panel((LevelProgressPanel.ProgressSliderType)5);
        // The stage bar's fill is noted beforehand, since with an unknown style the panel reads 0
        // and passes the new value to neither bar.
        var stage = panel.stageProgressSlider!.Fill;

        panel.Fill = 0.2f;

        Assert.Equal(0f, panel.Fill);
        Assert.Equal(stage, panel.stageProgressSlider.Fill);
        Assert.Equal(0.75f, panel.fillProgressSlider!.Fill);
    }

    [Fact]
    public void The_level_labels_show_the_level_and_the_next_and_follow_a_change()
    {
        using var engine = TestEngine.Create();
        var (panel, loop) = Panel(LevelProgressPanel.ProgressSliderType.Stage);
        var stage = panel.stageProgressSlider!;
        Assert.Equal(("1", "2"), (stage.currentLevelIndicator!.Text, stage.nextLevelIndicator!.Text));

        // Both labels follow the level change at once, without a step: the level itself and the
        // one after it.
        loop.Levels.GoToLevelImmediate(7);

        Assert.Equal(("7", "8"), (stage.currentLevelIndicator.Text, stage.nextLevelIndicator.Text));
    }

    [Fact]
    public void After_opening_and_closing_several_times_the_debug_button_steps_exactly_one_level()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true, DeveloperRun = true });
        var (panel, loop) = Panel(LevelProgressPanel.ProgressSliderType.Fill);
        // With no fade time, a single frame is enough for each closing and opening.
        panel.FadeDuration = 0f;
        for (var i = 0; i < 3; i++)
        {
            panel.Close();
            engine.Step(TestEngine.Frame);
            panel.Open();
            engine.Step(TestEngine.Frame);
        }

        // If each opening added a click handler that closing did not remove, one click would now
        // move several levels; from level 1 it has to land on exactly 2, and the other button has
        // to lead back to 1.
        panel.nextLevelButtonDEBUG!.OnPointerClick(new PointerEventData());
        Assert.Equal((2, LevelManager.LevelStateType.Playing), (loop.Levels.Level, loop.Levels.LevelState));
        panel.previousLevelButtonDEBUG!.OnPointerClick(new PointerEventData());
        Assert.Equal(1, loop.Levels.Level);

        // Closed, the panel no longer listens to its buttons.
        panel.Close();
        engine.Step(TestEngine.Frame);
        panel.nextLevelButtonDEBUG.OnPointerClick(new PointerEventData());
        Assert.Equal(1, loop.Levels.Level);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 2)]
    public void The_level_buttons_are_there_and_work_only_in_a_developer_run(bool developer, bool shown, int levelAfterNext)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true, DeveloperRun = developer });
        var (panel, loop) = Panel(LevelProgressPanel.ProgressSliderType.Fill);
        engine.Step(TestEngine.Frame);

        // The click is handed straight to the button even when its object is inactive, so in an
        // ordinary run the level must stay at 1 despite it.
        panel.nextLevelButtonDEBUG!.OnPointerClick(new PointerEventData());

        Assert.Equal((shown, shown), (panel.nextLevelButtonDEBUG.SceneObject.ActiveSelf, panel.previousLevelButtonDEBUG!.SceneObject.ActiveSelf));
        Assert.Equal(levelAfterNext, loop.Levels.Level);
    }

    private static (LevelProgressPanel Panel, LevelLoop Loop) Panel(LevelProgressPanel.ProgressSliderType style)
    {
        // The loop comes first so that the score and level managers exist when the panel is
        // instantiated.
        var loop = new LevelLoop();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = EngineObject.Instantiate(FeedbackTemplates.LevelProgressPanel(style), canvas.Transform);
        // The panel has to be known to the panel manager as soon as it is instantiated, before a
        // frame has run.
        Assert.Same(panel, PanelManager.Get<LevelProgressPanel>());
        return (panel, loop);
    }
}
