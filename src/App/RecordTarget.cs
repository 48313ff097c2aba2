namespace FrisbeeRelay;

/// <summary>
/// Checks, before a run starts, that <c>--record FILE</c> names a place a recording can be written
/// and none of the game's own files: a path into the data folder (the save, its backup, the
/// analytics) is refused however it is spelt, through links and relative parts, since the
/// recording would replace the file.
/// </summary>
public static class RecordTarget
{
    /// <summary>Most links followed while resolving a path, as the system's own limit.</summary>
    private const int MaxLinks = 40;

    /// <summary>What is wrong with <paramref name="path"/> as the recording of a run on <paramref name="dataDirectory"/>, in a few words; null when it can be written.</summary>
    public static string? Problem(string path, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(dataDirectory);
        if (ScreenshotTarget.Problem(path) is { } problem)
        {
            return problem;
        }

        string file;
        string data;
        try
        {
            file = Resolve(path);
            data = Resolve(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"its folders cannot be followed ({e.Message})";
        }

        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var inside = Path.TrimEndingDirectorySeparator(data) + Path.DirectorySeparatorChar;
        return file.StartsWith(inside, comparison) || string.Equals(file, data, comparison)
            ? $"it is in the data folder ({data}), where it would replace the game's own files"
            : null;
    }

    /// <summary>
    /// The absolute path of <paramref name="path"/> with every link among its parts followed, the
    /// way the system would open it; the parts that do not exist yet are kept as they are.
    /// </summary>
    /// <exception cref="IOException">A loop of links, or more than <see cref="MaxLinks"/>.</exception>
    public static string Resolve(string path)
    {
        var links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    private static string Resolve(string full, ref int links)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        foreach (var part in parts)
        {
            var next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is { } target)
            {
                if (++links > MaxLinks)
                {
                    throw new IOException($"more than {MaxLinks} links in '{full}'");
                }

                next = Resolve(Path.GetFullPath(target, current), ref links);
            }

            current = next;
        }

        return current;
    }
}
