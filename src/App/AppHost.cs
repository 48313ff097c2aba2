using System.Diagnostics;
using Platform.Core;
using Platform.Diagnostics;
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
        StartupTrace.Mark("main");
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

        ReplaySession? session = null;
        string dataDirectory;
        if (options.ReplayPath is { } replayPath)
        {
            if (OpenReplay(replayPath, stderr) is not { } replay)
            {
                return ExitFailure;
            }

            session = replay;
            options = session.Options(options) with { Frames = session.FrameCount };
            try
            {
                dataDirectory = session.PrepareDataDirectory();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"error: cannot set up the replay's saves: {e.Message}");
                return ExitFailure;
            }
        }
        else
        {
            try
            {
                dataDirectory = DataDirectory.Resolve(options.DataDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
                or ArgumentException or NotSupportedException)
            {
                var which = options.DataDirectory is { } given ? $" '{given}'" : "";
                stderr.WriteLine($"error: cannot create the data directory{which}: {DataDirectoryProblem(options.DataDirectory, e)}");
                return ExitFailure;
            }

            if (options.RecordPath is { } recordPath)
            {
                if (RecordTarget.Problem(recordPath, dataDirectory) is { } recordProblem)
                {
                    stderr.WriteLine($"error: --record '{recordPath}': {recordProblem}");
                    stderr.WriteLine();
                    stderr.WriteLine(CommandLine.Usage);
                    return ExitUsage;
                }

                session = ReplaySession.Record(recordPath, dataDirectory, options);
            }
        }

        // One copy of the game per data folder: a second one would play on saves the first then
        // overwrites. A replay plays on a private folder of its own.
        var heldElsewhere = false;
        using var folderLock = session is { IsReplay: true } ? null : DataFolderLock.TryAcquire(dataDirectory, out heldElsewhere);
        if (heldElsewhere)
        {
            stderr.WriteLine($"error: a copy of the game is already running on the data folder '{dataDirectory}'; close it first, or give this one another folder with --data-dir");
            return ExitFailure;
        }

        var statistics = options.Bench ? new FrameStatistics(FrameStatistics.DefaultWarmUpFrames, options.Frames ?? 0) : null;
        GameSummary summary;
        string? screenshotError;
        try
        {
            if (RunGame(options, dataDirectory, statistics, session, stderr, out screenshotError) is not { } finished)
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
        finally
        {
            if (session is { IsReplay: true })
            {
                TryDeleteFolder(dataDirectory);
            }
        }

        if (statistics is not null)
        {
            foreach (var line in statistics.FormatLines())
            {
                stdout.WriteLine(line);
            }

            stdout.WriteLine(statistics.FormatCollections(GC.CollectionCount(0), GC.GetTotalAllocatedBytes()));
        }

        stdout.WriteLine(summary.Format());
        var failed = false;
        if (session is not null)
        {
            failed = ReportSession(session, summary, options, stdout, stderr);
        }

        if (screenshotError is not null)
        {
            stderr.WriteLine($"error: {screenshotError}");
            failed = true;
        }

        return failed ? ExitFailure : ExitSuccess;
    }

    /// <summary>The replay at <paramref name="path"/> when it can be read and matches the content; else null, said on <paramref name="stderr"/>.</summary>
    private static ReplaySession? OpenReplay(string path, TextWriter stderr)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: cannot read the replay '{path}': {e.Message}");
            return null;
        }

        var session = ReplaySession.Replay(file);
        var changes = session.ContentChanges();
        if (changes.Count > 0)
        {
            stderr.WriteLine($"error: the replay '{path}' was recorded with other content: {string.Join(", ", changes)}");
            return null;
        }

        if (session.OtherBuild)
        {
            stderr.WriteLine($"warning: the replay '{path}' was recorded by another build of the game; it may end differently");
        }

        return session;
    }

    /// <summary>The <c>replay:</c> or <c>record:</c> line; true when the session failed (a replay that ended elsewhere, a recording not written).</summary>
    private static bool ReportSession(ReplaySession session, GameSummary summary, AppOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!session.IsReplay)
        {
            if (session.WriteError is { } error)
            {
                stderr.WriteLine($"error: {error}");
                return true;
            }

            stdout.WriteLine($"record: frames={summary.Frames} hash={session.Hash} file={options.RecordPath}");
            return false;
        }

        var same = string.Equals(session.Hash, session.RecordedHash, StringComparison.Ordinal)
            && string.Equals(summary.Format(), session.RecordedSummary, StringComparison.Ordinal);
        stdout.WriteLine($"replay: frames={summary.Frames} hash={session.Hash} recorded={session.RecordedHash} {(same ? "same" : "different")}");
        if (!same)
        {
            stderr.WriteLine($"error: the replay ended on {session.Hash} ({summary.Format()}), the recording on {session.RecordedHash} ({session.RecordedSummary})");
        }

        return !same;
    }

    /// <summary>Why the data directory cannot be had, in a few words; the runtime's own message only when nothing plainer fits.</summary>
    private static string DataDirectoryProblem(string? given, Exception e)
    {
        if (given is not null && !given.Contains('\0', StringComparison.Ordinal))
        {
            if (File.Exists(given))
            {
                return "it is a file, not a folder";
            }

            // The nearest part of the path that exists is what stands in the way when it is a file.
            for (var parent = Path.GetDirectoryName(Path.GetFullPath(given)); parent is not null && !Directory.Exists(parent); parent = Path.GetDirectoryName(parent))
            {
                if (File.Exists(parent))
                {
                    return $"{parent} is a file, not a folder";
                }
            }
        }

        return e switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException or FileNotFoundException => "a folder of the path cannot hold new folders",
            _ => e.Message,
        };
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover copy in the temp folder harms nothing.
        }
    }

    /// <summary>One run, headless or in a window; null when the window cannot be opened (said on <paramref name="stderr"/>).</summary>
    private static GameSummary? RunGame(AppOptions options, string dataDirectory, FrameStatistics? statistics, ReplaySession? session, TextWriter stderr, out string? screenshotError)
    {
        screenshotError = null;
        GameSummary summary;
        if (options.Headless)
        {
            summary = RunHeadless(options, dataDirectory, statistics, session);
        }
        else
        {
            RaylibWindow window;
            try
            {
                window = new RaylibWindow(WindowTitle, options.Width, options.Height);
                RaylibWindow.TrySetIcon(Path.Combine(AppContext.BaseDirectory, "content", "icon.png"));
                StartupTrace.Mark("window open");
            }
            catch (InvalidOperationException e)
            {
                stderr.WriteLine($"error: {e.Message}");
                return null;
            }

            using (window)
            {
                summary = RunWindow(options, dataDirectory, statistics, session, window, out screenshotError);
            }
        }

        return summary;
    }

    private static GameSummary RunHeadless(AppOptions options, string dataDirectory, FrameStatistics? statistics, ReplaySession? session)
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory, DeveloperRun = options.Developer, SavesOffFrameThread = true });
        StartupTrace.Mark("engine");
        session?.Begin();
        BuildScene(engine, options);
        StartupTrace.Mark("scene built");
        var deltaTime = options.FixedDeltaTime ?? HeadlessDeltaTime;
        var limit = options.Frames ?? 0;
        var frames = 0;
        while (frames < limit && !engine.QuitRequested)
        {
            Step(engine, session is null ? deltaTime : session.FrameTime(deltaTime), statistics);
            if (frames == 0)
            {
                StartupTrace.Mark(StartupTrace.FirstFrame);
            }

            frames++;
        }

        engine.Quit();
        var summary = Summarise(frames);
        session?.Finish(engine, summary);
        return summary;
    }

    /// <summary>A window run; <paramref name="screenshotError"/> says in one line why the asked screenshot could not be saved, else null.</summary>
    private static GameSummary RunWindow(AppOptions options, string dataDirectory, FrameStatistics? statistics, ReplaySession? session, RaylibWindow window, out string? screenshotError)
    {
        screenshotError = null;
        using var backend = new RaylibBackend(window);
        StartupTrace.Mark("backend");
        using var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory, Backend = backend, DeveloperRun = options.Developer, SavesOffFrameThread = true });
        StartupTrace.Mark("engine");
        session?.Begin();
        var memory = new WindowMemory(window, engine.Store);
        memory.Restore(options.SizeGiven);
        BuildScene(engine, options);
        StartupTrace.Mark("scene built");

        var screenshot = options.ScreenshotPath;
        var frameTimes = new FrameTimeFilter();
        var frames = 0;
        var settled = false;
        while (!(options.Frames is { } limit && frames >= limit) && !window.CloseRequested && !engine.QuitRequested)
        {
            if (screenshot is not null && options.Frames is { } last && frames == last - 1)
            {
                backend.CaptureNextFrame();
            }

            var deltaTime = options.FixedDeltaTime ?? frameTimes.Next(window.FrameTime);
            Step(engine, session is null ? deltaTime : session.FrameTime(deltaTime), statistics);
            if (frames == 0)
            {
                StartupTrace.Mark(StartupTrace.FirstFrame);
                PrepareSounds(engine);
            }

            if (!settled && StartupTrace.IsEnabled && backend.LastFrameLoadedNothing)
            {
                settled = true;
                StartupTrace.Mark(StartupTrace.SettledFrame);
            }

            memory.Follow();
            frames++;
        }

        memory.Remember();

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
        var summary = Summarise(frames);
        session?.Finish(engine, summary);
        return summary;
    }

    // The sound device plays the game's sounds from the first press: they render on the thread pool
    // once the first frame is up, not on the frame of their first play. Not before it: making them
    // beside the first frame (compiling the synthesis code, filling large buffers) held it up.
    private static void PrepareSounds(Engine engine)
    {
        var feedback = engine.ActiveScene.FindFirstObjectOfType<GameFeedback>();
        if (feedback.Exists())
        {
            feedback.PrepareSounds();
        }
    }

    private static void BuildScene(Engine engine, AppOptions options)
    {
        // The parser accepts only names the catalogue knows, so a named demo is always built.
        if (options.Demo is { } demo)
        {
            DemoCatalog.TryBuild(demo, engine);
            return;
        }

        // The shipped content sits beside the app as settings.json, levels/ and skins.json; a
        // folder given on the command line is laid out the same (the checkout's content/ is).
        var folder = options.ContentDirectory is { } given ? Path.GetFullPath(given) : null;
        var settings = folder is null ? SettingsFile.DefaultPath : Path.Combine(folder, "settings.json");
        var levels = folder is null ? LevelFiles.DefaultDirectory : Path.Combine(folder, "levels");
        var skins = folder is null ? SkinsFile.DefaultPath : Path.Combine(folder, "skins.json");
        MainScene.Build(engine, settings, levels, skins);
        if (options.Watch)
        {
            var watcher = new SceneObject(nameof(ContentWatcher)).AddComponent<ContentWatcher>();
            watcher.LevelDirectory = levels;
            watcher.SkinsPath = skins;
        }

        if (options.Autoplay)
        {
            var player = new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
            player.LevelsToWin = options.Levels ?? 0;
            player.StraightThrows = options.ThrowStraight;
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
        if (statistics.FramesSeen == FrameStatistics.MinuteFrames)
        {
            statistics.NoteFirstMinute(GC.CollectionCount(0), GC.GetTotalAllocatedBytes());
        }
    }
}
