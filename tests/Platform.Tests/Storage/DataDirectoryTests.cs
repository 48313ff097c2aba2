/*
 * Checks how DataDirectory chooses the folder for saved data: an absolute XDG data home first,
 * then the host's own convention, or an explicit override that Resolve creates and returns as a
 * full path. DefaultPath takes the host kind and environment values as arguments, so the rules of
 * all three hosts run on any machine. Paths are built below a temp folder unique to the test
 * instance, because what counts as absolute depends on the system running the test.
 */
using Platform.Storage;
using static Platform.Storage.DataDirectory;

namespace Platform.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "data-dir-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that just compute a path can leave the folder uncreated, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(nameof(HostKind.Unix))]
    [InlineData(nameof(HostKind.Windows))]
    [InlineData(nameof(HostKind.MacOS))]
    public void Absolute_xdg_data_home_wins_on_every_host(string host)
    {
        var xdg = Path.Combine(folder, "xdg");

        // Home and local folders are supplied as well, so the result shows that the XDG value
        // outranks them.
        Assert.Equal(Path.Combine(xdg, FolderName), DataDirectory.DefaultPath(Enum.Parse<HostKind>(host), xdg, "/home/u", "/local"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/data")]
    public void Without_a_usable_xdg_value_unix_uses_local_share(string? xdg)
    {
        var home = Path.Combine(folder, "home");

        Assert.Equal(Path.Combine(home, ".local", "share", FolderName), DataDirectory.DefaultPath(HostKind.Unix, xdg, home, null));
    }

    [Fact]
    public void Windows_uses_local_app_data()
    {
        var local = Path.Combine(folder, "Local");

        Assert.Equal(Path.Combine(local, FolderName), DataDirectory.DefaultPath(HostKind.Windows, null, folder, local));
        // With no usable local folder given, the path is built from the home folder instead.
        Assert.Equal(Path.Combine(folder, "AppData", "Local", FolderName), DataDirectory.DefaultPath(HostKind.Windows, null, folder, ""));
    }

    [Fact]
    public void MacOS_uses_application_support()
    {
        Assert.Equal(Path.Combine(folder, "Library", "Application Support", FolderName), DataDirectory.DefaultPath(HostKind.MacOS, null, folder, null));
    }

    [Fact]
    public void No_home_and_no_xdg_is_a_clear_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataDirectory.DefaultPath(HostKind.Unix, null, "", null));

        // The message has to point the player to the option that gets round the missing home.
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Override_is_created_and_returned_in_full()
    {
        var target = Path.Combine(folder, "saves", "slot");

        var resolved = DataDirectory.Resolve(target);

        Assert.Equal(target, resolved);
        Assert.True(Directory.Exists(target));
    }

    [Fact]
    public void Relative_override_is_taken_from_the_current_directory()
    {
        var relative = Path.Combine("data-dir-tests-rel-" + Guid.NewGuid().ToString("N"), "d");
        var expected = Path.GetFullPath(relative);
        try
        {
            Assert.Equal(expected, DataDirectory.Resolve(relative));
            Assert.True(Directory.Exists(expected));
        }
        finally
        {
            // The relative path lands under the current directory, outside the folder Dispose
            // removes, so its uniquely named parent is deleted here.
            Directory.Delete(Path.GetDirectoryName(expected)!, recursive: true);
        }
    }

    [Fact]
    public void Default_ends_in_the_game_folder()
    {
        // This overload takes no inputs, so its result varies by machine and just the last segment
        // can be checked.
        Assert.Equal(FolderName, Path.GetFileName(DataDirectory.DefaultPath()));
    }
}
