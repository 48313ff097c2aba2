using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// Drives a window on the X display with the xdotool command, as a player at the keyboard would:
/// finds the window, points into it, holds and lets go of keys.
/// </summary>
internal static class XdoTool
{
    private const string Command = "xdotool";

    /// <summary>Longest one command may take (finding a window waits for it to appear).</summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(45);

    /// <summary>True when the command is on the PATH.</summary>
    public static bool IsInstalled => ToolPath.Find(Command) is not null;

    /// <summary>Waits until a window titled <paramref name="title"/> is shown, gives it the keyboard and the pointer, and returns its id.</summary>
    public static string FocusWindow(string title)
    {
        var found = Run("search", "--sync", "--onlyvisible", "--name", title);
        var window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];

        // With no window manager the keyboard follows the pointer, so point into the window too.
        Run("windowfocus", "--sync", window);
        Run("mousemove", "--window", window, "20", "20");
        return window;
    }

    /// <summary>Presses <paramref name="key"/> (an X key name such as F12) and keeps it down.</summary>
    public static void KeyDown(string key) => Run("keydown", key);

    public static void KeyUp(string key) => Run("keyup", key);

    /// <summary>Holds <paramref name="key"/> for <paramref name="milliseconds"/>, long enough for the game to poll it, then lets go.</summary>
    public static void Tap(string key, int milliseconds = 200)
    {
        KeyDown(key);
        Thread.Sleep(milliseconds);
        KeyUp(key);
    }

    /// <summary>Puts the pointer at (<paramref name="x"/>, <paramref name="y"/>) pixels from the top left of <paramref name="window"/>.</summary>
    public static void PointAt(string window, int x, int y) => Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Presses the left mouse button and keeps it down.</summary>
    public static void MouseDown() => Run("mousedown", "1");

    public static void MouseUp() => Run("mouseup", "1");

    /// <summary>Runs xdotool with <paramref name="args"/> and returns its stdout; fails the test when it fails.</summary>
    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo(Command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start xdotool");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within {Timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed with {process.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }
}
