namespace FrisbeeRelay;

/// <summary>Process entry point: hands the arguments and the console to <see cref="AppHost"/>.</summary>
internal static class Program
{
    private static int Main(string[] args) => AppHost.Run(args, Console.Out, Console.Error);
}
