namespace App.Tests;

/// <summary>Finds the outside tools some tests drive (xdotool, strace) on the PATH.</summary>
internal static class ToolPath
{
    /// <summary>The full path of <paramref name="command"/> in the first PATH folder holding it, or null.</summary>
    public static string? Find(string command)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, command);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
