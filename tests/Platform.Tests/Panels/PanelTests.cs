/*
 * Checks the life of UI panels: how they start, open, fade, close, take pointer presses and are
 * found by type through PanelManager. MakePanel gives each panel the same log, so the hooks of
 * several panels can be compared as one sequence. The first engine step initialises the panels and
 * applies OpenAtStart; most tests therefore take that step and clear the log before they act. From
 * then on a fade moves only when the test steps the engine, which turns fade durations into frame
 * counts.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;
using Platform.Tests.UI;
using Platform.UI;
using Platform.UI.Panels;

namespace Platform.Tests.Panels;

public sealed class PanelTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time. Entries stand in the order in which the hooks ran, whichever panel they came from.
    /// </summary>
    private readonly List<string> log = [];

    [Fact]
    public void At_the_first_frame_panels_init_then_open_or_close_as_the_scene_says()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var start = MakePanel<RecordingPanel>(canvas, "start", openAtStart: true);
        var win = MakePanel<OtherPanel>(canvas, "win", openAtStart: false);
        log.Clear();

        engine.Step(TestEngine.Frame);

        // A panel that starts open reaches OpenEnd within this step, and its first Update comes
        // only in a later frame. One that starts closed is deactivated without Close or CloseEnd.
        Assert.Equal(["start.Init", "start.Open", "start.OpenEnd", "win.Init", "win.Disable"], log);
        Assert.Equal((PanelState.Open, true, 1f), (start.State, start.SceneObject.ActiveSelf, start.CanvasGroup!.Alpha));
        Assert.Equal((PanelState.Closed, false, 0f), (win.State, win.SceneObject.ActiveSelf, win.CanvasGroup!.Alpha));
    }

    [Fact]
    public void Open_activates_fades_in_over_the_fade_duration_then_ends_and_updates_every_frame()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: false);
        // At 1/60 s a frame, 0.1 s is six frames: alpha stays below 1 through the fifth step and
        // is full at the sixth, index 5. The seventh step shows that updates go on after the fade.
        panel.FadeDuration = 0.1f;
        engine.Step(TestEngine.Frame);
        log.Clear();

        panel.Open();
        var alphas = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            engine.Step(1f / 60f);
            alphas.Add(panel.CanvasGroup!.Alpha);
        }

        // The sixth step logs OpenEnd and then Update, so the end of the fade is handled before
        // the panel update of the same frame.
        Assert.Equal(["p.Enable", "p.Open", "p.Update", "p.Update", "p.Update", "p.Update", "p.Update", "p.OpenEnd", "p.Update", "p.Update"], log);
        Assert.Equal(PanelState.Open, panel.State);
        Assert.True(alphas[0] > 0f && alphas[0] < alphas[1] && alphas[4] < 1f, string.Join(", ", alphas));
        Assert.Equal(1f, alphas[5]);
    }

    [Fact]
    public void Close_stops_updates_fades_out_then_ends_and_deactivates()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: true);
        // Three frames of fade; the fourth step below shows that nothing more is logged once the
        // panel is closed.
        panel.FadeDuration = 0.05f;
        engine.Step(TestEngine.Frame);
        log.Clear();

        panel.Close();
        engine.Steps(4);

        Assert.Equal(["p.Close", "p.CloseEnd", "p.Disable"], log);
        Assert.Equal((PanelState.Closed, false, 0f), (panel.State, panel.SceneObject.ActiveSelf, panel.CanvasGroup!.Alpha));
    }

    [Fact]
    public void The_panel_update_runs_while_the_panel_component_is_disabled()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: true);
        engine.Step(TestEngine.Frame);
        // Only the component is switched off. Its object stays active, so the Update hook must be
        // driven by something other than the component's enabled state.
        panel.Enabled = false;
        log.Clear();

        engine.Steps(2);

        Assert.Equal(["p.Update", "p.Update"], log);
    }

    [Fact]
    public void Fades_run_on_real_time()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: false);
        panel.FadeDuration = 0.1f;
        engine.Step(TestEngine.Frame);
        // Scaled time stands still from here on, so the six-frame fade can finish within seven
        // steps only if it counts unscaled time.
        Time.TimeScale = 0f;

        panel.Open();
        engine.Steps(7);

        Assert.Equal(PanelState.Open, panel.State);
    }

    [Fact]
    public void Opening_a_closing_panel_turns_the_fade_around_from_where_it_is()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: true);
        // Twelve frames of fade, so three steps of closing leave the panel well inside it, with an
        // alpha strictly between 0 and 1.
        panel.FadeDuration = 0.2f;
        engine.Step(TestEngine.Frame);
        panel.Close();
        engine.Steps(3);
        var halfway = panel.CanvasGroup!.Alpha;
        log.Clear();

        panel.Open();
        engine.Step(TestEngine.Frame);

        Assert.InRange(halfway, 0.01f, 0.99f);
        // The closing never finished, so CloseEnd is missing, and so are Disable and Enable,
        // because the object was never deactivated.
        Assert.Equal(["p.Open", "p.Update"], log);
        Assert.True(panel.CanvasGroup.Alpha > halfway);
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first two rows change the state; the last two ask for the state the panel is already in
    /// and must leave both state and log alone.
    /// </summary>
    [Theory]
    [InlineData(PanelState.Open, "Toggle", PanelState.Closing)]
    [InlineData(PanelState.Closed, "Toggle", PanelState.Opening)]
    [InlineData(PanelState.Open, "Open", PanelState.Open)]
    [InlineData(PanelState.Closed, "Close", PanelState.Closed)]
    public void Open_close_and_toggle_act_only_when_they_change_something(PanelState from, string call, PanelState to)
    {
        using var engine = TestEngine.Create();
        // FadeDuration keeps its default here, and the Opening and Closing results need that to be
        // above zero. With a zero fade the calls would end directly in Open or Closed.
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: from == PanelState.Open);
        engine.Step(TestEngine.Frame);
        log.Clear();

        switch (call)
        {
            case "Toggle":
                panel.Toggle();
                break;
            case "Open":
                panel.Open();
                break;
            default:
                panel.Close();
                break;
        }

        Assert.Equal(to, panel.State);
        if (from == to)
        {
            Assert.Empty(log);
        }
    }

    [Fact]
    public void A_zero_fade_opens_and_closes_within_the_call()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: false);
        panel.FadeDuration = 0f;
        engine.Step(TestEngine.Frame);
        log.Clear();

        // No step follows these calls, so all six hooks, OpenEnd and CloseEnd included, have to
        // run inside them.
        panel.Open();
        panel.Close();

        Assert.Equal(["p.Enable", "p.Open", "p.OpenEnd", "p.Close", "p.CloseEnd", "p.Disable"], log);
    }

    [Fact]
    public void Panels_are_found_opened_closed_and_toggled_by_type_even_when_they_start_inactive()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var first = MakePanel<RecordingPanel>(canvas, "first", openAtStart: true);
        var other = MakePanel<OtherPanel>(canvas, "other", openAtStart: false);
        other.SceneObject.SetActive(false);
        new SceneObject("later");
        // Asked before the first step and with the object inactive, so the lookup depends neither
        // on the panel's Init nor on its being active.
        var otherBefore = PanelManager.Get<OtherPanel>();

        engine.Step(TestEngine.Frame);
        var opened = PanelManager.Open<OtherPanel>();
        var toggled = PanelManager.Toggle<RecordingPanel>();

        Assert.Same(other, otherBefore);
        Assert.Same(other, opened);
        Assert.Same(first, toggled);
        Assert.Equal((PanelState.Opening, PanelState.Closing), (other.State, first.State));
        // No step has passed since the opening, so this also covers closing a panel whose fade has
        // only just begun.
        Assert.Same(other, PanelManager.Close<OtherPanel>());
        Assert.Equal(PanelState.Closing, other.State);
    }

    [Fact]
    public void Asking_for_a_panel_type_the_scenes_do_not_hold()
    {
        using var engine = TestEngine.Create();
        // OtherPanel derives from RecordingPanel, as MakePanel's constraint requires, so this
        // panel is of the base type and doesn't satisfy a lookup of the derived one.
        MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: true);

        Assert.Null(PanelManager.Get<OtherPanel>());
        var error = Assert.Throws<InvalidOperationException>(() => PanelManager.Open<OtherPanel>());
        Assert.Contains("OtherPanel", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_deferred_panel_is_built_once_at_the_first_lookup_that_asks_for_it_and_starts_closed()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        MakePanel<RecordingPanel>(canvas, "start", openAtStart: true);
        var builds = 0;
        PanelManager.Defer(canvas.SceneObject, () =>
        {
            builds++;
            return MakePanel<OtherPanel>(canvas, "later", openAtStart: false);
        });
        // Plain frames must not run the factory; the count is checked further down.
        engine.Steps(3);
        log.Clear();

        var unbuilt = PanelManager.GetIfBuilt<OtherPanel>();
        // Copies the count before Get runs the factory, which lets the assertions tell building by
        // frames or GetIfBuilt from building by Get.
        var stepsBuildNothing = builds;
        var built = PanelManager.Get<OtherPanel>();
        var again = PanelManager.Open<OtherPanel>();

        Assert.Null(unbuilt);
        Assert.Equal(0, stepsBuildNothing);
        Assert.Equal(1, builds);
        Assert.NotNull(built);
        Assert.Same(built, again);
        Assert.Same(built, PanelManager.GetIfBuilt<OtherPanel>());
        // The engine isn't stepped after the log was cleared, so the late panel gets its Init and
        // its closed start state during the lookup itself, and Open then activates it again.
        Assert.Equal(["later.Init", "later.Disable", "later.Enable", "later.Open"], log);
        Assert.Equal(PanelState.Opening, built.State);
    }

    [Fact]
    public void A_deferred_panel_is_built_for_a_lookup_of_a_type_it_derives_from_unless_its_owner_is_gone()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var gone = new SceneObject("gone");
        var orphanBuilds = 0;
        PanelManager.Defer(gone, () =>
        {
            orphanBuilds++;
            return MakePanel<OtherPanel>(canvas, "orphan", openAtStart: false);
        });
        PanelManager.Defer(canvas.SceneObject, () => MakePanel<OtherPanel>(canvas, "other", openAtStart: false));
        // Destroy takes effect at the end of a frame, so the step below is needed before the owner
        // counts as gone. Its factory was registered first and would be of a matching type, which
        // makes the owner check the reason it is passed over.
        EngineObject.Destroy(gone);
        engine.Step(TestEngine.Frame);

        // Nothing of type RecordingPanel has been built yet; the deferred OtherPanel answers
        // because it derives from it.
        var found = PanelManager.Get<RecordingPanel>();

        Assert.Equal("other", found!.Name);
        Assert.Equal(0, orphanBuilds);
    }

    [Fact]
    public void An_open_panel_takes_pointer_presses_anywhere_over_its_area_and_a_closing_one_does_not()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: true);
        UiScene.Area(panel.Transform, "area");
        engine.Step(TestEngine.Frame);
        log.Clear();

        ScriptedInput.Press(new Vector2(17, 1900));
        engine.Step(TestEngine.Frame);
        var pressed = panel.IsPressed;
        // Released before the close, so the press that follows is a new one, made while the panel
        // is already closing. It must add neither a PointerDown nor a pressed state.
        ScriptedInput.Release();
        engine.Step(TestEngine.Frame);
        panel.Close();
        ScriptedInput.Press(new Vector2(500, 500));
        engine.Step(TestEngine.Frame);

        Assert.True(pressed);
        Assert.False(panel.IsPressed);
        Assert.Equal(["p.PointerDown", "p.Update", "p.PointerUp", "p.Update", "p.Close"], log);
    }

    [Fact]
    public void Pointer_dispatch_comes_before_the_panel_updates_of_the_same_frame()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: true);
        UiScene.Area(panel.Transform, "area");
        engine.Step(TestEngine.Frame);
        log.Clear();

        ScriptedInput.Press(new Vector2(300, 300));
        engine.Step(TestEngine.Frame);

        // The order is the rule under test: a panel's Update can already act on a press that
        // arrived in the same frame.
        Assert.Equal(["p.PointerDown", "p.Update"], log);
    }

    [Fact]
    public void Open_before_the_first_frame_inits_first()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: false);
        log.Clear();

        panel.Open();
        engine.Step(TestEngine.Frame);

        // Open first runs Init and applies the closed start state, hence the Disable before the
        // Enable. The step then adds only an Update: it neither initialises the panel again nor
        // closes it because OpenAtStart is false.
        Assert.Equal(["p.Init", "p.Disable", "p.Enable", "p.Open", "p.Update"], log);
        Assert.Equal(PanelState.Opening, panel.State);
    }

    [Fact]
    public void A_destroyed_panel_is_forgotten()
    {
        using var engine = TestEngine.Create();
        var panel = MakePanel<RecordingPanel>(UiScene.Canvas(), "p", openAtStart: true);
        engine.Step(TestEngine.Frame);

        // The object goes at the end of the next step, and from then on the lookup has to return
        // null, not the destroyed panel.
        EngineObject.Destroy(panel.SceneObject);
        engine.Step(TestEngine.Frame);

        Assert.Null(PanelManager.Get<RecordingPanel>());
    }

    private T MakePanel<T>(Canvas canvas, string name, bool openAtStart)
        where T : RecordingPanel, new()
    {
        var rect = SceneObject.CreateChild(canvas.Transform, name).AddComponent<RectTransform>();
        rect.Stretch();
        var panel = rect.SceneObject.AddComponent<T>();
        // Log and OpenAtStart are set after AddComponent has returned. That is early enough, since
        // Init and the start state wait for the first step, an earlier Open or, for a deferred
        // panel, the lookup that builds it.
        panel.Log = log;
        panel.OpenAtStart = openAtStart;
        return panel;
    }
}
