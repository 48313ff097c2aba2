using System.Diagnostics;
using Platform.Diagnostics;

namespace Bench;

/// <summary>
/// Start-up time, as child processes launched in turn: (a) a .NET hello world, (b) the game headless
/// to its first frame, and with a display (c) a bare Raylib-cs window showing one frame and (d) the
/// game's window to its first frame. Each is timed from the process start to the line it writes
/// when its first frame is done (the hello world's one line), and to its exit; reported as medians,
/// with (b)/(a) and (d)−(c). Every game run gets a fresh data directory. Uses the builds of the
/// bench's own configuration: <c>dotnet run -c Release --project bench -- startup [runs]</c>, or with
/// <c>startup-native</c> the three programs published as the game ships (native, ahead of time, for
/// this machine's platform; the bench publishes them first), so the native game is timed against a
/// native hello world and a native bare window. To time another build of the game (an older one),
/// name its executable in the environment variable <see cref="GameVariable"/>. Each goal ends in
/// one <c>verdict:</c> line a script reads.
/// </summary>
internal static class StartupBenchmark
{
    /// <summary>Environment variable naming a game executable to time instead of the build beside the bench.</summary>
    public const string GameVariable = "FRISBEE_RELAY_STARTUP_GAME";

    private const int TimeoutMilliseconds = 60_000;

    // Frames the game window runs for: its settled frame comes within them or is reported missing.
    private const int SettledFrameLimit = 60;

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    public static int Run(int runs, bool native = false)
    {
        if (FindRoot() is not { } root)
        {
            Console.Error.WriteLine("error: startup benchmark: the repository (FrisbeeRelay.sln) is not above the bench's folder");
            return 1;
        }

        string hello, game, bare;
        var kind = native ? "native" : "jit";
        if (native)
        {
            var published = Path.Combine(root, "artifacts", "startup-native");
            if (Publish(root, "bench/Hello", published) is not { } h || Publish(root, "src/App", published) is not { } g ||
                Publish(root, "bench/BareWindow", published) is not { } b)
            {
                return 1;
            }

            (hello, game, bare) = (Path.Combine(h, "Hello"), Path.Combine(g, "FrisbeeRelay"), Path.Combine(b, "BareWindow"));
        }
        else
        {
            hello = Executable(root, "bench/Hello", "Hello");
            game = Executable(root, "src/App", "FrisbeeRelay");
            bare = Executable(root, "bench/BareWindow", "BareWindow");
        }

        var other = Environment.GetEnvironmentVariable(GameVariable);
        if (!string.IsNullOrEmpty(other))
        {
            game = Path.GetFullPath(other);
        }

        foreach (var program in (ReadOnlySpan<string>)[hello, game, bare])
        {
            if (!File.Exists(program))
            {
                Console.Error.WriteLine($"error: startup benchmark: {program} is missing; build the bench first (dotnet build -c {Configuration} bench)");
                return 1;
            }
        }

        var display = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Console.WriteLine(native
            ? $"start-up, {runs} runs of each, alternating, native builds published as the game ships (ahead of time, self-contained), medians in ms"
            : $"start-up, {runs} runs of each, alternating, {Configuration} builds on the JIT (as dotnet run starts them), medians in ms");
        Console.WriteLine($"  game: {game}");
        Console.WriteLine("  first = process start to the first frame's mark (hello world: to its line); exit = to the process's exit;");
        Console.WriteLine($"  settled = to the game window's first frame that loads nothing (the window runs {SettledFrameLimit} frames)");
        if (!display)
        {
            Console.WriteLine("  no display: the window runs are left out (run under xvfb-run for them)");
        }

        var cases = new List<Case>
        {
            new("(a) hello world", hello, [], IsGame: false, MarkOnOutput: true),
            new("(b) game headless", game, ["--headless", "--frames", "1"], IsGame: true, MarkOnOutput: false),
        };
        if (display)
        {
            cases.Add(new("(c) bare Raylib-cs window", bare, [], IsGame: false, MarkOnOutput: false));
            // Enough frames for the first one that loads nothing (texts settle in atlases of their own sizes).
            cases.Add(new("(d) game window", game, ["--frames", SettledFrameLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)], IsGame: true, MarkOnOutput: false));
        }

