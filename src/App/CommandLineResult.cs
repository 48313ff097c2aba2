namespace FrisbeeRelay;

/// <summary>The outcome of parsing a command line: an action, the options, and the error when there is one.</summary>
/// <param name="Action">What to do.</param>
/// <param name="Options">The parsed options (defaults when <paramref name="Action"/> is not <see cref="CommandLineAction.Run"/>).</param>
/// <param name="Error">One line saying what is wrong; null unless <paramref name="Action"/> is <see cref="CommandLineAction.Error"/>.</param>
public sealed record CommandLineResult(CommandLineAction Action, AppOptions Options, string? Error)
{
    public static CommandLineResult Run(AppOptions options) => new(CommandLineAction.Run, options, null);

    public static CommandLineResult Help() => new(CommandLineAction.Help, new AppOptions(), null);

    public static CommandLineResult ListDemos() => new(CommandLineAction.ListDemos, new AppOptions(), null);

    public static CommandLineResult Fail(string error) => new(CommandLineAction.Error, new AppOptions(), error);
}
