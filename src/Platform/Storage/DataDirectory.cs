namespace Platform.Storage;

/// <summary>
/// Where the game keeps its saves: an explicit override (the <c>--data-dir</c> option), else
/// <c>$XDG_DATA_HOME/frisbee-relay</c> when that variable holds an absolute path, else the usual
/// per-user place: <c>~/.local/share/frisbee-relay</c> on Linux and other Unix systems,
/// <c>%LOCALAPPDATA%\frisbee-relay</c> on Windows, <c>~/Library/Application Support/frisbee-relay</c>
/// on macOS.
/// </summary>
public static class DataDirectory
{
    /// <summary>The folder name under the per-user data place.</summary>
    public const string FolderName = "frisbee-relay";

    /// <summary>The operating systems whose conventions differ.</summary>
    internal enum HostKind
    {
        Unix,
        Windows,
        MacOS,
    }

    /// <summary>
    /// The full path of the data directory, created (with its parents) when missing. A relative
    /// override is taken from the current directory.
    /// </summary>
    /// <exception cref="InvalidOperationException">No override is given and no home folder can be found.</exception>
    /// <exception cref="IOException">The directory cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory cannot be created.</exception>
    public static string Resolve(string? overridePath = null)
    {
        var path = string.IsNullOrWhiteSpace(overridePath) ? DefaultPath() : Path.GetFullPath(overridePath);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The default data directory for this user and OS, without creating it.</summary>
    /// <exception cref="InvalidOperationException">No home folder can be found.</exception>
    public static string DefaultPath() => DefaultPath(
        CurrentHost(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The rule itself, given what the environment reports (empty strings mean unknown).</summary>
    internal static string DefaultPath(HostKind host, string? xdgDataHome, string? home, string? localAppData)
    {
        // The XDG base-directory rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, FolderName);
        }

        if (host == HostKind.Windows && !string.IsNullOrEmpty(localAppData))
        {
            return Path.Combine(localAppData, FolderName);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("no home folder is known for this user, so there is no default data directory; give one explicitly (--data-dir)");
        }

        return host switch
        {
            HostKind.MacOS => Path.Combine(home, "Library", "Application Support", FolderName),
            HostKind.Windows => Path.Combine(home, "AppData", "Local", FolderName),
            _ => Path.Combine(home, ".local", "share", FolderName),
        };
    }

    private static HostKind CurrentHost() =>
        OperatingSystem.IsWindows() ? HostKind.Windows : OperatingSystem.IsMacOS() ? HostKind.MacOS : HostKind.Unix;
}
