namespace Platform.Input;

/// <summary>The keyboard keys the game reads (the joystick's desktop keys, the diagnostic overlays' switches); each is one bit of the key state.</summary>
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
}
