/*
 * Checks the font search against small folder trees built under a temporary root, then the list of
 * folders the platform supplies. The first test passes its own folders, so its result does not
 * depend on installed fonts; the others inspect only the folder list.
 */
using Platform.Raylib;

namespace App.Tests;

/// <summary>Finding the text face in font folders: preference order, folder order, and nothing found.</summary>
public sealed class FontFilesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("font-files-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Face preference outranks folder order, as the second case shows: a face in the later folder
    /// beats a less preferred one in the first. Folder order decides only between equal faces,
    /// whatever order the files were created in.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a/truetype/dejavu/DejaVuSans-Bold.ttf", "b/LiberationSans-Bold.ttf" }, "a/truetype/dejavu/DejaVuSans-Bold.ttf")]
    [InlineData(new[] { "a/LiberationSans-Bold.ttf", "b/deep/er/DejaVuSans-Bold.ttf" }, "b/deep/er/DejaVuSans-Bold.ttf")]
    [InlineData(new[] { "a/DejaVuSans.ttf", "b/noto/NotoSans-Bold.ttf" }, "b/noto/NotoSans-Bold.ttf")]
    [InlineData(new[] { "b/x/DejaVuSans-Bold.ttf", "a/y/DejaVuSans-Bold.ttf" }, "a/y/DejaVuSans-Bold.ttf")]
    [InlineData(new[] { "a/ARIALBD.TTF", "b/Unrelated-Bold.ttf" }, "a/ARIALBD.TTF")]
    [InlineData(new[] { "a/DejaVuSans-Bold.pcf", "b/Unrelated-Bold.ttf" }, null)]
    public void The_best_face_wins_then_the_earliest_folder(string[] files, string? expected)
    {
        foreach (var file in files)
        {
            var path = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A single zero byte is no font, so the search has to succeed on file names alone.
            File.WriteAllBytes(path, [0]);
        }

        // The middle folder is never created; the search must pass over it and still reach the
        // last.
        var found = FontFiles.Find([Path.Combine(root, "a"), Path.Combine(root, "missing"), Path.Combine(root, "b")], FontFiles.PreferredFaces);

        Assert.Equal(expected is null ? null : Path.Combine(root, expected), found);
    }

    [Fact]
    public void The_platform_folders_are_whole_paths_without_repeats()
    {
        var folders = FontFiles.Folders();

        Assert.NotEmpty(folders);
        Assert.All(folders, f => Assert.True(Path.IsPathFullyQualified(f), f));
        Assert.Equal(folders.Count, folders.Distinct().Count());
    }

    [LinuxFact]
    public void On_linux_the_user_and_system_folders_are_searched()
    {
        var folders = FontFiles.Folders();

        Assert.Contains("/usr/share/fonts", folders);
        Assert.Contains(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"), folders);
    }
}
