/*
 * Checks how touches, keys, mouse, gamepad and window state reach the Input and Screen classes.
 * Tests feed values through ScriptedInput or straight into InputState.Current, then step the
 * engine, because a fed touch or key is taken over at the next frame and its down and up edges
 * last for one frame. Results needed later are therefore copied before the next step. The alias
 * for Input is needed because this namespace also ends in Input.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;

namespace Platform.Tests.Input;

using Input = Platform.Input.Input;

public sealed class InputStateTests
{
    [Fact]
    public void A_scripted_touch_begins_stays_moves_ends_and_is_gone_one_frame_later()
    {
        using var engine = TestEngine.Create();
        var phases = new List<(int Count, TouchPhase? Phase, Vector2 Position)>();

        // Notes the touch as this frame shows it. GetTouch is not called when there is no touch to
        // get.
        void Record()
        {
            phases.Add(Input.TouchCount == 0 ? (0, null, default) : (Input.TouchCount, Input.GetTouch(0).Phase, Input.GetTouch(0).Position));
        }

        ScriptedInput.Press(new Vector2(10, 20));
        // The press is only queued; it becomes a touch with the next step.
        Assert.Equal(0, Input.TouchCount);
        engine.Step(TestEngine.Frame);
        Record();
        engine.Step(TestEngine.Frame);
        Record();
        ScriptedInput.Move(new Vector2(30, 40));
        engine.Step(TestEngine.Frame);
        Record();
        // Release takes no position, so the ended touch keeps the last one, (30, 40). It is listed
        // for that one frame and gone in the next.
        ScriptedInput.Release();
        engine.Step(TestEngine.Frame);
        Record();
        engine.Step(TestEngine.Frame);
        Record();

        Assert.Equal(
            [
                (1, TouchPhase.Began, new Vector2(10, 20)),
                (1, TouchPhase.Stationary, new Vector2(10, 20)),
                (1, TouchPhase.Moved, new Vector2(30, 40)),
                (1, TouchPhase.Ended, new Vector2(30, 40)),
                (0, null, default),
            ],
            phases);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_shows_as_a_touch_that_began_and_ended()
    {
        using var engine = TestEngine.Create();
        ScriptedInput.Press(new Vector2(5, 5));
        // No step in between: the touch must not get lost although it was down for less than a
        // frame. Its phase can hold one value, Ended, so the beginning is reported separately by
        // TouchBegan.
        ScriptedInput.Release();

        engine.Step(TestEngine.Frame);

        var state = InputState.Current;
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(state.TouchBegan(0));
    }

    [Fact]
    public void Fingers_are_listed_in_the_order_they_went_down_with_their_ids()
    {
        using var engine = TestEngine.Create();
        ScriptedInput.Press(new Vector2(1, 1), fingerId: 7);
        // The lower id goes down second, so a list sorted by id would fail here.
        ScriptedInput.Press(new Vector2(2, 2), fingerId: 3);
        engine.Step(TestEngine.Frame);

        Assert.Equal(2, Input.TouchCount);
        Assert.Equal((7, new Vector2(1, 1)), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Position));
        Assert.Equal((3, new Vector2(2, 2)), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Position));
    }

    [Fact]
    public void Moving_or_releasing_a_finger_that_is_not_down_changes_nothing()
    {
        using var engine = TestEngine.Create();
        // Finger 2 was never pressed; neither call may create a touch or throw.
        ScriptedInput.Move(new Vector2(9, 9), fingerId: 2);
        ScriptedInput.Release(fingerId: 2);
        engine.Step(TestEngine.Frame);

        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Keys_report_held_and_the_frame_they_went_down_and_up()
    {
        using var engine = TestEngine.Create();
        var seen = new List<(bool Held, bool Down, bool Up)>();
        // Read after each step as held, down, up. The expected run is down in the first frame,
        // merely held in the second, and up but no longer held in the third.
        void Record() => seen.Add((Input.GetKey(Key.A), Input.GetKeyDown(Key.A), Input.GetKeyUp(Key.A)));

        ScriptedInput.SetKey(Key.A, held: true);
        engine.Step(TestEngine.Frame);
        Record();
        engine.Step(TestEngine.Frame);
        Record();
        ScriptedInput.SetKey(Key.A, held: false);
        engine.Step(TestEngine.Frame);
        Record();

        Assert.Equal([(true, true, false), (true, false, false), (false, false, true)], seen);
        Assert.False(Input.GetKey(Key.D));
    }

    [Fact]
    public void Device_and_scripted_keys_add_up()
    {
        using var engine = TestEngine.Create();
        // One key from the device and one from the script: taking over one source must not clear
        // the other.
        InputState.Current.SetDeviceKey(Key.Left, held: true);
        ScriptedInput.SetKey(Key.Right, held: true);
        engine.Step(TestEngine.Frame);

        Assert.True(Input.GetKey(Key.Left));
        Assert.True(Input.GetKey(Key.Right));
    }

    [Fact]
    public void The_mouse_reports_position_and_button_edges_from_the_device()
    {
        using var engine = TestEngine.Create();
        // Bit 0 stands for button 0, so the value 1 holds that button and leaves button 1 up.
        InputState.Current.SetMouse(new Vector2(100, 200), heldButtonBits: 1);
        engine.Step(TestEngine.Frame);
        // Copied now, as the button-down edge is gone after the next step.
        var pressed = (Input.MousePosition, Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButton(1));
        InputState.Current.SetMouse(new Vector2(100, 200), heldButtonBits: 0);
        engine.Step(TestEngine.Frame);

        Assert.Equal((new Vector2(100, 200), true, true, false), pressed);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
    }

    [Theory]
    [InlineData(0f, 96f)]
    [InlineData(-20f, 96f)]
    [InlineData(float.NaN, 96f)]
    [InlineData(float.PositiveInfinity, 96f)]
    [InlineData(160f, 160f)]
    [InlineData(441.5f, 441.5f)]
    public void A_display_without_a_usable_density_counts_as_96_dpi(float reported, float expected)
    {
        // Zero, negative, NaN and infinite densities would spoil any division by Dpi, so they are
        // replaced by 96. Usable values, such as 441.5, pass through unchanged.
        using var engine = TestEngine.Create();
        ScriptedInput.SetScreen(720, 1280, reported);

        Assert.Equal(expected, Screen.Dpi);
        Assert.True(float.IsFinite(new Vector2(720, 1280).X / Screen.Dpi));
        Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void A_run_without_a_window_has_the_portrait_reference_screen()
    {
        using var engine = TestEngine.Create();

        // No SetScreen call was made, so these are the defaults.
        Assert.Equal((1080, 1920, Screen.DefaultDpi), (Screen.Width, Screen.Height, Screen.Dpi));
    }

    [Fact]
    public void Each_engine_starts_with_fresh_input()
    {
        // This engine is disposed with the finger and the key still down, and the next one must
        // not see either.
        using (var first = TestEngine.Create())
        {
            ScriptedInput.Press(Vector2.One);
            ScriptedInput.SetKey(Key.D, held: true);
            first.Step(TestEngine.Frame);
            Assert.Equal(1, Input.TouchCount);
        }

        using var second = TestEngine.Create();
        second.Step(TestEngine.Frame);

        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetKey(Key.D));
    }

    [Fact]
    public void Gamepad_buttons_and_axes_report_edges_ranges_and_go_quiet_when_unplugged()
    {
        using var engine = TestEngine.Create();
        var state = InputState.Current;
        // The mask has one bit per button, at the position of the button's enum value.
        state.SetDeviceGamepad(connected: true, heldButtonBits: 1 << (int)GamepadButton.South);
        // Out of range on purpose: sticks are held to -1 to 1, so -3 reads as -1, and triggers
        // start at 0, so -0.5 reads as 0.
        state.SetDeviceAxis(GamepadAxis.LeftX, -3f);
        state.SetDeviceAxis(GamepadAxis.RightTrigger, -0.5f);
        engine.Step(TestEngine.Frame);
        var plugged = (Input.IsGamepadConnected, Input.GetGamepadButtonDown(GamepadButton.South), Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.RightTrigger));

        // The button bit stays set and the axis is pushed to 1, yet an unplugged gamepad must read
        // as quiet: the button is up, with one last up edge, and the axis is 0.
        state.SetDeviceGamepad(connected: false, heldButtonBits: 1 << (int)GamepadButton.South);
        state.SetDeviceAxis(GamepadAxis.LeftX, 1f);
        engine.Step(TestEngine.Frame);
        var unplugged = (Input.IsGamepadConnected, Input.GetGamepadButton(GamepadButton.South), Input.GetGamepadButtonUp(GamepadButton.South), Input.GetGamepadAxis(GamepadAxis.LeftX));

        Assert.Equal((true, true, -1f, 0f), plugged);
        Assert.Equal((false, false, true, 0f), unplugged);
    }

    [Fact]
    public void Device_activity_counts_people_and_not_fingers_played_by_code()
    {
        using var engine = TestEngine.Create();
        var seen = new List<bool>();
        // Steps one frame and notes whether that frame counted as activity by a person.
        void Step()
        {
            engine.Step(TestEngine.Frame);
            seen.Add(Input.DeviceActivity);
        }

        Step();
        // A scripted finger does not count, so the second entry is false.
        ScriptedInput.Press(new Vector2(50, 50));
        Step();
        ScriptedInput.Release();
        // The mouse moves and the third entry is true. It then rests for a frame, which gives
        // false again: activity is a matter of the frame, not a lasting state.
        InputState.Current.SetMouse(new Vector2(10, 10), 0);
        Step();
        Step();
        // A small tilt of 0.2 is ignored, as a resting stick may drift; 0.9 counts.
        ScriptedInput.SetGamepadAxis(GamepadAxis.LeftY, 0.2f);
        Step();
        ScriptedInput.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        Step();
        // The stick is back at zero, so the last true comes from the held key.
        ScriptedInput.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        ScriptedInput.SetKey(Key.Space, held: true);
        Step();

        Assert.Equal([false, false, true, false, false, true, true], seen);
    }

    [Fact]
    public void The_window_state_reaches_the_screen()
    {
        using var engine = TestEngine.Create();
        engine.Step(TestEngine.Frame);
        // Copied before the change: a window starts focused and not minimized.
        var atStart = (Screen.HasFocus, Screen.IsMinimized);
        ScriptedInput.SetWindowState(focused: false, minimized: true);
        engine.Step(TestEngine.Frame);

        Assert.Equal((true, false), atStart);
        Assert.Equal((false, true), (Screen.HasFocus, Screen.IsMinimized));
    }
}
