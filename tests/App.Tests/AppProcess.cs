using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// Runs the built application (FrisbeeRelay.dll, copied beside the tests with its runtime files)
/// as a child process and collects its exit code and output.
/// </summary>
internal static class AppProcess
{
    /// <summary>Longest a run may take before it is killed and the test fails.</summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "FrisbeeRelay.dll");

    /// <summary>Runs the app with <paramref name="args"/>.</summary>
    /// <param name="args">Command-line arguments.</param>
    /// <param name="workingDirectory">Working directory of the child; null = the test's.</param>
    /// <param name="environment">Variables to set (a null value removes the variable).</param>
    /// <param name="appPath">Another copy of the app to run; null = the one beside the tests.</param>
    /// <param name="whileRunning">Called once the child has started, before waiting for it to exit (to drive its window).</param>
    private const int WindowRetries = 3;

    private static readonly TimeSpan WindowRetryPause = TimeSpan.FromSeconds(2);

    public static AppRun Run(
        IReadOnlyList<string> args,
        string? workingDirectory = null,
        IReadOnlyDictionary<string, string?>? environment = null,
        string? appPath = null,
        Action? whileRunning = null)
    {
        var run = RunOnce(args, workingDirectory, environment, appPath, whileRunning);

        // A busy virtual screen now and then refuses the window library's connection for a moment
        // right after the app's own display check got through; the library then dies opening the
        // window. That says nothing about the app, so such a run is tried again after a pause.
        for (var retry = 0; retry < WindowRetries && run.ExitCode != 0 && run.Stderr.Contains("GLFW: Failed to initialize GLFW", StringComparison.Ordinal); retry++)
        {
            Thread.Sleep(WindowRetryPause);
            run = RunOnce(args, workingDirectory, environment, appPath, whileRunning);
        }

        return run;
    }

    private static AppRun RunOnce(
        IReadOnlyList<string> args,
        string? workingDirectory,
        IReadOnlyDictionary<string, string?>? environment,
        string? appPath,
        Action? whileRunning)
    {
        appPath ??= AppPath;
        Assert.True(File.Exists(appPath), $"the built app is missing at {appPath}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        start.ArgumentList.Add(appPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(name);
                }
                else
                {
                    start.Environment[name] = value;
                }
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the app");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke();
        }
        catch
        {
            // A failed interaction must not leave the child running.
            process.Kill(entireProcessTree: true);
            throw;
        }

        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the app did not exit within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }

        process.WaitForExit();
        return new AppRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    internal static string DotnetHost()
    {
        // Tests run inside the dotnet host; using the same one keeps the child on the same runtime.
        var current = Environment.ProcessPath;
        var name = Path.GetFileNameWithoutExtension(current);
        return current is not null && string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase) ? current : "dotnet";
    }
}
