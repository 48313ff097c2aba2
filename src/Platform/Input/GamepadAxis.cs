namespace Platform.Input;

/// <summary>The axes of the first gamepad the game reads.</summary>
public enum GamepadAxis
{
    /// <summary>Left stick sideways, −1 (left) .. 1 (right).</summary>
    LeftX,

    /// <summary>Left stick up and down, −1 (down) .. 1 (up), the engine's screen convention.</summary>
    LeftY,

    /// <summary>Left trigger, 0 (rest) .. 1 (fully pulled).</summary>
    LeftTrigger,

    /// <summary>Right trigger, 0 (rest) .. 1 (fully pulled).</summary>
    RightTrigger,
}
