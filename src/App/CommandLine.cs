/*
 * Parse walks the arguments once from left to right and builds an immutable options record,
 * copying it with each option applied, until the end or the first problem. An option with a value
 * consumes the next argument and goes through a helper that hands back the options plus an error
 * text, null on success. Rules about combinations wait for Validate, which runs once every
 * argument is read, so the order in which options are typed doesn't affect them. Option names are
 * spelled out in several places (IsKnownOption, the switches in Parse, ValueName and the usage
 * text), which have to be kept in step.
 */
using System.Globalization;

namespace FrisbeeRelay;

/// <summary>
/// Turns the application's arguments into <see cref="AppOptions"/>. Pure: no console, no files,
/// no environment; the caller prints what the result says.
/// </summary>
public static class CommandLine
{
    /// <summary>Largest window side accepted, far above any monitor, so a typo cannot ask for gigabytes.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>Shortest <c>--fixed-dt</c> accepted (10,000 frames a second), the engine's smallest fixed step.</summary>
    public const float MinFixedDeltaTime = 0.0001f;

    /// <summary>
    /// Longest <c>--fixed-dt</c> accepted: the engine clamps every frame to 1/3 s, so a longer one
    /// would not advance every frame by what was asked.
    /// </summary>
    public const float MaxFixedDeltaTime = 1f / 3f;

    /// <summary>The usage text printed by <c>--help</c> and after every command-line error.</summary>
    public const string Usage =
        """
        Usage: dotnet run --project src/App -- [options]

          --headless          run without a window or audio device (needs --frames)
          --frames N          stop after N frames (N >= 0)
          --fixed-dt S        advance every frame by S seconds (0.0001 <= S <= 1/3) instead of
                              the real frame time
          --data-dir DIR      keep saves in DIR (default: $XDG_DATA_HOME/frisbee-relay,
                              else ~/.local/share/frisbee-relay)
          --autoplay          let the built-in player aim and throw
          --levels N          with --autoplay: stop after N completed levels (N >= 1)
          --throw-straight    with --autoplay: throw straight at every team-mate, so guarded
                              levels are lost (to look at losses and their replay)
          --screenshot FILE   save the last frame as a PNG to FILE (not with --headless)
          --width W           window width in pixels (default 540)
          --height H          window height in pixels (default 960)
          --bench             print frame-time and allocation statistics at exit
          --record FILE       write the run's seed, frame times and input to FILE
          --replay FILE       play a recorded run back (its frames, options and input)
          --dev               a developer's run: level buttons and debug settings
          --demo NAME         run a library showcase instead of the game; --demo list names them
          --content DIR       read settings.json, levels/ and skins.json from DIR instead of the
                              shipped content (e.g. --content content in a checkout)
          --watch             take edits of the level and skin files in while the game runs
          --help              print this text
        """;

    /// <summary>The argument of <c>--demo</c> that lists the demos instead of running one.</summary>
    public const string ListDemosName = "list";

    /// <summary>
    /// Parses <paramref name="args"/>. Every option may appear once; values are read with the
    /// invariant culture. <c>--help</c> wins over everything after it is seen.
    /// </summary>
    /// <param name="args">The arguments after the program name.</param>
    /// <param name="knownDemos">Names accepted by <c>--demo</c>.</param>
    public static CommandLineResult Parse(IReadOnlyList<string> args, IReadOnlyList<string> knownDemos)
    {
        var options = new AppOptions();
        // Holds flags and valued options alike, so "--bench --bench" is refused just as "--width 5
        // --width 6" is, rather than letting the last one win.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Help counts only where an option name is expected: "--bogus --help" has already
            // failed on the first argument, "--frames --help" fails for its missing value, and
            // "--data-dir -h" takes "-h" as the directory.
            if (name is "--help" or "-h")
            {
                return CommandLineResult.Help();
            }

            // Runs before anything is recorded or consumed, so the default arms further down can
            // rely on a known name. A stray value ends up here too: in "--headless 5" the "5" is
            // reported as an unknown option.
            if (!IsKnownOption(name))
            {
                return CommandLineResult.Fail($"unknown option '{name}'");
            }

            if (!seen.Add(name))
            {
                return CommandLineResult.Fail($"{name} given more than once");
            }

            // These options stand alone; the branch continues without touching the next argument.
            if (name is "--headless" or "--autoplay" or "--bench" or "--watch" or "--throw-straight" or "--dev")
            {
                // The default arm is --bench. A flag added to the condition above without its own
                // arm here would silently switch on Bench.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--autoplay" => options with { Autoplay = true },
                    "--watch" => options with { Watch = true },
                    "--throw-straight" => options with { ThrowStraight = true },
                    "--dev" => options with { Developer = true },
                    _ => options with { Bench = true },
                };
                continue;
            }

