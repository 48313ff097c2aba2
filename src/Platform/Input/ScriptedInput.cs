using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Input made by code instead of a device: tests and the built-in autoplayer press, move and
/// release fingers here. Presses, moves and releases queue up and take effect, in the order they
/// were made, at the next frame's input step (frame step 2); they appear as touches, so they win
/// over the mouse wherever touches are read first. Keys held here add to the keyboard's.
/// </summary>
public static class ScriptedInput
{
    /// <summary>Puts finger <paramref name="fingerId"/> down at <paramref name="position"/> (screen pixels, origin bottom left).</summary>
    public static void Press(Vector2 position, int fingerId = 0) => InputState.Current.QueuePress(fingerId, position);

    /// <summary>Moves a finger that is down; a finger that is not down is ignored.</summary>
    public static void Move(Vector2 position, int fingerId = 0) => InputState.Current.QueueMove(fingerId, position);

    /// <summary>Lifts a finger; its touch shows as ended for one frame, then is gone.</summary>
    public static void Release(int fingerId = 0) => InputState.Current.QueueRelease(fingerId);

    /// <summary>Holds or lets go of a key from the next frame on.</summary>
    public static void SetKey(Key key, bool held) => InputState.Current.SetScriptedKey(key, held);

    /// <summary>Sets the screen size and reported density at once (runs without a window; a window sets its own every frame).</summary>
    public static void SetScreen(int width, int height, float dpi = 0f) => InputState.Current.SetScreen(width, height, dpi);

    /// <summary>Holds or lets go of a button of a scripted gamepad from the next frame on (the pad counts as plugged in from then).</summary>
    public static void SetGamepadButton(GamepadButton button, bool held) => InputState.Current.SetScriptedGamepadButton(button, held);

    /// <summary>Plugs the scripted gamepad in or pulls it out (pulled out, it holds nothing), from the next frame on.</summary>
    public static void SetGamepadConnected(bool connected) => InputState.Current.SetScriptedGamepadConnected(connected);

    /// <summary>Pushes a stick or trigger of the scripted gamepad from the next frame on.</summary>
    public static void SetGamepadAxis(GamepadAxis axis, float value) => InputState.Current.SetScriptedAxis(axis, value);

    /// <summary>Sets whether the window has the focus and is minimised (runs without a window; a window sets its own every frame).</summary>
    public static void SetWindowState(bool focused, bool minimized = false) => InputState.Current.SetWindowState(focused, minimized);
}
