namespace App.Tests;

/// <summary>A fact about Linux-only behaviour (the X display check before a window opens); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux only: the X display check runs on Linux";
        }
    }
}
