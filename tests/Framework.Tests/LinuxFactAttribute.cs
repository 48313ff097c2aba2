namespace Framework.Tests;

/// <summary>A fact that needs the usual Linux command-line tools (echo, touch, ls); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux command-line tools";
        }
    }
}
