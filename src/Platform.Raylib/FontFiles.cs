namespace Platform.Raylib;

/// <summary>
/// Finds the TrueType face text is drawn with by looking, in-process, in the usual font folders of
/// the platform: the bold sans the game is made for first, then bold sans faces that stand in for
/// it where it is not installed, then plain ones; null when none is there, and the built-in font
/// stands in. (Asking fontconfig's matcher in a child process cost tens of milliseconds of start-up.)
/// </summary>
internal static class FontFiles
{
    /// <summary>File names of the faces tried, best first.</summary>
    public static readonly string[] PreferredFaces =
    [
        "DejaVuSans-Bold.ttf",
        "LiberationSans-Bold.ttf",
        "NotoSans-Bold.ttf",
        "FreeSansBold.ttf",
        "Arial Bold.ttf",
        "arialbd.ttf",
        "DejaVuSans.ttf",
        "LiberationSans-Regular.ttf",
        "NotoSans-Regular.ttf",
        "FreeSans.ttf",
        "Arial.ttf",
        "arial.ttf",
    ];

    // Font trees are shallow; the bound keeps a looping link from holding start-up.
    private const int MaxDepth = 8;

    /// <summary>The best face of <see cref="PreferredFaces"/> in the platform's font folders, or null.</summary>
    public static string? Locate() => Find(Folders(), PreferredFaces);

    /// <summary>
    /// The path of the first of <paramref name="faces"/> found anywhere under <paramref name="folders"/>
    /// (searched with their subfolders; for a face in several, the earliest folder wins); folders
    /// that are missing or unreadable are passed over. File names match without regard to case.
    /// </summary>
    public static string? Find(IReadOnlyList<string> folders, IReadOnlyList<string> faces)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var wanted = new HashSet<string>(faces, StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = MaxDepth };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", options))
                {
                    var name = Path.GetFileName(file);
                    if (wanted.Contains(name))
                    {
                        found.TryAdd(name, file);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that vanishes or refuses us mid-walk just has no fonts for us.
            }
        }

        foreach (var face in faces)
        {
            if (found.TryGetValue(face, out var path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>Where the platform keeps fonts, the user's own folders first.</summary>
    public static IReadOnlyList<string> Folders()
    {
        var folders = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            Add(folders, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
            Add(folders, Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            return folders;
        }

        if (OperatingSystem.IsMacOS())
        {
            Add(folders, home, "Library", "Fonts");
            Add(folders, "/Library/Fonts");
            Add(folders, "/System/Library/Fonts");
            return folders;
        }

        // The XDG base directories, as fontconfig's own configuration lists them.
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Add(folders, string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts");
        Add(folders, home, ".fonts");
        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            Add(folders, dir, "fonts");
        }

        Add(folders, "/usr/share/fonts");
        Add(folders, "/usr/local/share/fonts");
        return folders;
    }

    private static void Add(List<string> folders, params string[] parts)
    {
        if (parts.Length == 0 || string.IsNullOrEmpty(parts[0]))
        {
            return;
        }

        var folder = Path.GetFullPath(Path.Combine(parts));
        if (!folders.Contains(folder))
        {
            folders.Add(folder);
        }
    }
}
