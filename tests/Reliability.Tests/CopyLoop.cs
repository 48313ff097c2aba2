using System.Globalization;
using Platform.Analytics;
using Platform.Core;
using Platform.Storage;

namespace Reliability.Tests;

/// <summary>
/// One of two copies of the game on one data folder, bypassing the folder's lock as a copy on a
/// system without locks would: the child waits for a line on its input, then saves a new whole
/// state and appends one analytics report per round, and prints on stderr anything it logged.
/// </summary>
internal static class CopyLoop
{
    public const string Command = "copy-loop";

    public const string ReadyLine = "ready";

    public static int Run(string folder, string name, int rounds)
    {
        using var capture = new LogCapture();
        var store = new PersistentStore(Path.Combine(folder, PersistentStore.DefaultFileName));
        var sink = new FileAnalyticsSink(Path.Combine(folder, Analytics.FileName));
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        Console.In.ReadLine();
        for (var round = 1; round <= rounds; round++)
        {
            SaveLoop.Write(store, round);
            store.Save();
            sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, Report(name, round)));
        }

        foreach (var entry in capture.Entries)
        {
            Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
        }

        return 0;
    }

    /// <summary>The level text of copy <paramref name="name"/>'s report of <paramref name="round"/>.</summary>
    public static string Report(string name, int round) => name + " " + round.ToString(CultureInfo.InvariantCulture);
}
