using System.Globalization;
using Platform.Core;
using Platform.Storage;

namespace Reliability.Tests;

/// <summary>
/// A player's save under constant change: the child process opens the store, continues from the
/// counter it finds, and saves a new consistent state as fast as it can until it is killed. Every
/// state ties all its keys to the counter, so a reader can tell a whole state from a mix.
/// </summary>
internal static class SaveLoop
{
    public const string Command = "save-loop";

    /// <summary>The line the child prints once its store is open and the first save is about to start.</summary>
    public const string ReadyLine = "saving";

    public static int Run(string file)
    {
        Log.WriteToConsole = false;
        var store = new PersistentStore(file);
        var counter = store.GetInt("counter");
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        while (true)
        {
            counter++;
            Write(store, counter);
            store.Save();
        }
    }

    /// <summary>Sets every key of the state for <paramref name="counter"/>.</summary>
    public static void Write(PersistentStore store, int counter)
    {
        store.SetInt("counter", counter);
        store.SetInt("level", 1 + (counter % 50));
        store.SetInt("coins", counter * 3);
        store.SetString("skin", Text(counter));
    }

    /// <summary>Null when the store holds one whole state (or none), else what is inconsistent.</summary>
    public static string? Inconsistency(PersistentStore store)
    {
        if (!store.HasKey("counter"))
        {
            return store.HasKey("level") || store.HasKey("coins") || store.HasKey("skin") ? "keys without a counter" : null;
        }

        var counter = store.GetInt("counter");
        if (store.GetInt("level") != 1 + (counter % 50) || store.GetInt("coins") != counter * 3 || store.GetString("skin") != Text(counter))
        {
            return $"the keys do not belong to counter {counter}";
        }

        return null;
    }

    // Long enough that a save takes more than one write call of the file system.
    private static string Text(int counter) =>
        "state " + counter.ToString(CultureInfo.InvariantCulture) + " " + new string((char)('a' + (counter % 26)), 6000);
}
