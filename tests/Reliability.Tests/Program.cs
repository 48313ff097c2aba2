namespace Reliability.Tests;

/// <summary>
/// The entry point when this assembly runs as a child process of the kill tests (the test runner
/// loads it as a library and never calls this).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveLoop.Command)
        {
            return SaveLoop.Run(args[1]);
        }

        if (args.Length == 4 && args[0] == CopyLoop.Command)
        {
            return CopyLoop.Run(args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
        }

        Console.Error.WriteLine($"usage: Reliability.Tests {SaveLoop.Command} FILE | {CopyLoop.Command} FOLDER NAME ROUNDS");
        return 2;
    }
}
