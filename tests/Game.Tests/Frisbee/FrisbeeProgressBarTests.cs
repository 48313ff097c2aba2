/*
 * Checks FrisbeeProgressBar on plain objects that are moved by hand instead of being thrown. The
 * bar measures from where its object stood when the level started, so the tests place the object
 * and add the bar before Started, move it afterwards and step one frame. The resulting ratio is
 * read both from the bar and from the LevelProgressPanel it writes to.
 */
using System.Numerics;
using Game.Tests.Hand;
using Platform.Core;
using Platform.UI;
using Vozazuzirev.Core;

namespace Game.Tests.Frisbee;

public sealed class FrisbeeProgressBarTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)] // beyond the last target: the bar's ratio goes past 1, the panel's bar is full
    public void The_fill_is_the_way_come_from_the_start_over_the_way_to_the_last_target(float share, float shown)
    {
        var rig = new ThrowRig(engine);
        var panel = ProgressPanel();
        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(1f, 2f, 0f);
        var bar = runner.AddComponent<FrisbeeProgressBar>();
        rig.Started();
        var start = runner.Transform.Position;
        var lastTarget = rig.TeamMates[^1].Position;
        Assert.Equal(lastTarget, rig.Targets.LastTargetPosition);

        // A share of 1.5 puts the runner half the way again beyond the last target: the bar
        // reports 1.5 and the panel stops at 1.
        runner.Transform.Position = start + ((lastTarget - start) * share);
        rig.Steps(1);

        Assert.Equal(share, bar.Fill, 5);
        Assert.Equal(shown, panel.Fill, 5);
    }

    [Fact]
    public void With_no_panel_or_no_distance_to_cover_nothing_is_written_and_a_later_panel_is_found()
    {
        var rig = new ThrowRig(engine);
        var runner = new SceneObject("Runner");
        runner.Transform.Position = rig.TeamMates[^1].Position; // already at the last target: nothing to cover
        var still = runner.AddComponent<FrisbeeProgressBar>();
        var mover = new SceneObject("Mover").AddComponent<FrisbeeProgressBar>();
        rig.Started();
        // The mover was never placed before the start, so half of the target's position is half of
        // its way.
        mover.Transform.Position = rig.TeamMates[^1].Position * 0.5f;
        rig.Steps(1);
        Assert.Equal(0f, mover.Fill); // no panel yet

        var panel = ProgressPanel();
        // A value that neither bar would produce, so the 0.5 read below must have been written by
        // the mover in the next frame.
        panel.Fill = 0.75f;
        rig.Steps(1);

        Assert.Equal(0.5f, mover.Fill, 5);
        Assert.Equal(0.5f, panel.Fill, 5);
        // A division of zero by zero would give NaN, which is not equal to 0 and would fail here.
        Assert.Equal(0f, still.Fill); // not 0/0
    }

    /// <summary>
    /// When this is called matters: the bars look for a panel again in later frames, which the test
    /// above relies on by calling it only after a frame has passed.
    /// </summary>
    private static LevelProgressPanel ProgressPanel()
    {
        var canvas = new SceneObject("Progress Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return EngineObject.Instantiate(FeedbackTemplates.LevelProgressPanel(LevelProgressPanel.ProgressSliderType.Fill), canvas.Transform);
    }
}
