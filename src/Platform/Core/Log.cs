namespace Platform.Core;

/// <summary>Severity of a log line; the in-game console colours lines by it.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written through <see cref="Log"/>.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>
/// The engine's log: every line goes to the console's error stream and to the listeners, which is
/// how the in-game log console and tests see it. Safe to call with no engine, from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] listeners = [];

    /// <summary>When false, lines reach the listeners only (tests silence the console this way).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Time.RealtimeSinceStartupOrZero);
        if (WriteToConsole)
        {
            // Standard output is the app's report (bench and summary lines) that scripts read, so
            // even information lines stay off it.
            Console.Error.WriteLine(level switch
            {
                LogLevel.Warning => "warning: " + message,
                LogLevel.Error => "error: " + message,
                _ => message,
            });
        }

        // Listeners are replaced as a whole, so a listener that subscribes or leaves while we
        // deliver cannot disturb this loop.
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            current[i](entry);
        }
    }

    /// <summary>Adds a listener that receives every later line, in order.</summary>
    public static void AddListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            listeners = [.. listeners, listener];
        }
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            var index = Array.IndexOf(listeners, listener);
            if (index < 0)
            {
                return;
            }

            var copy = new List<Action<LogEntry>>(listeners);
            copy.RemoveAt(index);
            listeners = [.. copy];
        }
    }
}
