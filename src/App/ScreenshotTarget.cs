namespace FrisbeeRelay;

/// <summary>
/// Checks, before a run starts, that <c>--screenshot FILE</c> names a place a PNG can be written,
/// so a bad path is said at once instead of after the whole run. Touches nothing: an existing
/// file is opened for writing and closed unchanged, a new one is tried as a temporary file that
/// deletes itself in the nearest folder that exists.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Longest file name most file systems accept, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>Longest full path accepted, in characters (the usual PATH_MAX).</summary>
    public const int MaxPathLength = 4096;

    /// <summary>What is wrong with <paramref name="path"/> as a screenshot file, in a few words; null when it can be written.</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return "the path holds a NUL character";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"not a usable path ({e.Message})";
        }

        if (Path.EndsInDirectorySeparator(path) || Directory.Exists(full))
        {
            return "it is a folder, not a file";
        }

        if (full.Length > MaxPathLength)
        {
            return $"the path is longer than {MaxPathLength} characters";
        }

        var name = Path.GetFileName(full);
        if (System.Text.Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
        {
            return $"the file name is longer than {MaxNameBytes} bytes";
        }

        if (File.Exists(full))
        {
            return CanOpen(full, FileMode.Open, FileOptions.None, "the file cannot be opened for writing");
        }

        // The save creates missing folders, so the nearest one that exists must take new entries.
        var folder = Path.GetDirectoryName(full);
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder))
            {
                return $"{folder} is a file, not a folder";
            }

            folder = Path.GetDirectoryName(folder);
        }

        if (folder is null)
        {
            return "no folder of the path exists";
        }

        return CanOpen(Path.Combine(folder, $".screenshot-probe-{Environment.ProcessId}"), FileMode.CreateNew, FileOptions.DeleteOnClose, $"the folder {folder} does not take new files");
    }

    private static string? CanOpen(string file, FileMode mode, FileOptions options, string why)
    {
        try
        {
            using var probe = new FileStream(file, mode, FileAccess.Write, FileShare.ReadWrite, 1, options);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"it cannot be written (permission denied: {why})";
        }
        catch (IOException)
        {
            // The runtime's message would name the probe file, which the user never asked for.
            return $"it cannot be written ({why})";
        }
    }
}
