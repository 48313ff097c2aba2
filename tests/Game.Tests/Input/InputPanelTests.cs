/*
 * Checks how InputPanel turns scripted presses into starts, moves, taps and swipes, with positions
 * in inches, that is pixels divided by the screen's DPI. Each test builds an InputRig, steps one
 * frame so that the panel initialises, then changes the input and steps again, because the panel
 * notices changes once per frame. Results are read from the rig's log, either whole or reduced to
 * gestures.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using PlatformInput = Platform.Input.Input;

namespace Game.Tests.Input;

public sealed class InputPanelTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_press_and_release_without_movement_is_a_start_zero_moves_an_end_and_a_tap_at_one_position()
    {
        var rig = new InputRig(dpi: 100f);
        engine.Step(Frame);

        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);
        engine.Step(Frame);
        ScriptedInput.Release();
        engine.Step(Frame);

        // 300 and 500 pixels at 100 DPI are 3 and 5 inches. The press frame already reports a
        // move, so two frames held give two pairs; the release frame adds the end and then the
        // tap, without a move.
        Assert.Equal(
            ["start (3, 5)", "move (0, 0)", "at (3, 5)", "move (0, 0)", "at (3, 5)", "end (3, 5)", "tap (3, 5)"],
            rig.Log);
    }

    [Fact]
    public void Moves_are_deltas_in_inches_since_the_previous_update()
    {
        var rig = new InputRig(dpi: 200f);
        engine.Step(Frame);
        ScriptedInput.Press(new Vector2(400, 400));
        engine.Step(Frame);
        // Drops the entries of the press frame, leaving just those of the two moves.
        rig.Log.Clear();

        ScriptedInput.Move(new Vector2(500, 300));
        engine.Step(Frame);
        ScriptedInput.Move(new Vector2(500, 340));
        engine.Step(Frame);

        // 100 pixels at 200 DPI are 0.5 inches. Within a frame the swipes follow the move,
        // horizontal first; the later 40 pixels upwards give a delta of 0.2 but no second vertical
        // swipe.
        Assert.Equal(["move (0.5, -0.5)", "at (2.5, 1.5)", "right", "down", "move (0, 0.2)", "at (2.5, 1.7)"], rig.Log);
    }

    [Fact]
    public void A_diagonal_drag_in_one_frame_is_one_horizontal_and_one_vertical_swipe_and_no_tap()
    {
        var rig = new InputRig(dpi: 100f);
        engine.Step(Frame);

        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);
        ScriptedInput.Move(new Vector2(330, 530));
        engine.Step(Frame);
        // Now 1 inch left of the press and 2 below it, far enough for both opposite swipes, but
        // each axis has already spent its one swipe for this press.
        ScriptedInput.Move(new Vector2(200, 300));
        engine.Step(Frame);
        ScriptedInput.Release();
        engine.Step(Frame);

        Assert.Equal(["right", "up"], rig.Gestures());
    }

    [Fact]
    public void A_drag_right_then_back_past_the_press_swipes_right_only()
    {
        var rig = new InputRig(dpi: 100f);
        engine.Step(Frame);

        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);
        ScriptedInput.Move(new Vector2(320, 500));
        engine.Step(Frame);
        // Ends 0.2 inches left of the press, which would be a left swipe had the right one not
        // come first.
        ScriptedInput.Move(new Vector2(280, 500));
        engine.Step(Frame);
        ScriptedInput.Release();
        engine.Step(Frame);

        Assert.Equal(["right"], rig.Gestures());
    }

    [Fact]
    public void The_next_press_can_swipe_again()
    {
        var rig = new InputRig(dpi: 100f);
        engine.Step(Frame);
        Drag(new Vector2(300, 500), new Vector2(250, 500));

        // Only a swipe state that is reset by the new press lets this second drag report anything.
        Drag(new Vector2(300, 500), new Vector2(300, 450));

        Assert.Equal(["left", "down"], rig.Gestures());
    }

    // At 10 dots per inch, pixels 1, 2 and 3 are 0.1f, 0.2f and 0.3f inches, and 0.2f - 0.1f is
    // exactly 0.1f, the threshold.
    [Theory]
    [InlineData(2, 1, "tap")]
    [InlineData(2, 2, "tap")]
    [InlineData(3, 1, "right")]
    [InlineData(1, 3, "up")]
    [InlineData(3, 3, "right up")]
    public void A_travel_of_exactly_the_swipe_distance_is_no_swipe(int x, int y, string expected)
    {
        var rig = new InputRig(dpi: 10f);
        engine.Step(Frame);

        // The distance must be exceeded, not just met: ending at (2, 2) travels 0.1 inches on each
        // axis and stays a tap, while (3, 1) travels 0.2 horizontally and swipes right.
        Drag(new Vector2(1, 1), new Vector2(x, y));

        Assert.Equal(expected, string.Join(' ', rig.Gestures()));
    }

    [Fact]
    public void With_two_fingers_down_the_position_follows_the_first_touch()
    {
        var rig = new InputRig(dpi: 100f);
        engine.Step(Frame);
        ScriptedInput.Press(new Vector2(300, 500), fingerId: 0);
        engine.Step(Frame);
        ScriptedInput.Press(new Vector2(700, 900), fingerId: 1);
        engine.Step(Frame);
        rig.Log.Clear();

        // The second finger is moved first and much further, so a panel that followed the latest
        // or the longest movement would log something else than 0.1 inches.
        ScriptedInput.Move(new Vector2(800, 1000), fingerId: 1);
        ScriptedInput.Move(new Vector2(310, 500), fingerId: 0);
        engine.Step(Frame);

        Assert.Equal(new Vector2(310, 500), rig.Panel.GetCurrentInputScreenPosition());
        Assert.Equal(["move (0.1, 0)", "at (3.1, 5)"], rig.Log);
    }

    [Fact]
    public void Without_touches_the_mouse_position_is_read()
    {
        var rig = new InputRig(dpi: 100f);
        engine.Step(Frame);
        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);
        Assert.Equal(new Vector2(300, 500), rig.Panel.GetCurrentInputScreenPosition());
        ScriptedInput.Release();
        engine.Step(Frame);
        // By the second frame after the release no touch is left, so both getters fall back to the
        // mouse.
        engine.Step(Frame);

        Assert.Equal(0, PlatformInput.TouchCount);
        Assert.Equal(PlatformInput.MousePosition, rig.Panel.GetCurrentInputScreenPosition());
        Assert.Equal(PlatformInput.MousePosition / 100f, rig.Panel.GetCurrentInputDpiPosition());
    }

    [Fact]
    public void A_display_without_a_density_counts_as_96_dots_per_inch()
    {
        var rig = new InputRig(dpi: 0f);
        engine.Step(Frame);

        // At the fallback density 192 and 96 pixels become 2 and 1 inches; dividing by the
        // reported zero would give no usable position.
        ScriptedInput.Press(new Vector2(192, 96));
        engine.Step(Frame);

        Assert.Equal("start (2, 1)", rig.Log[0]);
    }

    [Fact]
    public void Presses_on_the_joystick_reach_the_panel_even_when_the_panel_is_disabled()
    {
        var rig = new InputRig(dpi: 100f, withJoystick: true);
        engine.Step(Frame);
        // Disabled only after the first frame, once the panel has initialised and found its
        // joystick. The joystick covers it, takes the press and hands it on, so the log is as
        // complete as with the panel enabled.
        rig.Panel.Enabled = false;

        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);
        ScriptedInput.Move(new Vector2(300, 400));
        engine.Step(Frame);
        ScriptedInput.Release();
        engine.Step(Frame);

        Assert.Same(rig.Joystick, rig.Panel.Joystick);
        Assert.Equal(
            ["start (3, 5)", "move (0, 0)", "at (3, 5)", "move (0, -1)", "at (3, 4)", "down", "end (3, 4)"],
            rig.Log);
    }

    [Fact]
    public void Without_a_joystick_the_panel_has_none()
    {
        var rig = new InputRig(dpi: 100f);
        engine.Step(Frame);

        // Shows that the panel has finished its setup, so the missing joystick is a result and not
        // merely a lookup still to come.
        Assert.True(rig.Panel.IsInitialized);
        Assert.False(rig.Panel.Joystick.Exists());
    }

    /// <summary>
    /// One whole press in three frames, one per change, so the panel sees the start, the travel and
    /// the end separately. The panel must have had its first frame before.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        ScriptedInput.Press(from);
        engine.Step(Frame);
        ScriptedInput.Move(to);
        engine.Step(Frame);
        ScriptedInput.Release();
        engine.Step(Frame);
    }
}