            // A following option name is a forgotten value, not a value; "-5" still reaches the
            // range check so the message says what is wrong with it.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // The error names the kind of value expected, for example "--frames needs a value
                // (N)".
                return CommandLineResult.Fail($"{name} needs a value ({ValueName(name)})");
            }

            // Advancing i here makes the loop step over the value: with "--frames 60 --bench", i
            // goes from 0 to 1 here and the next pass starts at 2. The check above guarantees that
            // the index exists.
            var value = args[++i];
            // Each arm yields both the options and the error. The default arm is --demo, whose
            // name is checked later in Validate, so a known valued option without an arm would be
            // taken as a demo name.
            string? error;
            (options, error) = name switch
            {
                "--frames" => ParseInt(options, name, value, 0, int.MaxValue, static (o, v) => o with { Frames = v }),
                "--levels" => ParseInt(options, name, value, 1, int.MaxValue, static (o, v) => o with { Levels = v }),
                "--width" => ParseInt(options, name, value, 1, MaxWindowSide, static (o, v) => o with { Width = v, SizeGiven = true }),
                "--height" => ParseInt(options, name, value, 1, MaxWindowSide, static (o, v) => o with { Height = v, SizeGiven = true }),
                "--fixed-dt" => ParseSeconds(options, name, value),
                "--data-dir" => ParsePath(options, name, value, static (o, v) => o with { DataDirectory = v }),
                "--screenshot" => ParsePath(options, name, value, static (o, v) => o with { ScreenshotPath = v }),
                "--record" => ParsePath(options, name, value, static (o, v) => o with { RecordPath = v }),
                "--replay" => ParsePath(options, name, value, static (o, v) => o with { ReplayPath = v }),
                "--content" => ParsePath(options, name, value, static (o, v) => o with { ContentDirectory = v }),
                _ => (options with { Demo = value }, null),
            };
            // Fail carries fresh default options, so whatever was parsed before the error is
            // dropped.
            if (error is not null)
            {
                return CommandLineResult.Fail(error);
            }
        }

        return Validate(options, knownDemos);
    }

    /// <summary>
    /// The first broken rule decides the message, so order matters: the demo name comes first, then
    /// content against recordings, then replay, which returns on its own, and last the rules for
    /// live runs.
    /// </summary>
    private static CommandLineResult Validate(AppOptions options, IReadOnlyList<string> knownDemos)
    {
        // Comes before the combination rules, so "--demo list --headless" lists the demos without
        // asking for --frames. It also means a demo called "list" could never be run.
        if (options.Demo == ListDemosName)
        {
            return CommandLineResult.ListDemos();
        }

        // Demo names are case-sensitive: "UI" does not find "ui".
        if (options.Demo is { } demo && !Contains(knownDemos, demo))
        {
            var known = knownDemos.Count == 0 ? "none yet" : string.Join(", ", knownDemos);
            return CommandLineResult.Fail($"unknown demo '{demo}' (known demos: {known})");
        }

        // A recording names the shipped content's hashes; content from elsewhere, or content that
        // changes during the run, could not be played back.
        if ((options.ContentDirectory is not null || options.Watch) && (options.RecordPath is not null || options.ReplayPath is not null))
        {
            return CommandLineResult.Fail("--content and --watch cannot be used with --record or --replay (a recording is of the shipped content)");
        }

        // Only --watch is refused with a demo; --content together with --demo passes.
        if (options.Watch && options.Demo is not null)
        {
            return CommandLineResult.Fail("--watch watches the game's content, not a demo");
        }

        // This branch always returns, so the rules below it see live runs only.
        if (options.ReplayPath is not null)
        {
            if (options.RecordPath is not null || options.Demo is not null || options.Autoplay || options.Developer || options.Levels is not null
                || options.Frames is not null || options.FixedDeltaTime is not null || options.DataDirectory is not null)
            {
                return CommandLineResult.Fail("--replay takes its frames, options, input and saves from the file; it goes with --headless, --screenshot, --width, --height and --bench only");
            }

            // The screenshot rule is repeated because the later check is not reached from here.
            // --headless without --frames is accepted, as the recording supplies the frames.
            return options.Headless && options.ScreenshotPath is not null
                ? CommandLineResult.Fail("--screenshot needs a window; it cannot be used with --headless")
                : CommandLineResult.Run(options);
        }

        if (options.RecordPath is not null && options.Demo is not null)
        {
            return CommandLineResult.Fail("--record records the game, not a demo");
        }

        // A replay plays a player's game; the developer's level buttons are not part of it.
        if (options.RecordPath is not null && options.Developer)
        {
            return CommandLineResult.Fail("--record records a player's run; it cannot be used with --dev");
        }

        // Tests for null, so "--frames 0" satisfies it. --levels does not count as an end:
        // "--headless --autoplay --levels 3" is still refused.
        if (options.Headless && options.Frames is null)
        {
            return CommandLineResult.Fail("--headless needs --frames N (nothing else would end the run)");
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            return CommandLineResult.Fail("--screenshot needs a window; it cannot be used with --headless");
        }

        if (options.Levels is not null && !options.Autoplay)
        {
            return CommandLineResult.Fail("--levels N only applies with --autoplay");
        }

        // Two cases share one message: no built-in player to do the throwing, or a recording being
        // made.
        if (options.ThrowStraight && (!options.Autoplay || options.RecordPath is not null))
        {
            return CommandLineResult.Fail("--throw-straight only applies with --autoplay, and is not recorded (leave out --record)");
        }

        return CommandLineResult.Run(options);
    }

    /// <summary>
    /// Matches exact, case-sensitive names. --help and -h are missing because Parse handles them
    /// first.
    /// </summary>
    private static bool IsKnownOption(string name) => name is "--headless" or "--frames" or "--fixed-dt"
        or "--data-dir" or "--autoplay" or "--levels" or "--screenshot" or "--width" or "--height"
        or "--bench" or "--demo" or "--record" or "--replay" or "--content" or "--watch" or "--throw-straight" or "--dev";

    /// <summary>
    /// Also supplies the word in ParsePath's message. The default arm serves --demo.
    /// </summary>
    private static string ValueName(string name) => name switch
    {
        "--frames" or "--levels" => "N",
        "--fixed-dt" => "seconds",
        "--data-dir" or "--content" => "DIR",
        "--screenshot" or "--record" or "--replay" => "FILE",
        "--width" or "--height" => "pixels",
        _ => "NAME",
    };

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Both bounds are inclusive. On an error the options come back unchanged and apply is not
    /// called.
    /// </summary>
    private static (AppOptions, string?) ParseInt(
        AppOptions options, string name, string value, int min, int max, Func<AppOptions, int, AppOptions> apply)
    {
        // Reading a long lets 3000000000 get the "at most" message instead of being called no
        // whole number. Only a leading sign is allowed, so "1.0", "1,000" and " 5" are refused.
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return (options, $"{name} expects a whole number, got '{value}'");
        }

        if (number < min)
        {
            return (options, $"{name} must be at least {min}, got {value}");
        }

        if (number > max)
        {
            return (options, $"{name} must be at most {max}, got {value}");
        }

        // The cast cannot overflow, since number now lies between two int bounds.
        return (apply(options, (int)number), null);
    }

    private static (AppOptions, string?) ParseSeconds(AppOptions options, string name, string value)
    {
        // Accepts forms such as "0.02" and "2e-2". The finite check is needed for "NaN", which
        // compares false with every bound below and would otherwise slip through.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !float.IsFinite(seconds))
        {
            return (options, $"{name} expects a number of seconds, got '{value}'");
        }

        // Kept apart from the minimum so that 0 and negative values get the plainer message;
        // 0.00001 passes here and fails at the next check.
        if (seconds <= 0f)
        {
            return (options, $"{name} must be greater than 0, got {value}");
        }

        if (seconds < MinFixedDeltaTime)
        {
            return (options, $"{name} must be at least {MinFixedDeltaTime.ToString(CultureInfo.InvariantCulture)} seconds, got {value}");
        }

        // The limit itself is allowed: 0.3333 passes and 0.34 is refused.
        if (seconds > MaxFixedDeltaTime)
        {
            return (options, $"{name} must be at most 1/3 s (the engine's longest frame), got {value}");
        }

        return (options with { FixedDeltaTime = seconds }, null);
    }

    /// <summary>
    /// Refuses blank text only. The path is otherwise kept untrimmed, and whether it exists is not
    /// looked at here.
    /// </summary>
    private static (AppOptions, string?) ParsePath(
        AppOptions options, string name, string value, Func<AppOptions, string, AppOptions> apply) =>
        string.IsNullOrWhiteSpace(value)
            ? (options, $"{name} needs a non-empty {ValueName(name)}")
            : (apply(options, value), null);
}
