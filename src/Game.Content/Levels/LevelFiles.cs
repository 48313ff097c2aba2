/// <summary>
/// The authored levels shipped in one folder: every <c>*.json</c> file in it, read with
/// <see cref="LevelFile"/> in ordinal order of the file names. Only names from the folder's own
/// listing are opened; no path is ever taken from data.
/// </summary>
public static class LevelFiles
{
    /// <summary>Where the level files ship, relative to the application's folder.</summary>
    public const string RelativeDirectory = "content/levels";

    /// <summary>Most level files one folder may hold.</summary>
    public const int MaxFiles = 256;

    private const string Extension = ".json";

    /// <summary>The shipped folder beside the application.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// Every level of <paramref name="directory"/>, in ordinal order of the file names
    /// (<c>level-01.json</c> before <c>level-02.json</c>); sub-folders are not searched.
    /// </summary>
    /// <exception cref="ContentFileException">
    /// The folder is missing, unreadable, holds no level file or too many, a file does not load, or
    /// two levels share a name; a problem with the folder names the folder.
    /// </exception>
    public static IReadOnlyList<LevelDefinition> LoadAll(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var paths = List(directory);
        var levels = new LevelDefinition[paths.Count];
        for (var i = 0; i < paths.Count; i++)
        {
            var level = LevelFile.Load(paths[i]);
            for (var j = 0; j < i; j++)
            {
                if (string.Equals(levels[j].Name, level.Name, StringComparison.Ordinal))
                {
                    throw new ContentFileException(paths[i], "Name", $"\"{ContentJsonValue.Quote(level.Name)}\" is already the name of {levels[j].FileName}");
                }
            }

            levels[i] = level;
        }

        return Array.AsReadOnly(levels);
    }

    private static List<string> List(string directory)
    {
        string[] found;
        try
        {
            if (!Directory.Exists(directory))
            {
                throw new ContentFileException(directory, "$", "the folder does not exist");
            }

            found = Directory.GetFiles(directory, "*" + Extension, SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(directory, "$", $"the folder cannot be listed: {e.Message}", e);
        }

        // The listing's pattern matching differs between systems (case, short names); the exact,
        // case-sensitive extension makes the set of levels the same everywhere.
        var paths = new List<string>(found.Length);
        foreach (var path in found)
        {
            if (path.EndsWith(Extension, StringComparison.Ordinal))
            {
                paths.Add(path);
            }
        }

        if (paths.Count == 0)
        {
            throw new ContentFileException(directory, "$", $"the folder holds no level files (*{Extension})");
        }

        if (paths.Count > MaxFiles)
        {
            throw new ContentFileException(directory, "$", $"the folder holds {paths.Count} level files, over the limit of {MaxFiles}");
        }

        paths.Sort(static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return paths;
    }
}
