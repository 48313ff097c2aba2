/*
 * Tests that a panel with a child Joystick still receives pointer presses after its own component
 * is disabled. The joystick's scene object has a parent, and the test adds TouchPanel there. At
 * init the panel finds the joystick and subscribes its own pointer handlers to the joystick's
 * events, so a press reaches it by that route. The handlers and the update hook write to one log,
 * whose order the test checks.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;
using Platform.UI;
using Platform.UI.Panels;

namespace Platform.Tests.Panels;

/// <summary>The arrangement the game's input panel relies on: a joystick over a panel passes its presses on.</summary>
public sealed class ForwardingPanelTests
{
    [Fact]
    public void A_disabled_panel_still_hears_presses_through_its_joystick_and_still_updates()
    {
        using var engine = TestEngine.Create();
        var joystick = Input.JoystickTests.MakeJoystick();
        var panel = joystick.Transform.Parent!.SceneObject.AddComponent<TouchPanel>();
        panel.OpenAtStart = true;
        engine.Step(TestEngine.Frame);

        // Disabled only after the first step, so OnInit has already found the joystick and
        // subscribed to its events.
        panel.Enabled = false;
        ScriptedInput.Press(new Vector2(100, 100));
        engine.Step(TestEngine.Frame);
        ScriptedInput.Release();
        engine.Step(TestEngine.Frame);

        Assert.Same(joystick, panel.Joystick);
        Assert.Equal(["down", "update", "up", "update"], panel.Log);
    }

    private sealed class TouchPanel : Panel
    {
        public readonly List<string> Log = [];

        public Joystick? Joystick { get; private set; }

        public override void OnPointerDown(PointerEventData eventData)
        {
            base.OnPointerDown(eventData);
            Log.Add("down");
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            base.OnPointerUp(eventData);
            Log.Add("up");
        }

        protected override void OnInit()
        {
            Joystick = GetComponentInChildren<Joystick>();
            if (Joystick.Exists())
            {
                Joystick.PointerDown += OnPointerDown;
                Joystick.PointerUp += OnPointerUp;
            }
        }

        protected override void OnPanelUpdate()
        {
            // Idle frames before the first press stay out of the log; once "down" is in it, each
            // later update is recorded, even after the release.
            if (IsPressed || Log.Count > 0)
            {
                Log.Add("update");
            }
        }
    }
}
