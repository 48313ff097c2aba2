/*
 * Checks ScreenshotTarget.Problem, which answers null for a usable path and otherwise a text
 * saying what is wrong, and then the command line that relies on it. The direct tests look at both
 * the answer and the disk, because asking must neither create nor change a file or folder. The
 * last test goes through AppHost.Run and expects the usage exit code, the message on stderr and no
 * data folder. xUnit builds a new instance for each test case, so every row works in its own
 * temporary folder.
 */
using FrisbeeRelay;

namespace App.Tests;

/// <summary>A <c>--screenshot</c> path that cannot be written is refused before the run, without touching anything.</summary>
public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The second value of a row is only a fragment of the expected answer. In "{0}/sub/" nothing
    /// named sub exists: the trailing slash alone makes it a folder. The 300 letters plus ".png"
    /// give a 304-byte name, over the 255 limit. The 2100 repeats of "d/" add 4200 characters while
    /// each folder name stays one byte long, so only the limit on the whole path is passed.
    /// </summary>
    public static TheoryData<string, string> BadPaths() => new()
    {
        // {0} is a fresh folder holding a file "taken.txt"
        { "{0}", "is a folder" },
        { "{0}/", "is a folder" },
        { "{0}/sub/", "is a folder" },
        { "{0}/taken.txt/shot.png", "taken.txt is a file, not a folder" },
        { "{0}/taken.txt/deeper/shot.png", "taken.txt is a file, not a folder" },
        { "{0}/" + new string('n', 300) + ".png", "longer than 255 bytes" },
        { "{0}/" + string.Concat(Enumerable.Repeat("d/", 2100)) + "shot.png", "longer than 4096 characters" },
        { "{0}/bad\0name.png", "NUL" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void Unusable_paths_are_named_with_their_problem(string pattern, string problem)
    {
        File.WriteAllText(Path.Combine(folder, "taken.txt"), "keep");
        var before = Directory.GetFileSystemEntries(folder);

        var said = ScreenshotTarget.Problem(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, folder));

        Assert.NotNull(said);
        Assert.Contains(problem, said, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder));
        // The listing compares names only, so the content is read as well, to catch a check that
        // opened the file for writing and emptied it.
        Assert.Equal("keep", File.ReadAllText(Path.Combine(folder, "taken.txt")));
    }

    [LinuxFact]
    public void A_place_that_takes_no_new_files_is_refused()
    {
        // Even root cannot create files in /proc, so this holds under any user.
        Assert.Contains("cannot be written", ScreenshotTarget.Problem("/proc/shot.png"), StringComparison.Ordinal);
        // Here the parent folder is missing too, so the refusal has to come from /proc, the
        // nearest folder that exists.
        Assert.Contains("cannot be written", ScreenshotTarget.Problem("/proc/no-such-place/shot.png"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_file_in_missing_folders_and_an_existing_file_are_accepted_untouched()
    {
        var existing = Path.Combine(folder, "old.png");
        File.WriteAllBytes(existing, [1, 2, 3]);

        Assert.Null(ScreenshotTarget.Problem(Path.Combine(folder, "a", "b", "shot.png")));
        Assert.Null(ScreenshotTarget.Problem(existing));

        Assert.False(Directory.Exists(Path.Combine(folder, "a")));
        // The old picture must be the sole entry, which also rules out a probe file left behind by
        // the check.
        Assert.Equal([existing], Directory.GetFileSystemEntries(folder));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(existing));
    }

    [Fact]
    public void The_app_refuses_a_bad_screenshot_path_with_the_usage_before_starting()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The folder itself is passed as the picture's path, and the data folder is a child that
        // does not exist yet. If the run got as far as opening its store, that child would appear.
        var code = AppHost.Run(["--frames", "5", "--screenshot", folder, "--data-dir", Path.Combine(folder, "data")], stdout, stderr);

        Assert.Equal(AppHost.ExitUsage, code);
        Assert.StartsWith($"error: --screenshot '{folder}': it is a folder, not a file", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage:", stderr.ToString(), StringComparison.Ordinal);
        Assert.Equal("", stdout.ToString());
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));
    }
}
