namespace FrisbeeRelay;

/// <summary>What the parsed command line tells the application to do.</summary>
public enum CommandLineAction
{
    /// <summary>Run the game (or a demo) with the parsed options.</summary>
    Run,

    /// <summary>Print the usage text and exit successfully.</summary>
    Help,

    /// <summary>Print the names of the demos and exit successfully.</summary>
    ListDemos,

    /// <summary>The command line was wrong: print the error and the usage text and exit with code 2.</summary>
    Error,
}
