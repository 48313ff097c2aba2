namespace App.Tests;

/// <summary>What one child-process run of the app produced.</summary>
internal sealed record AppRun(int ExitCode, string Stdout, string Stderr)
{
    public string[] StdoutLines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The lines of stdout that start with <paramref name="prefix"/>.</summary>
    public string[] LinesStartingWith(string prefix) =>
        Array.FindAll(StdoutLines, line => line.StartsWith(prefix, StringComparison.Ordinal));

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
