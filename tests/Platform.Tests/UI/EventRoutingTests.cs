/*
 * Checks which object receives the pointer events when fingers or the mouse press, move and
 * release over overlapping or nested targets. Each test builds a canvas with UiScene, puts a
 * PointerLog on the objects of interest through Handler, and scripts the input. Events are
 * delivered inside engine.Step, so each change of the input is followed by a step. The handlers of
 * a test write into one list, so comparing that list checks both the receivers and the order.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class EventRoutingTests
{
    /// <summary>
    /// A target of this size centred on (300, 300) covers 200 to 400 on both axes, which decides
    /// the points tapped below.
    /// </summary>
    private static readonly Vector2 Size = new(200, 200);
    /// <summary>
    /// Shared by the handlers of one test. The test framework makes a new instance of the class for
    /// each test, so it starts empty.
    /// </summary>
    private readonly List<string> log = [];

    [Fact]
    public void A_press_and_release_over_a_target_are_a_down_an_up_and_a_click()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        Handler(UiScene.Graphic<Image>(canvas.Transform, "button", new Vector2(300, 300), Size));

        Tap(engine, new Vector2(300, 300));

        Assert.Equal(["button.Down", "button.Up", "button.Click"], log);
    }

    [Fact]
    public void The_top_most_target_wins_where_targets_overlap()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        Handler(UiScene.Graphic<Image>(canvas.Transform, "below", new Vector2(300, 300), Size));
        Handler(UiScene.Graphic<Image>(canvas.Transform, "above", new Vector2(350, 300), Size));

        // The lower target spans x 200 to 400 and the upper one 250 to 450. So 320 lies in both
        // and 210 only in the lower one.
        Tap(engine, new Vector2(320, 300));
        Tap(engine, new Vector2(210, 300));

        Assert.Equal(["above.Down", "above.Up", "above.Click", "below.Down", "below.Up", "below.Click"], log);
    }

    [Fact]
    public void A_press_goes_to_the_nearest_enabled_handler_up_the_hierarchy()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var outer = UiScene.Rect(canvas.Transform, "outer", new Vector2(300, 300), Size);
        var outerHandler = Handler(outer.SceneObject);
        // The centre counts from the parent's bottom-left corner, which is at (200, 200), so inner
        // lies exactly over outer, around (300, 300).
        var inner = UiScene.Rect(outer, "inner", new Vector2(100, 100), Size);
        var innerHandler = Handler(inner.SceneObject);
        // The icon is the only graphic here, so it is what the pointer hits. It has no handler,
        // and the search has to climb from it to inner and then outer.
        UiScene.Graphic<Image>(inner, "icon", new Vector2(100, 100), new Vector2(50, 50));

        Tap(engine, new Vector2(300, 300));
        // With its handler disabled, inner must not swallow the press; the climb goes on to outer.
        innerHandler.Enabled = false;
        Tap(engine, new Vector2(300, 300));

        Assert.Equal(["inner.Down", "inner.Up", "inner.Click", "outer.Down", "outer.Up", "outer.Click"], log);
        Assert.True(outerHandler.Enabled);
    }

    [Fact]
    public void A_release_elsewhere_reaches_the_pressed_object_but_is_no_click()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        Handler(UiScene.Graphic<Image>(canvas.Transform, "a", new Vector2(300, 300), Size));
        Handler(UiScene.Graphic<Image>(canvas.Transform, "b", new Vector2(700, 300), Size));

        ScriptedInput.Press(new Vector2(300, 300));
        engine.Step(TestEngine.Frame);
        // The finger is now over b, yet the drag and the later up still go to a, where the press
        // began. The click is dropped because the release is not over a.
        ScriptedInput.Move(new Vector2(700, 300));
        engine.Step(TestEngine.Frame);
        ScriptedInput.Release();
        engine.Step(TestEngine.Frame);

        Assert.Equal(["a.Down", "a.Drag", "a.Up"], log);
    }

    [Theory]
    [InlineData("not a target")]
    [InlineData("inactive")]
    [InlineData("disabled graphic")]
    [InlineData("group lets pointers through")]
    public void Pointers_pass_through_what_is_not_a_live_target(string how)
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        Handler(UiScene.Graphic<Image>(canvas.Transform, "back", new Vector2(300, 300), Size));
        var front = UiScene.Graphic<Image>(canvas.Transform, "front", new Vector2(300, 300), Size);
        Handler(front);
        // Front covers back exactly and comes later, so it would win the tap if it were live. Each
        // case takes it out of the running in another way.
        switch (how)
        {
            case "not a target":
                front.RaycastTarget = false;
                break;
            case "inactive":
                front.SceneObject.SetActive(false);
                break;
            case "disabled graphic":
                front.Enabled = false;
                break;
            default:
                // The group sits on the target's own object, so its setting has to count for that
                // object and not just for children.
                front.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
        }

        Tap(engine, new Vector2(300, 300));

        Assert.Equal(["back.Down", "back.Up", "back.Click"], log);
    }

    [Fact]
    public void A_press_on_nothing_reaches_no_handler()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        Handler(UiScene.Graphic<Image>(canvas.Transform, "button", new Vector2(300, 300), Size));

        Tap(engine, new Vector2(900, 1500));

        Assert.Empty(log);
        // The pointer must also be forgotten after the release, although its press found no
        // target.
        Assert.Equal(0, UISystem.For(engine).PressedPointers);
    }

    [Fact]
    public void Labels_are_no_targets_unless_asked()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        Handler(UiScene.Graphic<Image>(canvas.Transform, "button", new Vector2(300, 300), Size));
        // The label lies over the button and comes later, so it would take the tap if labels were
        // targets by default.
        UiScene.Graphic<TextLabel>(canvas.Transform, "label", new Vector2(300, 300), Size);

        Tap(engine, new Vector2(300, 300));

        Assert.Equal(["button.Down", "button.Up", "button.Click"], log);
    }

    [Fact]
    public void Two_fingers_press_two_targets_independently()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        Handler(UiScene.Graphic<Image>(canvas.Transform, "left", new Vector2(300, 300), Size));
        Handler(UiScene.Graphic<Image>(canvas.Transform, "right", new Vector2(700, 300), Size));

        // Both fingers go down before the same step. They are lifted in the opposite order, which
        // shows that each finger keeps its own pressed target.
        ScriptedInput.Press(new Vector2(300, 300), fingerId: 0);
        ScriptedInput.Press(new Vector2(700, 300), fingerId: 1);
        engine.Step(TestEngine.Frame);
        ScriptedInput.Release(fingerId: 1);
        engine.Step(TestEngine.Frame);
        ScriptedInput.Release(fingerId: 0);
        engine.Step(TestEngine.Frame);

        Assert.Equal(["left.Down", "right.Down", "right.Up", "right.Click", "left.Up", "left.Click"], log);
    }

    [Fact]
    public void The_left_mouse_button_is_a_pointer_too()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        Handler(UiScene.Graphic<Image>(canvas.Transform, "button", new Vector2(300, 300), Size));
        var state = InputState.For(engine);

        // Bit 0 of the held buttons, value 1, is the left one. The mouse state is set whole each
        // time, so the button counts as held until a call passes 0.
        state.SetMouse(new Vector2(300, 300), heldButtonBits: 1);
        engine.Step(TestEngine.Frame);
        // Ten pixels to the right is still inside the button, so the move gives a drag and the
        // release still counts as a click.
        state.SetMouse(new Vector2(310, 300), heldButtonBits: 1);
        engine.Step(TestEngine.Frame);
        state.SetMouse(new Vector2(310, 300), heldButtonBits: 0);
        engine.Step(TestEngine.Frame);

        Assert.Equal(["button.Down", "button.Drag", "button.Up", "button.Click"], log);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_frame_goes_on()
    {
        using var engine = new Engine();
        var previous = Log.WriteToConsole;
        // The exception is reported through the log, which would clutter the test output. The
        // switch is static, so the finally block puts it back for later tests.
        Log.WriteToConsole = false;
        try
        {
            var canvas = UiScene.Canvas();
            var target = UiScene.Graphic<Image>(canvas.Transform, "button", new Vector2(300, 300), Size);
            // Added before the logging handler on the same object, so the expected Down shows that
            // one failing handler does not keep the event from the next.
            target.SceneObject.AddComponent<Throwing>();
            Handler(target);

            Tap(engine, new Vector2(300, 300));

            Assert.Equal(["button.Down", "button.Up", "button.Click"], log);
        }
        finally
        {
            Log.WriteToConsole = previous;
        }
    }

    [Fact]
    public void Raycast_lists_every_target_under_a_point_top_most_first()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var below = UiScene.Graphic<Image>(canvas.Transform, "below", new Vector2(300, 300), Size);
        // A child of below, centred on the same screen point: 200 + 100 = 300. A child lies over
        // its parent, so it comes first in the hits.
        var above = UiScene.Graphic<Image>(below.Transform, "above", new Vector2(100, 100), Size);
        UiScene.Graphic<Image>(canvas.Transform, "elsewhere", new Vector2(800, 800), Size);
        var hits = new List<Graphic>();

        // Asks directly for the hits, with no scripted pointer and no step.
        EventSystem.Raycast(new Vector2(300, 300), hits);

        Assert.Equal([above, below], hits);
    }

    private PointerLog Handler(Component on) => Handler(on.SceneObject);

    /// <summary>
    /// Replaces the handler's own list with the test's, which has to happen before the first step
    /// that delivers an event.
    /// </summary>
    private PointerLog Handler(SceneObject on)
    {
        var handler = on.AddComponent<PointerLog>();
        handler.Log = log;
        return handler;
    }

    /// <summary>
    /// Press and release each get their own step, so the engine sees the finger down in one frame
    /// and up in the next.
    /// </summary>
    private static void Tap(Engine engine, Vector2 position)
    {
        ScriptedInput.Press(position);
        engine.Step(TestEngine.Frame);
        ScriptedInput.Release();
        engine.Step(TestEngine.Frame);
    }

    /// <summary>
    /// Handles only the down event, so up and click go to the logging handler alone.
    /// </summary>
    private sealed class Throwing : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
