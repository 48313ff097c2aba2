namespace App.Tests;

/// <summary>The built app run as a child process with a real window on the current display.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void A_window_run_saves_its_last_frame_as_a_non_blank_png()
    {
        // A relative path in a folder that does not exist yet: the app must use it as given.
        var relative = Path.Combine("shots", "window", "last.png");

        var run = AppProcess.Run(
            ["--frames", "5", "--width", "270", "--height", "480", "--screenshot", relative, "--data-dir", Path.Combine(folder, "data")],
            workingDirectory: folder);

        Assert.True(run.ExitCode == 0, run.ToString());
        var summary = Assert.Single(run.LinesStartingWith("summary:"));
        Assert.StartsWith("summary: frames=5 ", summary, StringComparison.Ordinal);
        var path = Path.Combine(folder, relative);
        Assert.True(File.Exists(path), $"no screenshot at {path}\n{run}");
        var png = PngImage.Decode(File.ReadAllBytes(path));
        Assert.Equal((270, 480), (png.Width, png.Height));
        Assert.False(png.IsUniform(), "the screenshot is a single colour");
    }

    [LinuxFact]
    public void Without_a_display_a_window_run_fails_with_a_message()
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var run = AppProcess.Run(["--frames", "1", "--data-dir", folder], environment: environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("error: could not open a window", run.Stderr, StringComparison.Ordinal);
        Assert.Empty(run.LinesStartingWith("summary:"));
    }
}
