namespace App.Tests;

/// <summary>A fact that watches the app's file calls with strace: skipped, saying why, where it cannot.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux only: the file calls are watched with strace";
        }
        else if (!FileAccessTrace.IsInstalled)
        {
            Skip = "no strace to watch the app's file calls: install it (apt-get install strace)";
        }
    }

    /// <summary>The run opens a window: skipped, too, without a display.</summary>
    public bool Window
    {
        get;
        set
        {
            field = value;
            if (value && Skip is null && !DisplayFactAttribute.HasDisplay)
            {
                Skip = DisplayFactAttribute.NoDisplayReason;
            }
        }
    }
}
