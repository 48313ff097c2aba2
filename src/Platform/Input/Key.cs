namespace Platform.Input;

/// <summary>The keyboard keys the game reads (aiming, bending, pausing, the joystick's desktop keys, the diagnostic overlays' switches); each is one bit of the key state.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    A,
    D,

    /// <summary>Switches the log console.</summary>
    F1,

    /// <summary>Switches the performance monitor.</summary>
    F2,

    W,
    S,
    Space,

    /// <summary>Either Enter key, but not while Alt is held (Alt+Enter belongs to the window).</summary>
    Enter,
    Escape,
    P,
}
