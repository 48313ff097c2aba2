namespace Platform.Core;

/// <summary>How an <see cref="Engine"/> is set up. Defaults suit tests: no data directory, no backend.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of the player's saves; null keeps the persistent store in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>When true, an exception in a hook or routine propagates out of <see cref="Engine.Step"/> instead of being logged.</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>
    /// When true, the end-of-frame save writes the file on a pool thread (see
    /// <see cref="Storage.PersistentStore.FlushInBackgroundIfDirty"/>), so the frame does not wait
    /// for the disk; quitting still waits for the last save. Off by default, so that a test reads
    /// the file as the frame left it.
    /// </summary>
    public bool SavesOffFrameThread { get; init; }

    /// <summary>
    /// Seconds every clock (scaled, unscaled, real, fixed) reads when the engine starts; 0 unless a
    /// long session is to be tried without living through it. Must be finite and 0 or more.
    /// </summary>
    public double ClockStart { get; init; }

    /// <summary>The window, GPU and input side; null runs headless.</summary>
    public IEngineBackend? Backend { get; init; }

    /// <summary>A developer's run: the game offers its developer controls (level skipping, diagnostic overlays). Off for players, whatever the build.</summary>
    public bool DeveloperRun { get; init; }
}
