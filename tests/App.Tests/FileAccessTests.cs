namespace App.Tests;

/// <summary>
/// The app reads only its own folder (code and content), the data folder and the system's
/// libraries, and changes files only in the data folder: a played game, watched call by call.
/// </summary>
public sealed class FileAccessTests : IDisposable
{
    // Where the runtime and the system keep what every program loads (libraries, locale, the
    // process's own view of itself); only reading is allowed there.
    private static readonly string[] SystemFolders = ["/usr/", "/lib/", "/lib64/", "/etc/", "/proc/", "/sys/", "/dev/"];

    private readonly string data = Directory.CreateTempSubdirectory("files-data-").FullName;
    private readonly string work = Directory.CreateTempSubdirectory("files-work-").FullName;
    private readonly string trace = Directory.CreateTempSubdirectory("files-trace-").FullName;

    public void Dispose()
    {
        foreach (var folder in new[] { data, work, trace })
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [StraceFact]
    public void A_headless_game_reads_only_its_folders_and_writes_only_the_data_folder()
    {
        var (_, stdout, calls) = FileAccessTrace.Run(
            ["--headless", "--autoplay", "--levels", "2", "--frames", "3000", "--data-dir", data],
            work,
            Path.Combine(trace, "calls.txt"));

        Assert.Contains("won=2", stdout, StringComparison.Ordinal);
        Check(calls, []);
    }

    [StraceFact(Window = true)]
    public void A_game_in_the_window_reads_only_its_folders_and_writes_only_the_data_folder()
    {
        var (_, stdout, calls) = FileAccessTrace.Run(
            ["--autoplay", "--levels", "1", "--frames", "600", "--fixed-dt", "0.0166667", "--data-dir", data],
            work,
            Path.Combine(trace, "calls.txt"));

        Assert.Contains("summary:", stdout, StringComparison.Ordinal);
        Check(calls, WindowLibraryFiles());
    }

    // What the window's system libraries keep per user, read and refreshed by them whichever
    // program opens a window: the X client's settings and its authority file, the GL driver's
    // settings and shader cache, the font library's caches.
    private static string[] WindowLibraryFiles()
    {
        var home = Folder(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        var files = new List<string>
        {
            home + ".Xdefaults", home + ".XCompose", home + ".drirc", home + ".cache/mesa_shader_cache/",
            home + ".cache/fontconfig/", home + ".fontconfig/", "/var/cache/fontconfig/",
        };
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } authority)
        {
            files.Add(Path.GetFullPath(authority));
        }

        return [.. files];
    }

    private void Check(IReadOnlyList<FileCall> calls, string[] libraryFiles)
    {
        var app = Folder(AppContext.BaseDirectory);
        var dataFolder = Folder(data);
        var runtime = Folder(Path.GetDirectoryName(Path.GetFullPath(ResolveLinks(AppProcess.DotnetHost())))!);

        // The game's own files were seen, so the trace is real.
        Assert.Contains(calls, c => c.Path.StartsWith(dataFolder, StringComparison.Ordinal) && c.Changes);
        Assert.Contains(calls, c => c.Path.StartsWith(Path.Combine(app, "content"), StringComparison.Ordinal));

        var outside = new List<string>();
        foreach (var call in calls)
        {
            var inData = call.Path.StartsWith(dataFolder, StringComparison.Ordinal) || Folder(call.Path) == dataFolder;
            var library = Array.Exists(libraryFiles, f => call.Path.StartsWith(f, StringComparison.Ordinal));
            var readable = inData
                || call.Path.StartsWith(app, StringComparison.Ordinal)
                || call.Path.StartsWith(runtime, StringComparison.Ordinal)
                || Array.Exists(SystemFolders, f => call.Path.StartsWith(f, StringComparison.Ordinal));
            // Writes to /proc/self name the process's own threads.
            var allowed = library || (call.Changes
                ? inData || call.Path.StartsWith("/dev/", StringComparison.Ordinal) || call.Path.StartsWith("/proc/self/", StringComparison.Ordinal)
                : readable);
            if (!allowed)
            {
                outside.Add($"{call.Call} {(call.Changes ? "changes" : "reads")} {call.Path}");
            }
        }

        Assert.True(outside.Count == 0, "outside the app's folders:\n" + string.Join('\n', outside.Distinct()));
        Assert.Empty(Directory.EnumerateFileSystemEntries(work));
    }

    private static string Folder(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)) + Path.DirectorySeparatorChar;

    private static string ResolveLinks(string path)
    {
        path = Path.IsPathRooted(path) ? path : ToolPath.Find(path) ?? path;
        return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }
}
