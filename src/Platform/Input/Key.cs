namespace Platform.Input;

/// <summary>The keyboard keys the game reads (the joystick's desktop keys); each is one bit of the key state.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    A,
    D,
}
