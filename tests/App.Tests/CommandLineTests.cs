/*
 * Feeds command lines to CommandLine.Parse and checks the action, options and error text that come
 * back, without opening a window or starting a child process. Most cases are written as one
 * string, which Split cuts into the argument array Parse takes. Parse is also given the known demo
 * names, which decide whether a --demo value is accepted and what the refusal lists. Accepted
 * lines are compared as whole option objects, refused ones by their message, so rewording an error
 * in the parser means changing the text here too. The tests share only an empty demo list and can
 * run in any order.
 */
using FrisbeeRelay;

namespace App.Tests;

/// <summary>Parsing of the application's command line: accepted forms, refusals and their messages.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Passed where no demo is registered; with it, "--demo ui" is refused with "known demos: none
    /// yet".
    /// </summary>
    private static readonly string[] NoDemos = [];

    /// <summary>
    /// Expected options name only what differs from a new AppOptions, so a case also proves that
    /// the other values kept their defaults. The --fixed-dt cases sit on both accepted limits:
    /// 0.0001, and 0.33333334, which parses to the same float as 1f / 3f. Giving one of --width and
    /// --height is enough to set SizeGiven. Headless needs --frames, except with --replay, whose
    /// file supplies the frames.
    /// </summary>
    public static TheoryData<string, AppOptions> ValidCases => new()
    {
        { "", new AppOptions() },
        { "--headless --frames 600", new AppOptions { Headless = true, Frames = 600 } },
        { "--headless --frames 0", new AppOptions { Headless = true, Frames = 0 } },
        { "--frames 600 --headless --fixed-dt 0.0166667", new AppOptions { Headless = true, Frames = 600, FixedDeltaTime = 0.0166667f } },
        { "--fixed-dt 1e-3", new AppOptions { FixedDeltaTime = 0.001f } },
        { "--fixed-dt 0.0001", new AppOptions { FixedDeltaTime = 0.0001f } },
        { "--fixed-dt 0.33333334", new AppOptions { FixedDeltaTime = 1f / 3f } },
        { "--data-dir /tmp/saves", new AppOptions { DataDirectory = "/tmp/saves" } },
        { "--autoplay", new AppOptions { Autoplay = true } },
        { "--dev --autoplay", new AppOptions { Developer = true, Autoplay = true } },
        { "--autoplay --levels 3", new AppOptions { Autoplay = true, Levels = 3 } },
        { "--autoplay --throw-straight", new AppOptions { Autoplay = true, ThrowStraight = true } },
        { "--screenshot out/shot.png --frames 5", new AppOptions { ScreenshotPath = "out/shot.png", Frames = 5 } },
        { "--width 270 --height 480", new AppOptions { Width = 270, Height = 480, SizeGiven = true } },
        { "--width 1080", new AppOptions { Width = 1080, Height = AppOptions.DefaultHeight, SizeGiven = true } },
        { "--bench --headless --frames 120", new AppOptions { Bench = true, Headless = true, Frames = 120 } },
        { "--headless --replay run.replay", new AppOptions { Headless = true, ReplayPath = "run.replay" } },
        { "--headless --frames 60 --autoplay --record run.replay", new AppOptions { Headless = true, Frames = 60, Autoplay = true, RecordPath = "run.replay" } },
        { "--content content --watch", new AppOptions { ContentDirectory = "content", Watch = true } },
        { "--watch", new AppOptions { Watch = true } },
    };

    [Theory]
    [MemberData(nameof(ValidCases))]
    public void Accepted_command_lines_give_their_options(string line, AppOptions expected)
    {
        var result = CommandLine.Parse(Split(line), NoDemos);

        Assert.Equal(CommandLineAction.Run, result.Action);
        Assert.Null(result.Error);
        // Relies on AppOptions comparing by value, since the expected object is a separate
        // instance.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Pins the defaults as literal values. The empty line in ValidCases can't do that, because its
    /// expected object would follow a changed default.
    /// </summary>
    [Fact]
    public void Defaults_are_a_portrait_window_with_the_real_frame_time()
    {
        var options = CommandLine.Parse([], NoDemos).Options;

        Assert.False(options.Headless);
        // Null means the option was not given, which must stay distinct from 0, as "--frames 0" is
        // a valid request.
        Assert.Null(options.Frames);
        Assert.Null(options.FixedDeltaTime);
        Assert.Null(options.DataDirectory);
        Assert.Equal((540, 960), (options.Width, options.Height));
    }

    /// <summary>
    /// Several cases fix which message wins. In "--frames --headless" the second option is not
    /// swallowed as a value, yet "-1" is read as a number and refused for its range. 1e39 overflows
    /// a float to infinity and is refused as not a number, while 1e-45 still rounds to a float
    /// above zero, so it gets the 0.0001 minimum message instead of the "greater than 0" one.
    /// </summary>
    [Theory]
    [InlineData("--nope", "unknown option '--nope'")]
    [InlineData("frames 10", "unknown option 'frames'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames abc", "--frames expects a whole number, got 'abc'")]
    [InlineData("--frames 1.5", "--frames expects a whole number, got '1.5'")]
    [InlineData("--frames -1", "--frames must be at least 0, got -1")]
    [InlineData("--frames 99999999999", "--frames must be at most 2147483647")]
    [InlineData("--frames 5 --frames 6", "--frames given more than once")]
    [InlineData("--headless --headless --frames 1", "--headless given more than once")]
    [InlineData("--fixed-dt 0", "--fixed-dt must be greater than 0, got 0")]
    [InlineData("--fixed-dt -0.5", "--fixed-dt must be greater than 0, got -0.5")]
    [InlineData("--fixed-dt fast", "--fixed-dt expects a number of seconds, got 'fast'")]
    [InlineData("--fixed-dt NaN", "--fixed-dt expects a number of seconds, got 'NaN'")]
    [InlineData("--fixed-dt Infinity", "--fixed-dt expects a number of seconds")]
    [InlineData("--fixed-dt", "--fixed-dt needs a value (seconds)")]
    [InlineData("--fixed-dt 0.34", "--fixed-dt must be at most 1/3 s (the engine's longest frame), got 0.34")]
    [InlineData("--fixed-dt 60", "--fixed-dt must be at most 1/3 s (the engine's longest frame), got 60")]
    [InlineData("--fixed-dt 3600", "--fixed-dt must be at most 1/3 s (the engine's longest frame), got 3600")]
    [InlineData("--fixed-dt 1e-5", "--fixed-dt must be at least 0.0001 seconds, got 1e-5")]
    [InlineData("--fixed-dt 1e-45", "--fixed-dt must be at least 0.0001 seconds, got 1e-45")]
    [InlineData("--fixed-dt 1e39", "--fixed-dt expects a number of seconds, got '1e39'")]
    [InlineData("--data-dir", "--data-dir needs a value (DIR)")]
    [InlineData("--screenshot", "--screenshot needs a value (FILE)")]
    [InlineData("--width 0", "--width must be at least 1, got 0")]
    [InlineData("--height 20000", "--height must be at most 16384, got 20000")]
    [InlineData("--width wide", "--width expects a whole number")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 10 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--levels 2", "--levels N only applies with --autoplay")]
    [InlineData("--throw-straight", "--throw-straight only applies with --autoplay, and is not recorded (leave out --record)")]
    [InlineData("--autoplay --throw-straight --record run.json", "--throw-straight only applies with --autoplay, and is not recorded (leave out --record)")]
    [InlineData("--autoplay --levels 0", "--levels must be at least 1, got 0")]
    [InlineData("--demo ui", "unknown demo 'ui' (known demos: none yet)")]
    [InlineData("--demo", "--demo needs a value (NAME)")]
    [InlineData("--replay run.replay --autoplay", "--replay takes its frames, options, input and saves from the file")]
    [InlineData("--replay run.replay --frames 10", "--replay takes its frames, options, input and saves from the file")]
    [InlineData("--replay run.replay --record again.replay", "--replay takes its frames")]
    [InlineData("--replay run.replay --data-dir d", "--replay takes its frames")]
    [InlineData("--replay run.replay --headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--content", "--content needs a value (DIR)")]
    [InlineData("--watch --record run.replay", "--content and --watch cannot be used with --record or --replay")]
    [InlineData("--content c --replay run.replay", "--content and --watch cannot be used with --record or --replay")]
    [InlineData("--watch --watch", "--watch given more than once")]
    [InlineData("--record", "--record needs a value (FILE)")]
    [InlineData("--dev --record run.replay", "--record records a player's run; it cannot be used with --dev")]
    public void Bad_command_lines_are_refused_with_a_message(string line, string expectedMessage)
    {
        var result = CommandLine.Parse(Split(line), NoDemos);

        Assert.Equal(CommandLineAction.Error, result.Action);
        Assert.NotNull(result.Error);
        // Searches for a fragment, because some cases give only the start of a longer message.
        Assert.Contains(expectedMessage, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_blank_path_is_refused()
    {
        // The array is written out because Split would drop the blank, leaving "--data-dir" alone
        // and testing the missing-value refusal instead.
        var result = CommandLine.Parse(["--data-dir", "  "], NoDemos);

        Assert.Equal(CommandLineAction.Error, result.Action);
        Assert.Equal("--data-dir needs a non-empty DIR", result.Error);
    }

    /// <summary>
    /// Help outranks the other checks: "--headless --help" lacks --frames, which would be refused
    /// without the help option.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 5 --help")]
    [InlineData("--headless --help")]
    public void Help_is_recognised_anywhere(string line)
    {
        Assert.Equal(CommandLineAction.Help, CommandLine.Parse(Split(line), NoDemos).Action);
    }

    /// <summary>
    /// "list" is a reserved word, accepted even with no demos known, where another name such as
    /// "ui" is an error.
    /// </summary>
    [Fact]
    public void Demo_list_lists_instead_of_running()
    {
        Assert.Equal(CommandLineAction.ListDemos, CommandLine.Parse(["--demo", "list"], NoDemos).Action);
    }

    [Fact]
    public void A_known_demo_is_run_and_unknown_ones_name_the_known()
    {
        string[] known = ["ui", "render"];

        var run = CommandLine.Parse(["--demo", "render"], known);
        var unknown = CommandLine.Parse(["--demo", "physics"], known);

        Assert.Equal(CommandLineAction.Run, run.Action);
        Assert.Equal("render", run.Options.Demo);
        // The names appear in the order they were passed in, not sorted, which would put render
        // first.
        Assert.Equal("unknown demo 'physics' (known demos: ui, render)", unknown.Error);
    }

    [Fact]
    public void Usage_names_every_option()
    {
        string[] names =
        [
            "--headless", "--frames", "--fixed-dt", "--data-dir", "--autoplay", "--levels", "--throw-straight",
            "--screenshot", "--width", "--height", "--bench", "--demo", "--record", "--replay", "--dev", "--help",
        ];

        foreach (var name in names)
        {
            // The added space demands the whole name, so a longer option with the same beginning
            // can't satisfy the check. It also means the usage text must follow the name with a
            // space, not a comma or line end.
            Assert.Contains(name + " ", CommandLine.Usage, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array, the case of no arguments. There is no
    /// quoting, so an argument containing a space must be passed as an array.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
