using System.Numerics;
using Platform.Core;
using Platform.Input;

/// <summary>
/// The keyboard and the gamepad played as a finger. Holding Space or Enter (or the pad's A, or
/// either trigger) puts a finger down on the screen; the arrows or WASD (or the left stick) drag
/// it at <see cref="BendSpeed"/>; letting go lifts it. The finger goes through scripted input, so
/// it reaches the input panel and its joystick exactly as a touch does and every gate of the game
/// applies. While a screen with buttons is open the presses belong to the buttons
/// (<see cref="Navigator"/>), and a press is taken only when its key goes down, never from a key
/// still held from a button press. While the game plays itself, a press only stops that. A pad
/// unplugged while it holds the finger lifts it.
/// </summary>
public sealed class VirtualPointer : Behaviour
{
    /// <summary>Finger id of the virtual finger, clear of the ids of real fingers and the built-in player.</summary>
    public const int FingerId = 9;

    /// <summary>How far a trigger must be pulled to count as held.</summary>
    public const float TriggerHold = 0.5f;

    /// <summary>Where the finger goes down, as fractions of the screen's width and height from the bottom left.</summary>
    public Vector2 PressPoint = new(0.5f, 0.35f);

    /// <summary>Finger travel at full tilt, inches per real second.</summary>
    public float BendSpeed = 0.8f;

    /// <summary>The buttons' focus, which owns presses while a screen with buttons is open. Authored.</summary>
    public FocusNavigator? Navigator;

    private bool down;
    private bool wasHeld;
    private Vector2 position;

    /// <summary>The virtual finger is down.</summary>
    public bool IsDown => down;

    /// <summary>Where the virtual finger is, screen pixels from the bottom left.</summary>
    public Vector2 Position => position;

    /// <summary>Space, Enter, the pad's A or a trigger is held.</summary>
    public static bool PressHeld() =>
        Input.GetKey(Key.Space) || Input.GetKey(Key.Enter) || Input.GetGamepadButton(GamepadButton.South)
        || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerHold || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerHold;

    /// <summary>The drag direction of the keys and the left stick, each axis −1..1 (y up).</summary>
    public static Vector2 BendDirection()
    {
        var x = Axis(Input.GetKey(Key.Right) || Input.GetKey(Key.D), Input.GetKey(Key.Left) || Input.GetKey(Key.A));
        var y = Axis(Input.GetKey(Key.Up) || Input.GetKey(Key.W), Input.GetKey(Key.Down) || Input.GetKey(Key.S));
        return new Vector2(
            Math.Clamp(x + Input.GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f),
            Math.Clamp(y + Input.GetGamepadAxis(GamepadAxis.LeftY), -1f, 1f));
    }

    protected override void OnUpdate()
    {
        var held = PressHeld();
        var pressed = held && !wasHeld;
        wasHeld = held;
        if (down)
        {
            if (!held)
            {
                Lift();
                return;
            }

            var step = BendDirection() * (BendSpeed * Screen.Dpi * Time.UnscaledDeltaTime);
            if (step != Vector2.Zero)
            {
                position = Vector2.Clamp(position + step, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));
                ScriptedInput.Move(position, FingerId);
            }

            return;
        }

        var attract = AttractMode.Instance;
        if (pressed && !(Navigator.Exists() && Navigator.OwnsPresses) && !(attract.Exists() && attract.IsRunning))
        {
            position = new Vector2(Screen.Width * PressPoint.X, Screen.Height * PressPoint.Y);
            ScriptedInput.Press(position, FingerId);
            down = true;
        }
    }

    protected override void OnDisable()
    {
        if (down)
        {
            Lift();
        }
    }

    private void Lift()
    {
        ScriptedInput.Release(FingerId);
        down = false;
    }

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
