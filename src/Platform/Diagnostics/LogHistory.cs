using Platform.Core;

namespace Platform.Diagnostics;

/// <summary>
/// The recent lines of the engine's <see cref="Log"/>, for the log console: a ring of the last
/// <see cref="Capacity"/> entries and a count per level. It listens from the first time a console
/// type is touched and is emptied whenever a new engine starts. Lines may come from any thread.
/// </summary>
internal static class LogHistory
{
    public const int Capacity = 500;

    private static readonly object Gate = new();
    private static readonly LogEntry[] Entries = new LogEntry[Capacity];
    private static readonly int[] Counts = new int[3];
    private static int first;
    private static int count;
    private static long version;

    static LogHistory()
    {
        Log.AddListener(Append);
        Engine.RegisterReset(Clear);
    }

    /// <summary>Entries kept, at most <see cref="Capacity"/>.</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return count;
            }
        }
    }

    /// <summary>Grows by one with every line, so a reader can tell when to redraw.</summary>
    public static long Version
    {
        get
        {
            lock (Gate)
            {
                return version;
            }
        }
    }

    /// <summary>Touching this makes sure the history listens (its static constructor has run).</summary>
    public static void EnsureListening()
    {
    }

    /// <summary>The kept entry at <paramref name="index"/>, 0 the oldest.</summary>
    public static LogEntry Get(int index)
    {
        lock (Gate)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
            return Entries[(first + index) % Capacity];
        }
    }

    /// <summary>Lines of <paramref name="level"/> since the engine started, dropped ones included.</summary>
    public static int CountOf(LogLevel level)
    {
        lock (Gate)
        {
            var i = (int)level;
            return i >= 0 && i < Counts.Length ? Counts[i] : 0;
        }
    }

    private static void Append(LogEntry entry)
    {
        lock (Gate)
        {
            Entries[(first + count) % Capacity] = entry;
            if (count < Capacity)
            {
                count++;
            }
            else
            {
                first = (first + 1) % Capacity;
            }

            var level = (int)entry.Level;
            if (level >= 0 && level < Counts.Length)
            {
                Counts[level]++;
            }

            version++;
        }
    }

    private static void Clear()
    {
        lock (Gate)
        {
            first = 0;
            count = 0;
            Array.Clear(Counts);
            version++;
        }
    }
}
