/*
 * Checks a floating joystick that appears where a finger goes down, turns the drag into two axes
 * and also listens to the keys. MakeJoystick builds it on a 540 by 960 canvas; the tests then
 * script a finger or keys and step the engine, reading the axes and the screen rectangles of
 * background and handle. A press and its move are put in separate frames, so that the press fixes
 * the centre before the drag is measured.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Input;

public sealed class JoystickTests
{
    // A 540 x 960 screen shows the 1080 x 1920 layout at half scale: a radius of 150 units is 75 pixels.
    private const float RadiusPixels = 75f;

    [Fact]
    public void A_press_shows_the_joystick_under_the_finger_with_centred_axes()
    {
        using var engine = TestEngine.Create();
        var joystick = MakeJoystick();

        ScriptedInput.Press(new Vector2(200, 300));
        engine.Step(TestEngine.Frame);

        Assert.True(joystick.IsPressed);
        Assert.True(joystick.Background!.SceneObject.ActiveSelf);
        // Background and handle share the centre of the press, so the offset, and with it the
        // direction, starts at zero.
        Assert.Equal(new Vector2(200, 300), joystick.Background.GetScreenRect().Center);
        Assert.Equal(new Vector2(200, 300), joystick.Handle!.GetScreenRect().Center);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Theory]
    [InlineData(37.5f, 0f, 0.5f, 0f)]
    [InlineData(-75f, 0f, -1f, 0f)]
    [InlineData(0f, 37.5f, 0f, 0.5f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(150f, 150f, 0.70710677f, 0.70710677f)]
    public void Dragging_gives_the_offset_over_the_radius_never_longer_than_one(float dx, float dy, float horizontal, float vertical)
    {
        // The offset is divided by the 75-pixel radius: 37.5 gives 0.5. Longer drags are shortened
        // to length one while keeping their direction: 300 gives 1, and (150, 150), 212 pixels
        // long, gives 0.707 on both axes.
        using var engine = TestEngine.Create();
        var joystick = MakeJoystick();
        var start = new Vector2(270, 480);

        ScriptedInput.Press(start);
        engine.Step(TestEngine.Frame);
        ScriptedInput.Move(start + new Vector2(dx, dy));
        engine.Step(TestEngine.Frame);

        Assert.Equal(horizontal, joystick.Horizontal, 5);
        Assert.Equal(vertical, joystick.Vertical, 5);
        var handle = joystick.Handle!.GetScreenRect().Center;
        // The handle follows the shortened offset, not the finger, so it never leaves the radius.
        Assert.Equal(start.X + (horizontal * RadiusPixels), handle.X, 3);
        Assert.Equal(start.Y + (vertical * RadiusPixels), handle.Y, 3);
    }

    [Fact]
    public void Release_hides_the_joystick_zeroes_the_axes_and_notifies_after_the_press_was_notified()
    {
        using var engine = TestEngine.Create();
        var joystick = MakeJoystick();
        var heard = new List<string>();
        joystick.PointerDown += e => heard.Add($"down {e.Position}");
        joystick.PointerUp += e => heard.Add($"up {e.Position}");

        ScriptedInput.Press(new Vector2(100, 100));
        engine.Step(TestEngine.Frame);
        ScriptedInput.Move(new Vector2(160, 100));
        engine.Step(TestEngine.Frame);
        // Kept before the release sets the axes to zero: 60 pixels over 75 is 0.8.
        var held = joystick.Horizontal;
        ScriptedInput.Release();
        engine.Step(TestEngine.Frame);

        Assert.Equal(0.8f, held, 5);
        // The up event carries the last position of the finger, (160, 100), and comes after the
        // down event.
        Assert.Equal([$"down {new Vector2(100, 100)}", $"up {new Vector2(160, 100)}"], heard);
        Assert.False(joystick.IsPressed);
        Assert.False(joystick.Background!.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void A_second_finger_does_not_take_over_a_held_joystick()
    {
        using var engine = TestEngine.Create();
        var joystick = MakeJoystick();
        var downs = 0;
        joystick.PointerDown += _ => downs++;

        ScriptedInput.Press(new Vector2(100, 100), fingerId: 0);
        engine.Step(TestEngine.Frame);
        ScriptedInput.Press(new Vector2(400, 400), fingerId: 1);
        engine.Step(TestEngine.Frame);
        // The second finger moves 100 pixels, which would give a full 1 if it had taken over. The
        // first moves 37.5, so 0.5 shows who is in charge.
        ScriptedInput.Move(new Vector2(500, 400), fingerId: 1);
        ScriptedInput.Move(new Vector2(137.5f, 100), fingerId: 0);
        engine.Step(TestEngine.Frame);
        ScriptedInput.Release(fingerId: 1);
        // Releasing the second finger must not let go of the joystick either.
        engine.Step(TestEngine.Frame);

        Assert.Equal(1, downs);
        Assert.True(joystick.IsPressed);
        Assert.Equal(0.5f, joystick.Horizontal, 5);
        // The background has stayed where the first finger went down.
        Assert.Equal(new Vector2(100, 100), joystick.Background!.GetScreenRect().Center);
    }

    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Left, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.Down, Key.Right }, 1f, -1f)]
    public void Keys_drive_the_axes_when_no_finger_does(Key[] keys, float horizontal, float vertical)
    {
        // Arrow and letter keys feed the same axes, so Left and D cancel out to 0. Down and Right
        // give a full 1 and -1: keys are not shortened to length one as a drag is.
        using var engine = TestEngine.Create();
        var joystick = MakeJoystick();
        foreach (var key in keys)
        {
            ScriptedInput.SetKey(key, held: true);
        }

        engine.Step(TestEngine.Frame);

        Assert.Equal((horizontal, vertical), (joystick.Horizontal, joystick.Vertical));
    }

    [Fact]
    public void Keys_and_finger_add_up_within_the_axis_range()
    {
        using var engine = TestEngine.Create();
        var joystick = MakeJoystick();
        ScriptedInput.SetKey(Key.Right, held: true);
        ScriptedInput.Press(new Vector2(100, 100));
        engine.Step(TestEngine.Frame);
        ScriptedInput.Move(new Vector2(137.5f, 100));
        engine.Step(TestEngine.Frame);

        // The key gives 1 and the finger 0.5; the sum of 1.5 is held at 1.
        Assert.Equal(1f, joystick.Horizontal);
    }

    /// <summary>A full-screen floating joystick: an invisible area, a background and a handle inside it.</summary>
    internal static Joystick MakeJoystick()
    {
        var canvas = UiScene.Canvas(540, 960);
        var area = UiScene.Area(canvas.Transform, "joystick");
        var joystick = area.SceneObject.AddComponent<Joystick>();
        var background = UiScene.Graphic<Image>(area.Transform, "background", Vector2.Zero, new Vector2(300, 300));
        // Background and handle ignore raycasts so that they don't take presses meant for the area
        // that carries the joystick.
        background.RaycastTarget = false;
        // Placed in the middle of the 300-unit background, whose half width is the 150-unit
        // radius.
        var handle = UiScene.Graphic<Image>(background.Transform, "handle", new Vector2(150, 150), new Vector2(120, 120));
        handle.RaycastTarget = false;
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        // Hidden until a press shows it, as the tests for press and release expect.
        background.SceneObject.SetActive(false);
        return joystick;
    }
}
