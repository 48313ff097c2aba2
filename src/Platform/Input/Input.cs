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
}
