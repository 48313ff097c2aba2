using Platform.Storage;

namespace App.Tests;

/// <summary>
/// The game against what stands in its folders: a second copy started on a data folder in use, and
/// shipped content that is not a regular file. Each is one line on stderr and exit code 1, at once,
/// with the saves left alone.
/// </summary>
public sealed class DataFolderRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-data-folder-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_in_one_line_and_exits_1_and_runs_once_it_is_free()
    {
        var store = new PersistentStore(Path.Combine(Directory.CreateDirectory(Data).FullName, PersistentStore.DefaultFileName));
        store.SetInt("Level", 3);
        store.Save();

        // This test process holds the folder as a running copy of the game would.
        AppRun refused;
        SortedDictionary<string, string> before;
        using (var running = DataFolderLock.TryAcquire(Data, out _))
        {
            Assert.NotNull(running);
            before = Snapshot();
            refused = AppProcess.Run(["--headless", "--frames", "30", "--autoplay", "--data-dir", Data]);
        }

        Assert.True(refused.ExitCode == 1, refused.ToString());
        var line = Assert.Single(refused.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"error: a copy of the game is already running on the data folder '{Data}'; close it first, or give this one another folder with --data-dir", line);
        Assert.Empty(refused.LinesStartingWith("summary:"));
        Assert.Equal(before, Snapshot());

        var played = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", Data]);
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Contains("level=3", Assert.Single(played.LinesStartingWith("summary:")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("content/levels/level-02.json")]
    [InlineData("content/skins.json")]
    [InlineData("content/settings.json")]
    public void Content_linked_to_dev_zero_stops_start_up_at_once_with_one_line_naming_the_file(string relative)
    {
        Assert.True(OperatingSystem.IsLinux(), "/dev/zero needs Linux");
        var app = AppCopy.Make(Path.Combine(folder, "app"));
        var file = Path.Combine(Path.GetDirectoryName(app)!, relative);
        File.Delete(file);
        File.CreateSymbolicLink(file, "/dev/zero");

        var result = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", Data], appPath: app);

        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"error: {file}: $: the file is not a regular file (a character device)", line);
    }

    /// <summary>Every file of the data folder with its bytes, the lock's empty file aside.</summary>
    private SortedDictionary<string, string> Snapshot()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName))
        {
            files[Path.GetFileName(file)] = Convert.ToBase64String(File.ReadAllBytes(file));
        }

        return files;
    }
}
