using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The current engine's input, as frame step 2 fixed it for this frame: the mouse, the touch list
/// (finger ids, positions, phases) and keys. Screen positions are pixels with the origin at the
/// bottom left, so y grows upward. "Down" and "Up" are true only in the frame of the change.
/// </summary>
public static class Input
{
    /// <summary>Mouse position in screen pixels; on a run without a mouse it stays at the origin.</summary>
    public static Vector2 MousePosition => InputState.Current.MousePosition;

    /// <summary>Fingers on the screen this frame, including those lifted this frame.</summary>
    public static int TouchCount => InputState.Current.TouchCount;

    /// <summary>The touch at <paramref name="index"/> (0 .. <see cref="TouchCount"/> - 1), in the order the fingers went down.</summary>
    public static Touch GetTouch(int index) => InputState.Current.GetTouch(index);

    /// <summary>Held this frame. Buttons: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => InputState.Current.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => InputState.Current.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => InputState.Current.GetMouseButtonUp(button);

    /// <summary>Held this frame.</summary>
    public static bool GetKey(Key key) => InputState.Current.GetKey(key);

    /// <summary>Went down this frame.</summary>
    public static bool GetKeyDown(Key key) => InputState.Current.GetKeyDown(key);

    /// <summary>Went up this frame.</summary>
    public static bool GetKeyUp(Key key) => InputState.Current.GetKeyUp(key);

    /// <summary>A gamepad is plugged in (or scripted).</summary>
    public static bool IsGamepadConnected => InputState.Current.GamepadConnected;

    /// <summary>Held this frame on the first gamepad; false while none is plugged in.</summary>
    public static bool GetGamepadButton(GamepadButton button) => InputState.Current.GetGamepadButton(button);

    /// <summary>Went down this frame.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => InputState.Current.GetGamepadButtonDown(button);

    /// <summary>Went up this frame (also when the pad was unplugged while it was held).</summary>
    public static bool GetGamepadButtonUp(GamepadButton button) => InputState.Current.GetGamepadButtonUp(button);

    /// <summary>Sticks −1..1, triggers 0..1; 0 while no pad is plugged in.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => InputState.Current.GetGamepadAxis(axis);

    /// <summary>Someone touched a key, button, the mouse or a stick this frame; fingers played by code do not count.</summary>
    public static bool DeviceActivity => InputState.Current.DeviceActivity;
}
