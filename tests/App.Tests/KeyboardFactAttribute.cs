namespace App.Tests;

/// <summary>A fact that opens a window and types into it: skipped, saying why, without a display or xdotool.</summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        Skip = SkipReason;
    }

    /// <summary>Why a test that types into a window cannot run here, or null when it can.</summary>
    internal static string? SkipReason =>
        !DisplayFactAttribute.HasDisplay ? DisplayFactAttribute.NoDisplayReason
        : !XdoTool.IsInstalled ? "no xdotool to press keys in the window: install it (apt-get install xdotool)"
        : null;
}

/// <summary>A theory that opens a window and types into it: skipped as a <see cref="KeyboardFactAttribute"/> is.</summary>
public sealed class KeyboardTheoryAttribute : TheoryAttribute
{
    public KeyboardTheoryAttribute()
    {
        Skip = KeyboardFactAttribute.SkipReason;
    }
}
