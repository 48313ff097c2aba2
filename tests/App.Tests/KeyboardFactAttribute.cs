namespace App.Tests;

/// <summary>A fact that opens a window and types into it: skipped, saying why, without a display or xdotool.</summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = DisplayFactAttribute.NoDisplayReason;
        }
        else if (!XdoTool.IsInstalled)
        {
            Skip = "no xdotool to press keys in the window: install it (apt-get install xdotool)";
        }
    }
}
