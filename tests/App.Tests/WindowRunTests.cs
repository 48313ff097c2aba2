/*
 * Starts the app as a child process and judges it by its exit code, its printed lines and the
 * files it leaves. The simpler runs end by themselves after a few frames. The keyboard and mouse
 * tests pass a callback that drives the window through XdoTool while the app runs, and finish by
 * quitting from the pause panel; their frame count is only an upper limit. Those callbacks rely on
 * sleeps to let each screen appear, so their steps depend on order and timing.
 */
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
        // The space after the 5 keeps a count such as 50 from matching.
        Assert.StartsWith("summary: frames=5 ", summary, StringComparison.Ordinal);
        var path = Path.Combine(folder, relative);
        Assert.True(File.Exists(path), $"no screenshot at {path}\n{run}");
        var png = PngImage.Decode(File.ReadAllBytes(path));
        Assert.Equal((270, 480), (png.Width, png.Height));
        // An image of the right size could still be blank, which the size check alone would let
        // through.
        Assert.False(png.IsUniform(), "the screenshot is a single colour");
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_saved_at_the_end_is_said_in_one_line_after_the_summary()
    {
        // On Linux, /dev/full can be opened but each write to it fails for lack of space, so the
        // trouble appears only when the image is written.
        Assert.True(OperatingSystem.IsLinux(), "the full device stands for a disk that fills up during the run");

        var run = AppProcess.Run(["--frames", "3", "--width", "270", "--height", "480", "--screenshot", "/dev/full", "--data-dir", Path.Combine(folder, "data")]);

        // The run itself completes and prints its summary, yet the lost screenshot must still make
        // the exit code 1.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Single(run.LinesStartingWith("summary: frames=3 "));
        // Only lines starting with "error:" are counted, so other output on stderr does not upset
        // the check.
        var errors = Array.FindAll(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.StartsWith("error: could not save the screenshot to '/dev/full': ", Assert.Single(errors), StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_window_run_recorded_with_its_real_frame_times_replays_to_the_same_hash()
    {
        var tape = Path.Combine(folder, "window.replay");
        // No --fixed-dt is passed, so the frame times vary from run to run. The headless replay
        // can reach the same hash only by taking them from the tape.
        var recorded = AppProcess.Run(["--frames", "240", "--autoplay", "--width", "270", "--height", "480", "--data-dir", Path.Combine(folder, "data"), "--record", tape]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        var hash = System.Text.RegularExpressions.Regex.Match(Assert.Single(recorded.LinesStartingWith("record:")), "hash=([0-9a-f]{16})").Groups[1].Value;

        var replayed = AppProcess.Run(["--headless", "--replay", tape]);

        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Equal($"replay: frames=240 hash={hash} recorded={hash} same", Assert.Single(replayed.LinesStartingWith("replay:")));
    }

    /// <summary>
    /// With true, a link to another folder is planted where the screenshots go; with false, the app
    /// finds nothing there.
    /// </summary>
    [KeyboardTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void F12_saves_the_game_screenshot_into_the_data_directory_and_nothing_into_the_working_directory(bool plantedLink)
    {
        // Kept apart from the data folder so that any stray file written to the current directory
        // can be seen.
        var working = Directory.CreateDirectory(Path.Combine(folder, "working")).FullName;
        var shots = Path.Combine(folder, "data", "screenshots");
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;
        if (plantedLink)
        {
            // Someone else's folder linked in where the screenshots go: it is moved aside, never written into.
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            Directory.CreateSymbolicLink(shots, elsewhere);
        }

        // Runs until Quit on the pause panel; the frame count only bounds a run whose window never gets the keys.
        var run = AppProcess.Run(
            ["--frames", "20000", "--width", "270", "--height", "480", "--data-dir", Path.Combine(folder, "data")],
            workingDirectory: working,
            whileRunning: () =>
            {
                XdoTool.FocusWindow("Frisbee Relay");

                // Held until the game has saved, so the press cannot fall between two input polls.
                XdoTool.KeyDown("F12");
                // SpinUntil returns false after 30 seconds instead of throwing. The result is
                // asserted only once the key is up and the app has been told to quit, so a failure
                // does not leave F12 held down.
                var saved = SpinWait.SpinUntil(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0, TimeSpan.FromSeconds(30));
                XdoTool.KeyUp("F12");
                QuitFromThePausePanel();
                Assert.True(saved, "F12 saved no screenshot into the data directory");
            });

        Assert.True(run.ExitCode == 0, run.ToString());
        // The key stays down over many frames, so a single file also shows that holding it does
        // not save again and again.
        var shot = Assert.Single(Directory.GetFiles(shots, "*.png"));
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((270, 480), (png.Width, png.Height));

        // The library's own capture would have been written here, in the frame before the game's.
        Assert.Empty(Directory.GetFileSystemEntries(working));
        Assert.Contains("screenshot saved to " + shot, run.Stderr, StringComparison.Ordinal);
        // Stdout holds the summary and nothing else; the notice about the saved screenshot belongs
        // on stderr.
        Assert.Equal([run.LinesStartingWith("summary:").Single()], run.StdoutLines);
        // LinkTarget is null only when the path is not a link, so the screenshots folder must now
        // be a real one.
        Assert.Null(new DirectoryInfo(shots).LinkTarget);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        // Works in both directions: the notice must appear when the link was planted and must be
        // absent when it was not.
        Assert.Equal(plantedLink, run.Stderr.Contains($"screenshots: {shots} is a link to {elsewhere}, not a file of its own; moved it to {shots}.link-1", StringComparison.Ordinal));
    }

    [KeyboardFact]
    public void Level_1_is_won_and_the_run_quit_with_the_keyboard_alone()
    {
        var data = Path.Combine(folder, "data");
        var run = AppProcess.Run(
            ["--frames", "20000", "--width", "270", "--height", "480", "--data-dir", data],
            whileRunning: () =>
            {
                XdoTool.FocusWindow("Frisbee Relay");
                PlayLevel1WithTheKeyboard();

                // The win screen's focused button goes on; then the next level is started and quit.
                XdoTool.Tap("Return");
                Thread.Sleep(1000);
                QuitFromThePausePanel();
            });

        Assert.True(run.ExitCode == 0, run.ToString());
        var summary = Assert.Single(run.LinesStartingWith("summary:"));
        // The next level was started and then quit, and this must count neither as a win nor as a
        // loss.
        Assert.Contains(" won=1 lost=0 level=2 ", summary, StringComparison.Ordinal);
    }

    [KeyboardFact]
    public void A_double_click_on_NEXT_goes_on_to_the_next_level_without_starting_it_or_throwing()
    {
        var data = Path.Combine(folder, "data");
        var analytics = Path.Combine(data, "analytics.jsonl");
        // Starts at a value no count can give, so the check for 0 fails if the callback never gets
        // as far as counting.
        var startedAfterDoubleClick = -1;
        var run = AppProcess.Run(
            ["--frames", "20000", "--width", "270", "--height", "480", "--data-dir", data],
            whileRunning: () =>
            {
                var window = XdoTool.FocusWindow("Frisbee Relay");
                PlayLevel1WithTheKeyboard();

                // Two presses 100 ms apart over NEXT, at its place on the win card (600 of the
                // canvas's 1920 reference pixels above the bottom, in the middle).
                Thread.Sleep(1000);
                // The middle of a window 270 wide is 135. The height scales as 480 * 600 / 1920 =
                // 150 above the bottom, and as y is counted from the top, that gives 480 - 150 =
                // 330.
                XdoTool.PointAt(window, 135, 480 - (480 * 600 / 1920));
                Thread.Sleep(300);
                XdoTool.MouseDown();
                Thread.Sleep(30);
                XdoTool.MouseUp();
                // Together with the 30 ms the button was held, this puts the second press 100 ms
                // after the first.
                Thread.Sleep(70);
                XdoTool.MouseDown();
                Thread.Sleep(30);
                XdoTool.MouseUp();
                // Gives a level started by mistake time to reach the analytics file before the
                // starts are counted.
                Thread.Sleep(2000);
                startedAfterDoubleClick = StartedGames(analytics, "2");
                XdoTool.PointAt(window, 20, 20);
                QuitFromThePausePanel();
            });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(0, startedAfterDoubleClick);
        var summary = Assert.Single(run.LinesStartingWith("summary:"));
        Assert.Contains(" won=1 lost=0 level=2 ", summary, StringComparison.Ordinal);
        // The one start comes from the space key in QuitFromThePausePanel, sent after the count
        // above was taken.
        Assert.Equal(1, StartedGames(analytics, "2"));
    }

    /// <summary>Two passes to level 1's two team-mates, each bent a little with an arrow while aimed.</summary>
    private static void PlayLevel1WithTheKeyboard()
    {
        Thread.Sleep(500);
        foreach (var arrow in new[] { "Right", "Left" })
        {
            // The arrow has to be tapped while space is still down, since it bends the pass being
            // aimed. The long wait after the release lets the throw play out before the next one
            // begins.
            XdoTool.KeyDown("space");
            Thread.Sleep(200);
            XdoTool.Tap(arrow, 150);
            Thread.Sleep(300);
            XdoTool.KeyUp("space");
            Thread.Sleep(3500);
        }
    }

    /// <summary>
    /// Counts the lines that hold both the event name and the level. The closing quote is part of
    /// the search, so level "2" does not match "20". A file that does not exist yet counts as no
    /// starts.
    /// </summary>
    private static int StartedGames(string analytics, string level)
    {
        if (!File.Exists(analytics))
        {
            return 0;
        }

        var lines = File.ReadAllLines(analytics);
        return Array.FindAll(lines, l => l.Contains("\"game_started\"", StringComparison.Ordinal) && l.Contains($"\"level\":\"{level}\"", StringComparison.Ordinal)).Length;
    }

    /// <summary>A press starts a level (and throws), Escape pauses it, up wraps the focus to Quit, Enter presses it.</summary>
    private static void QuitFromThePausePanel()
    {
        // Needs a screen where a press starts a level, as Escape has nothing to pause otherwise.
        // The waits let each screen take over before the next key is sent.
        XdoTool.Tap("space");
        Thread.Sleep(600);
        XdoTool.Tap("Escape");
        Thread.Sleep(600);
        XdoTool.Tap("Up");
        Thread.Sleep(300);
        XdoTool.Tap("Return");
    }

    [LinuxFact]
    public void Without_a_display_a_window_run_fails_with_a_message()
    {
        // Both variables are overridden, because a window could still open through either X11 or
        // Wayland if one were left in place.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var run = AppProcess.Run(["--frames", "1", "--data-dir", folder], environment: environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("error: could not open a window", run.Stderr, StringComparison.Ordinal);
        Assert.Empty(run.LinesStartingWith("summary:"));
    }
}
