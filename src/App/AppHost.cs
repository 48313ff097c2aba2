using System.Diagnostics;
using Platform.Core;
using Platform.Raylib;
using Platform.Storage;

namespace FrisbeeRelay;

/// <summary>
/// Runs the application for one command line: parses it, starts the engine headless or with the
/// window backend, steps frames until the run ends, and reports on stdout. The frame loop lives
/// here and nowhere else.
/// </summary>
public static class AppHost
{
    public const int ExitSuccess = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public const string WindowTitle = "Frisbee Relay";

    /// <summary>Seconds per frame of a headless run without <c>--fixed-dt</c>.</summary>
    public const float HeadlessDeltaTime = 1f / 60f;

    /// <summary>
    /// Runs once with <paramref name="args"/> and returns the exit code: 0 after a run, help or
    /// demo list; 2 for a bad command line (message and usage on <paramref name="stderr"/>); 1 when
    /// the data directory or the window cannot be had, or when the screenshot could not be saved
    /// (said in one line after the summary). A run ends with one summary line on
    /// <paramref name="stdout"/>, preceded by the <c>bench:</c> lines when asked for.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args, DemoCatalog.Names);
        switch (parsed.Action)
        {
            case CommandLineAction.Help:
                stdout.WriteLine(CommandLine.Usage);
                return ExitSuccess;
            case CommandLineAction.ListDemos:
                foreach (var name in DemoCatalog.Names)
                {
                    stdout.WriteLine(name);
                }

                return ExitSuccess;
            case CommandLineAction.Error:
                stderr.WriteLine($"error: {parsed.Error}");
                stderr.WriteLine();
                stderr.WriteLine(CommandLine.Usage);
                return ExitUsage;
        }

        var options = parsed.Options;
        if (options.ScreenshotPath is { } shot && ScreenshotTarget.Problem(shot) is { } shotProblem)
        {
            stderr.WriteLine($"error: --screenshot '{shot}': {shotProblem}");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        string dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
            or ArgumentException or NotSupportedException)
        {
            var which = options.DataDirectory is { } given ? $" '{given}'" : "";
            stderr.WriteLine($"error: cannot create the data directory{which}: {e.Message}");
            return ExitFailure;
        }

        var statistics = options.Bench ? new FrameStatistics(FrameStatistics.DefaultWarmUpFrames, options.Frames ?? 0) : null;
        GameSummary summary;
        string? screenshotError;
        try
        {
            if (RunGame(options, dataDirectory, statistics, stderr, out screenshotError) is not { } finished)
            {
                return ExitFailure;
            }

            summary = finished;
        }
        catch (ContentFileException e)
        {
            // A shipped data file that does not validate stops start-up with one line naming the
            // file, the field and the problem; nothing has been saved by then.
            stderr.WriteLine($"error: {e.Message}");
            return ExitFailure;
        }

        if (statistics is not null)
        {
            foreach (var line in statistics.FormatLines())
            {
                stdout.WriteLine(line);
            }
        }

        stdout.WriteLine(summary.Format());
        if (screenshotError is not null)
        {
            stderr.WriteLine($"error: {screenshotError}");
            return ExitFailure;
        }

        return ExitSuccess;
    }

    /// <summary>One run, headless or in a window; null when the window cannot be opened (said on <paramref name="stderr"/>).</summary>
    private static GameSummary? RunGame(AppOptions options, string dataDirectory, FrameStatistics? statistics, TextWriter stderr, out string? screenshotError)
    {
        screenshotError = null;
        GameSummary summary;
        if (options.Headless)
        {
            summary = RunHeadless(options, dataDirectory, statistics);
        }
        else
        {
            RaylibWindow window;
            try
            {
                window = new RaylibWindow(WindowTitle, options.Width, options.Height);
            }
            catch (InvalidOperationException e)
            {
                stderr.WriteLine($"error: {e.Message}");
                return null;
            }

            using (window)
            {
                summary = RunWindow(options, dataDirectory, statistics, window, out screenshotError);
            }
        }

        return summary;
    }

    private static GameSummary RunHeadless(AppOptions options, string dataDirectory, FrameStatistics? statistics)
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory });
        BuildScene(engine, options);
        var deltaTime = options.FixedDeltaTime ?? HeadlessDeltaTime;
        var limit = options.Frames ?? 0;
        var frames = 0;
        while (frames < limit && !engine.QuitRequested)
        {
            Step(engine, deltaTime, statistics);
            frames++;
        }

        engine.Quit();
        return Summarise(frames);
    }

    /// <summary>A window run; <paramref name="screenshotError"/> says in one line why the asked screenshot could not be saved, else null.</summary>
    private static GameSummary RunWindow(AppOptions options, string dataDirectory, FrameStatistics? statistics, RaylibWindow window, out string? screenshotError)
    {
        screenshotError = null;
        using var backend = new RaylibBackend(window);
        using var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory, Backend = backend });
        BuildScene(engine, options);
        var screenshot = options.ScreenshotPath;
        var frameTimes = new FrameTimeFilter();
        var frames = 0;
        while (!(options.Frames is { } limit && frames >= limit) && !window.CloseRequested && !engine.QuitRequested)
        {
            if (screenshot is not null && options.Frames is { } last && frames == last - 1)
            {
                backend.CaptureNextFrame();
            }

            Step(engine, options.FixedDeltaTime ?? frameTimes.Next(window.FrameTime), statistics);
            frames++;
        }

        if (screenshot is not null)
        {
            if (!backend.HasCapturedFrame)
            {
                // The run ended by closing or quitting, after its last frame was shown: show the
                // final state once more and keep that.
                backend.CaptureNextFrame();
                backend.Render(engine);
            }

            try
            {
                backend.SaveCapturedFrame(screenshot);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The path was checked at start, but the place can change or fill up during the run.
                screenshotError = $"could not save the screenshot to '{screenshot}': {e.Message}";
            }
        }

        engine.Quit();
        return Summarise(frames);
    }

    private static void BuildScene(Engine engine, AppOptions options)
    {
        // The parser accepts only names the catalogue knows, so a named demo is always built.
        if (options.Demo is { } demo)
        {
            DemoCatalog.TryBuild(demo, engine);
            return;
        }

        MainScene.Build(engine);
        if (options.Autoplay)
        {
            new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>().LevelsToWin = options.Levels ?? 0;
        }
    }

    /// <summary>The summary of a run that has quit (so a won level still counts) and not yet been torn down.</summary>
    private static GameSummary Summarise(int frames)
    {
        // A demo has no game: its managers are absent and their fields stay 0.
        var levels = LevelManager.Instance;
        var scores = ScoreManager.Instance;
        var tally = RunTally.Instance;
        var coins = CoinsManager.Instance;
        return new GameSummary
        {
            Frames = frames,
            Won = tally.Exists() ? tally.Won : 0,
            Lost = tally.Exists() ? tally.Lost : 0,
            Level = levels.Exists() ? levels.Level : 0,
            Score = scores.Exists() ? scores.Score : 0,
            Best = scores.Exists() ? scores.BestScore : 0,
            Coins = coins.Exists() ? coins.Coins : 0,
        };
    }

    private static void Step(Engine engine, float deltaTime, FrameStatistics? statistics)
    {
        if (statistics is null)
        {
            engine.Step(deltaTime);
            return;
        }

        var start = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(deltaTime);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var elapsed = Stopwatch.GetElapsedTime(start);
        statistics.Record(elapsed.TotalMilliseconds, allocated);
    }
}
