namespace Vozazuzirev.Core;

/// <summary>Whether this is a development build of the application (a debug build): the debug buttons work only there.</summary>
internal static class DevelopmentBuild
{
#if DEBUG
    public static bool IsOn { get; } = true;
#else
    public static bool IsOn { get; } = false;
#endif
}