        // One untimed round first, so every program starts from a warm disk cache.
        for (var round = -1; round < runs; round++)
        {
            foreach (var c in cases)
            {
                var (first, exit, settled) = Launch(c, out var lostDisplay);

                // A shared virtual screen now and then refuses a connection; such a run is tried
                // again, as the app-process tests do, rather than ending the benchmark.
                for (var retry = 0; first < 0 && lostDisplay && retry < 3; retry++)
                {
                    Console.Error.WriteLine($"  {c.Name}: the display refused the window; trying again");
                    Thread.Sleep(2000);
                    (first, exit, settled) = Launch(c, out lostDisplay);
                }

                if (first < 0)
                {
                    return 1;
                }

                if (round >= 0)
                {
                    c.First.Add(first);
                    if (settled >= 0)
                    {
                        c.Settled.Add(settled);
                    }

                    c.Exit.Add(exit);
                }
            }
        }

        Console.WriteLine();
        foreach (var c in cases)
        {
            Console.WriteLine($"  {c.Name,-27} first {Median(c.First),7:0.0}   exit {Median(c.Exit),7:0.0}   (first: {Median(c.First, 0.25):0.0} .. {Median(c.First, 0.75):0.0} quartiles)");
        }

        Console.WriteLine();
        var window = native ? 60 : 150;
        var headless = Median(cases[1].First) / Median(cases[0].First);
        Console.WriteLine($"  headless / hello world:  first {headless:0.00}x   exit {Median(cases[1].Exit) / Median(cases[0].Exit):0.00}x   (goal: at most 3x)");
        Verdict.Print($"startup-headless-{kind}", "ratio<=3.00x", $"hello-world-{kind}:{Median(cases[0].First):0.0}ms",
            $"{Median(cases[1].First):0.0}ms,ratio={headless:0.00}x", headless <= 3);
        if (display)
        {
            var over = Median(cases[3].First) - Median(cases[2].First);
            Console.WriteLine($"  game window - bare window: first {over:+0.0;-0.0} ms   exit {Median(cases[3].Exit) - Median(cases[2].Exit):+0.0;-0.0} ms   (goal: at most +{window} ms)");
            Verdict.Print($"startup-window-{kind}", $"bare+{window}ms", $"bare-window-{kind}:{Median(cases[2].First):0.0}ms",
                $"{Median(cases[3].First):0.0}ms,over={over:+0.0;-0.0}ms", over <= window);

            // The first frame looks like the game, but its texts may still be drawn from stand-in
            // atlases and later frames may still upload: the settled frame is the first that loads
            // nothing, held to the same goal against the bare window's one frame.
            var settled = cases[3].Settled;
            if (settled.Count < cases[3].First.Count)
            {
                Console.WriteLine($"  game window: {cases[3].First.Count - settled.Count} of {cases[3].First.Count} runs had no frame loading nothing within {SettledFrameLimit} frames");
            }

            if (settled.Count > 0)
            {
                var settledOver = Median(settled) - Median(cases[2].First);
                Console.WriteLine($"  game window settled - bare window: {settledOver:+0.0;-0.0} ms   (the game's first frame loading nothing, median {Median(settled):0.0} ms)");
                Verdict.Print($"startup-settled-window-{kind}", $"bare+{window}ms", $"bare-window-{kind}:{Median(cases[2].First):0.0}ms",
                    $"{Median(settled):0.0}ms,over={settledOver:+0.0;-0.0}ms", settledOver <= window && settled.Count == cases[3].First.Count);
            }
        }

