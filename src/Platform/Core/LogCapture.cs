namespace Platform.Core;

/// <summary>
/// Collects what is logged while it lives, with the console quiet: for a tool or a check that
/// reads back what a piece of work reported (warnings on a damaged save, errors in a long run).
/// Disposing it stops the collecting and gives the console back its earlier setting.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogEntry> listener;
    private readonly bool consoleWasOn = Log.WriteToConsole;
    private bool disposed;

    public LogCapture()
    {
        listener = Entries.Add;
        Log.AddListener(listener);
        Log.WriteToConsole = false;
    }

    /// <summary>Every entry logged since this capture began (or was last cleared), oldest first.</summary>
    public List<LogEntry> Entries { get; } = [];

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Log.RemoveListener(listener);
        Log.WriteToConsole = consoleWasOn;
    }
}
