namespace App.Tests;

/// <summary>A fact that opens a window: skipped, saying why, when no X display is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "no display: set DISPLAY or run under xvfb-run";

    public DisplayFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = NoDisplayReason;
        }
    }

    /// <summary>True when DISPLAY names a display the window can open on.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