        // A missed goal is a finding, not a failure of the benchmark: the verdict lines say it.
        return 0;
    }

    /// <summary>
    /// One run: milliseconds to the first-frame mark and to the exit; -1 when the program failed (said
    /// on stderr), with <paramref name="lostDisplay"/> true when it failed to reach the display.
    /// </summary>
    private static (double First, double Exit, double Settled) Launch(Case c, out bool lostDisplay)
    {
        lostDisplay = false;
        string? dataDirectory = null;
        var start = new ProcessStartInfo(c.Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in c.Arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (c.IsGame)
        {
            dataDirectory = Directory.CreateTempSubdirectory("startup-bench-").FullName;
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDirectory);
        }

        start.Environment[StartupTrace.Variable] = "1";
        var firstMark = -1.0;
        var settledMark = -1.0;
        var errors = new List<string>();
        var clock = new Stopwatch();
        using var process = new Process { StartInfo = start };

        // Lines are timed as they arrive; the mark is the first frame's (stderr), or for the hello
        // world its one line (stdout).
        process.OutputDataReceived += (_, e) =>
        {
            if (c.MarkOnOutput && e.Data is not null && firstMark < 0)
            {
                firstMark = clock.Elapsed.TotalMilliseconds;
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (firstMark < 0 && e.Data.EndsWith(StartupTrace.FirstFrame, StringComparison.Ordinal))
            {
                firstMark = clock.Elapsed.TotalMilliseconds;
            }
            else if (settledMark < 0 && e.Data.EndsWith(StartupTrace.SettledFrame, StringComparison.Ordinal))
            {
                settledMark = clock.Elapsed.TotalMilliseconds;
            }
            else if (!e.Data.StartsWith("startup:", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(e.Data);
                }
            }
        };
        try
        {
            clock.Start();
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill(entireProcessTree: true);
                Console.Error.WriteLine($"error: startup benchmark: {c.Name} did not end within {TimeoutMilliseconds / 1000} s");
                return (-1, -1, -1);
            }

            var exit = clock.Elapsed.TotalMilliseconds;
            process.WaitForExit(); // the output events have all run after this
            if (process.ExitCode != 0 || firstMark < 0)
            {
                Console.Error.WriteLine($"error: startup benchmark: {c.Name} exited with {process.ExitCode}{(firstMark < 0 ? " without a first-frame mark" : "")}");
                lock (errors)
                {
                    foreach (var line in errors)
                    {
                        Console.Error.WriteLine("  " + line);
                        lostDisplay |= line.Contains("display", StringComparison.OrdinalIgnoreCase);
                    }
                }

                return (-1, -1, -1);
            }

            return (firstMark, exit, settledMark);
        }
        finally
        {
            if (dataDirectory is not null)
            {
                Directory.Delete(dataDirectory, recursive: true);
            }
        }
    }

    // Publishes the project as the game ships for this machine's platform into its own folder under
    // output; null (said on stderr) when that fails.
    private static string? Publish(string root, string project, string output)
    {
        var folder = Path.Combine(output, Path.GetFileName(project));
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var argument in (ReadOnlySpan<string>)["publish", Path.Combine(root, project), "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "-o", folder, "-v", "quiet", "-nologo"])
        {
            start.ArgumentList.Add(argument);
        }

        Console.Error.WriteLine($"  publishing {project} natively ...");
        using var process = Process.Start(start)!;
        var said = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"error: startup benchmark: publishing {project} failed:\n{said}");
            return null;
        }

        return folder;
    }

    private static string? FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "FrisbeeRelay.sln")))
            {
                return folder.FullName;
            }
        }

        return null;
    }

    private static string Executable(string root, string project, string name) =>
        Path.Combine(root, project, "bin", Configuration, "net10.0", OperatingSystem.IsWindows() ? name + ".exe" : name);

    private static double Median(List<double> values, double at = 0.5)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[(int)Math.Round((sorted.Length - 1) * at)];
    }

    private sealed record Case(string Name, string Program, string[] Arguments, bool IsGame, bool MarkOnOutput)
    {
        public List<double> First { get; } = [];

        public List<double> Exit { get; } = [];

        /// <summary>Times to the first frame that loaded nothing, the settled frame (window runs of the game only).</summary>
        public List<double> Settled { get; } = [];
    }
}
