/*
 * Checks the panels that switch a debug overlay on or off after a long press. Rig builds one kind
 * of panel with its overlay, and Hold presses, steps a number of frames and releases. Frames last
 * a tenth of a second, so frame counts translate directly into hold times around the four-second
 * limit.
 */
using Platform.Core;
using Platform.Diagnostics;
using Platform.UI;
using Platform.UI.Panels;
using Vozazuzirev.Core;

namespace Framework.Tests.Feedback;

public sealed class DebugActivationPanelTests
{
    /// <summary>
    /// Forty of these frames make the 4-second hold; the tests use 41 (4.1 s) to pass it and 39
    /// (3.9 s) to fall short, which keeps float rounding out of the result.
    /// </summary>
    private const float Frame = 0.1f;

    public enum Kind
    {
        Console,
        Monitor,
    }

    [Theory]
    [InlineData(Kind.Console)]
    [InlineData(Kind.Monitor)]
    public void A_four_second_hold_switches_the_overlay_and_another_switches_it_back(Kind kind)
    {
        using var engine = TestEngine.Create();
        var (panel, overlay) = Rig(kind);

        Hold(engine, panel, frames: 41);
        Assert.True(overlay.ActiveSelf);

        Hold(engine, panel, frames: 41);
        Assert.False(overlay.ActiveSelf);
    }

    [Theory]
    [InlineData(Kind.Console)]
    [InlineData(Kind.Monitor)]
    public void Lifting_the_finger_sooner_cancels_the_switch(Kind kind)
    {
        using var engine = TestEngine.Create();
        var (panel, overlay) = Rig(kind);

        Hold(engine, panel, frames: 39);
        // Runs on to 6.9 s in all, so a wait that survived the release would have switched the
        // overlay by now.
        engine.Steps(30, Frame);

        Assert.False(overlay.ActiveSelf);
    }

    [Theory]
    [InlineData(Kind.Console)]
    [InlineData(Kind.Monitor)]
    public void The_hold_counts_real_time_while_the_game_is_paused(Kind kind)
    {
        using var engine = TestEngine.Create();
        var (panel, overlay) = Rig(kind);
        // Scaled time now stands still, so only a wait on unscaled time can finish.
        Time.TimeScale = 0f;

        Hold(engine, panel, frames: 41);

        Assert.True(overlay.ActiveSelf);
    }

    [Fact]
    public void A_second_press_replaces_the_pending_hold_but_the_first_still_switches()
    {
        using var engine = TestEngine.Create();
        var (panel, overlay) = Rig(Kind.Console);

        // The presses fall at 0 s and 1 s, the release at 2 s, and the test ends at 4.5 s. The
        // second wait would end at 5 s, so the switch seen here comes from the first, at 4 s:
        // releasing cancels only the latest hold.
        panel.OnPointerDown(new PointerEventData());
        engine.Steps(10, Frame);
        panel.OnPointerDown(new PointerEventData());
        engine.Steps(10, Frame);
        panel.OnPointerUp(new PointerEventData());
        engine.Steps(25, Frame);

        Assert.True(overlay.ActiveSelf);
    }

    [Fact]
    public void The_hold_time_is_read_from_the_field_when_the_hold_starts()
    {
        using var engine = TestEngine.Create();
        var (panel, overlay) = Rig(Kind.Console);
        var console = (DebugConsoleActivationPanel)panel;
        console.activationHoldTimeSeconds = 1f;

        // The overlay switches within 1.1 s, so neither the 30 passed here nor the 10 set
        // afterwards decides the wait; the field's value of 1 at the start does.
        console.StartRoutine(console.InvokeAfter(30f, console.ToggleActive));
        console.activationHoldTimeSeconds = 10f;
        engine.Steps(11, Frame);

        Assert.True(overlay.ActiveSelf);
    }

    [Fact]
    public void Without_an_overlay_there_is_nothing_to_switch()
    {
        using var engine = TestEngine.Create();

        Assert.Throws<InvalidOperationException>(() => new SceneObject("Area").AddComponent<PerformanceMonitorActivationPanel>().ToggleActive());
        // The frame counts in the hold tests rest on this default.
        Assert.Equal(4f, new DebugConsoleActivationPanel().activationHoldTimeSeconds);
    }

    /// <summary>
    /// The returned overlay is the very object handed to the panel template, so its active flag
    /// shows what the instantiated panel did.
    /// </summary>
    private static (Panel Panel, SceneObject Overlay) Rig(Kind kind)
    {
        var (console, monitor) = FeedbackTemplates.Diagnostics();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var (holdConsole, holdMonitor) = FeedbackTemplates.DebugActivationPanels(console, monitor);
        return kind == Kind.Console
            ? (EngineObject.Instantiate(holdConsole, canvas.Transform), console.SceneObject)
            : (EngineObject.Instantiate(holdMonitor, canvas.Transform), monitor.SceneObject);
    }

    private static void Hold(Engine engine, Panel panel, int frames)
    {
        panel.OnPointerDown(new PointerEventData());
        engine.Steps(frames, Frame);
        panel.OnPointerUp(new PointerEventData());
    }
}
