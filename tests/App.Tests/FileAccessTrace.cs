using System.Diagnostics;
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// Runs the app under strace and lists every file it opened, made, renamed, removed or cut, with
/// whether the call could change the file.
/// </summary>
internal static partial class FileAccessTrace
{
    // Every call that names a file to read it or to change what is stored; metadata looks (stat,
    // access, readlink) are left out: the runtime probes its own folders with them.
    private const string Calls = "open,openat,openat2,creat,mkdir,mkdirat,rename,renameat,renameat2,unlink,unlinkat,rmdir,truncate,link,linkat,symlink,symlinkat";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static bool IsInstalled => ToolPath.Find("strace") is not null;

    /// <summary>Runs the app with <paramref name="args"/> in <paramref name="workingDirectory"/> and returns its exit code and the files it touched.</summary>
    public static (int ExitCode, string Stdout, IReadOnlyList<FileCall> Calls) Run(IReadOnlyList<string> args, string workingDirectory, string traceFile)
    {
        var start = new ProcessStartInfo("strace")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var arg in new[] { "-f", "-qq", "-e", "trace=" + Calls, "-o", traceFile, AppProcess.DotnetHost(), AppProcess.AppPath })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        // The runtime's diagnostics channel is a socket in the temporary folder; it is the runtime's, not the game's.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start strace");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the traced app did not exit within {Timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.Result}");
        return (process.ExitCode, stdout.Result, Parse(File.ReadAllLines(traceFile), workingDirectory));
    }

    private static List<FileCall> Parse(string[] lines, string workingDirectory)
    {
        var calls = new List<FileCall>();
        foreach (var line in lines)
        {
            var call = CallPattern().Match(line);
            if (!call.Success)
            {
                continue;
            }

            var name = call.Groups["name"].Value;
            var arguments = call.Groups["args"].Value;
            var changes = name is not ("open" or "openat" or "openat2")
                || arguments.Contains("O_WRONLY", StringComparison.Ordinal)
                || arguments.Contains("O_RDWR", StringComparison.Ordinal)
                || arguments.Contains("O_CREAT", StringComparison.Ordinal)
                || arguments.Contains("O_TRUNC", StringComparison.Ordinal);
            foreach (Match path in PathPattern().Matches(arguments))
            {
                var full = Path.GetFullPath(path.Groups[1].Value, workingDirectory);
                calls.Add(new FileCall(name, full, changes));
            }
        }

        return calls;
    }

    [GeneratedRegex(@"^\d+\s+(?<name>[a-z0-9_]+)\((?<args>.*)\)\s+=")]
    private static partial Regex CallPattern();

    [GeneratedRegex("\"([^\"]*)\"")]
    private static partial Regex PathPattern();
}

/// <summary>One file named by a call: the call, the full path, and whether the call could change what is stored.</summary>
internal readonly record struct FileCall(string Call, string Path, bool Changes);
