namespace Platform.Input;

/// <summary>The buttons of the first gamepad the game reads, named by place so every layout maps the same way; each is one bit of the button state.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads): aims, and presses the focused button.</summary>
    South,

    /// <summary>The right face button (B on most pads): backs out of a screen.</summary>
    East,

    /// <summary>The right one of the middle buttons: pauses.</summary>
    Start,

    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
