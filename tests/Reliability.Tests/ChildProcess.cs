/*
 * StartInfo prepares the command and Run carries it out. They are separate so that a test can
 * change the start information in between, for example the environment variables.
 */
using System.Diagnostics;

namespace Reliability.Tests;

/// <summary>Starts a built program of the solution (a .dll beside the tests) under the same dotnet host.</summary>
internal static class ChildProcess
{
    public static ProcessStartInfo StartInfo(string dll, params string[] args)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        Assert.True(File.Exists(path), $"the built program is missing at {path}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the program's path first and passes the rest on. ArgumentList does
        // the quoting, so an argument with spaces stays whole.
        start.ArgumentList.Add(path);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return start;
    }

    /// <summary>Runs to the end and returns the exit code, stdout and stderr.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        // Both pipes are drained at the same time. Reading one to its end first could hang: the
        // child would block on the other once its buffer is full.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the child process did not end");
        }

        return (process.ExitCode, stdout, stderr.Result);
    }

    /// <summary>
    /// Uses the running dotnet executable if the tests run under it, and otherwise the one found on
    /// the path.
    /// </summary>
    private static string DotnetHost() => Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
}
