/*
 * Runs the built Bench.dll as a child process and checks its exit code and output. Bad arguments
 * must end with code 2 and a window that cannot open with code 1, so a calling script can tell
 * them apart.
 */
namespace Reliability.Tests;

/// <summary>The benchmark program refuses what it cannot run, in one line, instead of running something else or crashing.</summary>
public sealed class BenchArgumentsTests
{
    /// <summary>
    /// Names are case-sensitive: "Render" is refused although "render" exists. A count too many is
    /// refused as well, and alloc takes none at all.
    /// </summary>
    [Theory]
    [InlineData("nosuch", "error: unknown benchmark 'nosuch'")]
    [InlineData("Render", "error: unknown benchmark 'Render'")]
    [InlineData("-5", "error: unknown benchmark '-5'")]
    [InlineData("game lots", "error: 'lots' is not a count of at least 1")]
    [InlineData("ui 0", "error: '0' is not a count of at least 1")]
    [InlineData("alloc 3", "error: unexpected argument '3'")]
    [InlineData("game 10 20", "error: unexpected argument '20'")]
    [InlineData("physics none", "error: 'none' is not a count of at least 1")]
    [InlineData("window 0", "error: '0' is not a count of at least 1")]
    public void Unknown_names_and_bad_counts_are_refused_with_the_usage(string line, string error)
    {
        var (exitCode, stdout, stderr) = ChildProcess.Run(ChildProcess.StartInfo("Bench.dll", line.Split(' ')));

        Assert.Equal(2, exitCode);
        Assert.Equal("", stdout);
        Assert.StartsWith(error + "\n", stderr, StringComparison.Ordinal);
        Assert.Contains("usage: bench", stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("render")]
    [InlineData("window")]
    public void A_window_benchmark_without_a_display_says_so_in_one_line(string name)
    {
        var start = ChildProcess.StartInfo("Bench.dll", name);
        // Without these two variables neither X11 nor Wayland can be reached. Only the child's
        // environment changes, not that of the test run.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        var (exitCode, _, stderr) = ChildProcess.Run(start);

        Assert.Equal(1, exitCode);
        // Exactly one non-empty line is allowed, so a stack trace after the message fails the
        // test.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: {name} benchmark: could not open a window", line, StringComparison.Ordinal);
    }
}
