/*
 * Starts the built app as a child process through AppProcess and judges it only by what a caller
 * sees: exit code, stdout, stderr and the data directory. A normal run must exit 0 with the
 * summary as its last stdout line, a bad command line must exit 2, and a data directory that
 * cannot be made must exit 1. The regular expressions at the end fix the shape of the report
 * lines, whose timings and allocations differ from run to run.
 */
using System.Text.RegularExpressions;
using FrisbeeRelay;

namespace App.Tests;

/// <summary>The built app run as a child process without a window: whole runs, bad command lines, reports.</summary>
public sealed partial class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has a folder of its own, which
    /// Dispose removes with all the app wrote there.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("app-headless-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_run_steps_its_frames_and_prints_one_summary()
    {
        // Neither level of this path exists yet, so the app has to create the parent as well.
        var data = Path.Combine(folder, "saves", "nested");

        var run = AppProcess.Run(["--headless", "--frames", "600", "--fixed-dt", "0.0166667", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var summary = Assert.Single(run.LinesStartingWith("summary:"));
        Assert.Matches(SummaryLine(), summary);
        Assert.StartsWith("summary: frames=600 ", summary, StringComparison.Ordinal);
        Assert.Equal(summary, run.StdoutLines[^1]);
        Assert.True(Directory.Exists(data), "the data directory is created when missing");
        Assert.DoesNotContain("error:", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Bench_prints_its_statistics_before_the_summary()
    {
        var run = AppProcess.Run(["--headless", "--frames", "200", "--data-dir", folder, "--bench"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var bench = run.LinesStartingWith("bench:");
        // The first 60 of the 200 frames are warm-up, which leaves 140 samples.
        Assert.Equal("bench: frames=200 sampled=140 warm-up=60", bench[0]);
        Assert.Contains(bench, line => BenchFrameTimes().IsMatch(line));
        Assert.Contains(bench, line => BenchAllocations().IsMatch(line));
        Assert.StartsWith("summary: frames=200 ", run.StdoutLines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Log_lines_go_to_stderr_so_stdout_holds_only_the_report()
    {
        // The feedback demo logs information lines and a warning while it runs.
        var run = AppProcess.Run(["--headless", "--demo", "feedback", "--frames", "200", "--data-dir", folder, "--bench"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("warning: feedback demo:", run.Stderr, StringComparison.Ordinal);
        // The newline put in front lets the search demand the start of a line even when the
        // message is the very first one on stderr.
        Assert.Contains("\nfeedback demo: ", "\n" + run.Stderr, StringComparison.Ordinal);
        Assert.All(run.StdoutLines, line => Assert.True(
            line.StartsWith("bench:", StringComparison.Ordinal) || line.StartsWith("summary:", StringComparison.Ordinal),
            $"stdout holds a line that is not part of the report: {line}"));
        // The check above also passes on empty output, so these two make sure that the report was
        // printed at all.
        Assert.NotEmpty(run.LinesStartingWith("bench:"));
        Assert.Single(run.LinesStartingWith("summary:"));
    }

    /// <summary>
    /// Each row is a command line and the start of its error message. The rows cover an unknown
    /// name, a missing value, a value that is no number, both ends of a range, and an option that
    /// needs another one.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--headless --frames -3", "--frames must be at least 0")]
    [InlineData("--headless --frames ten", "--frames expects a whole number")]
    [InlineData("--headless --frames 10 --fixed-dt 0", "--fixed-dt must be greater than 0")]
    [InlineData("--headless --frames 10 --fixed-dt -1", "--fixed-dt must be greater than 0")]
    [InlineData("--headless --frames 10 --fixed-dt 0.5", "--fixed-dt must be at most 1/3 s")]
    [InlineData("--headless --frames 10 --fixed-dt 3600", "--fixed-dt must be at most 1/3 s")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--headless --frames", "--frames needs a value")]
    [InlineData("--demo nothing-here", "unknown demo 'nothing-here'")]
    public void A_bad_command_line_exits_2_with_the_usage_on_stderr(string line, string message)
    {
        // Splitting at every space means that no argument in the rows can itself contain a space.
        var run = AppProcess.Run(line.Split(' '));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("error: " + message, run.Stderr, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Stderr, StringComparison.Ordinal);
        Assert.Empty(run.LinesStartingWith("summary:"));
    }

    [Fact]
    public void Help_prints_the_usage_on_stdout()
    {
        var run = AppProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Trimming both sides leaves blank space and line ends around the text out of the
        // comparison.
        Assert.Equal(CommandLine.Usage.Trim(), run.Stdout.Trim());
    }

    [Fact]
    public void Demo_list_prints_the_catalogue()
    {
        var run = AppProcess.Run(["--demo", "list"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The comparison covers order too: one name on each line, as the catalogue lists them.
        Assert.Equal(DemoCatalog.Names, run.StdoutLines);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_fails_with_exit_1()
    {
        // A folder cannot be made beneath a regular file whatever rights the user has, so this
        // fails even for root, where a read-only folder might not.
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");

        var run = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "saves")]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"error: cannot create the data directory '{Path.Combine(file, "saves")}': {file} is a file, not a folder", run.Stderr, StringComparison.Ordinal);
        Assert.Empty(run.LinesStartingWith("summary:"));
    }

    /// <summary>
    /// Anchored at both ends, so a field added, dropped or moved fails the match.
    /// </summary>
    [GeneratedRegex(@"^summary: frames=\d+ won=\d+ lost=\d+ level=\d+ score=\d+ best=\d+ coins=\d+$")]
    private static partial Regex SummaryLine();

    /// <summary>
    /// Wants a point and exactly three decimals, so a number written with a decimal comma would not
    /// match.
    /// </summary>
    [GeneratedRegex(@"^bench: frame-ms min=\d+\.\d{3} median=\d+\.\d{3} p99=\d+\.\d{3}$")]
    private static partial Regex BenchFrameTimes();

    [GeneratedRegex(@"^bench: alloc-bytes-per-frame median=\d+ max=\d+$")]
    private static partial Regex BenchAllocations();
}
