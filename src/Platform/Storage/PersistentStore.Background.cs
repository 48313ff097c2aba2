namespace Platform.Storage;

/// <summary>
/// The end-of-frame flush off the frame thread: the frame thread writes the file text into a kept
/// buffer (a snapshot of that instant), and a pool thread writes, flushes and renames it exactly as
/// <see cref="Save"/> does, so a kill at any moment still leaves the old or the new
/// save. One write at a time: a change made while one is under way stays dirty and goes with the
/// next flush after it ends, so saves coalesce and never overtake each other. <see cref="Save"/>
/// and <see cref="FlushIfDirty"/> wait for a write under way first; a write that failed is logged
/// on the frame thread at the next flush and the store is dirty again, so it is tried again.
/// </summary>
public sealed partial class PersistentStore
{
    private readonly object writeGate = new();
    private BackgroundWrite? backgroundWrite;

    // The file text handed to the background write, kept and grown as needed so a flush allocates nothing.
    private byte[] pendingText = [];
    private int pendingLength;

    // Under writeGate: a write handed to the pool and not yet ended, and how the last one ended.
    private bool writing;
    private bool wroteSinceReport;
    private string? writeFailure;

    /// <summary>True while a write handed to the background has not ended.</summary>
    public bool IsWritingInBackground
    {
        get
        {
            lock (writeGate)
            {
                return writing;
            }
        }
    }

    /// <summary>
    /// As <see cref="FlushIfDirty"/>, but the disk work (write, flush, renames) runs on a pool
    /// thread and this returns at once; the engine calls it at the end of each frame when its
    /// options ask for it. While a write is under way it does nothing: the change is written next.
    /// </summary>
    public void FlushInBackgroundIfDirty()
    {
        lock (writeGate)
        {
            if (writing)
            {
                return;
            }
        }

        TakeBackgroundResult();
        if (!IsDirty || IsScratch)
        {
            return;
        }

        if (file is null)
        {
            IsDirty = false;
            return;
        }

        var text = format.Write(ints, strings);
        if (text.Length > MaxFileBytes)
        {
            // Refused the same way, with the same message, as a save on the frame thread.
            Save();
            return;
        }

        if (pendingText.Length < text.Length)
        {
            pendingText = new byte[Math.Max(text.Length, pendingText.Length * 2)];
        }

        text.CopyTo(pendingText);
        pendingLength = text.Length;

        IsDirty = false;
        lock (writeGate)
        {
            writing = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(backgroundWrite ??= new BackgroundWrite(this), preferLocal: false);
    }

    /// <summary>Blocks until a write under way in the background has ended, then reports how it ended.</summary>
    private void WaitForBackgroundWrite()
    {
        lock (writeGate)
        {
            while (writing)
            {
                Monitor.Wait(writeGate);
            }
        }

        TakeBackgroundResult();
    }

    /// <summary>On the caller's thread: a failed background write is logged and makes the store dirty again.</summary>
    private void TakeBackgroundResult()
    {
        string? failure;
        bool wrote;
        lock (writeGate)
        {
            failure = writeFailure;
            wrote = wroteSinceReport;
            writeFailure = null;
            wroteSinceReport = false;
        }

        if (failure is not null)
        {
            IsDirty = true;
            ReportFailedSave(failure);
        }
        else if (wrote)
        {
            lastSaveFailed = false;
        }
    }

    /// <summary>On a pool thread: writes the text handed over (no other write runs meanwhile).</summary>
    private void WriteBuffered()
    {
        string? failure = null;
        try
        {
            WriteAtomically(pendingText.AsSpan(0, pendingLength));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }

        lock (writeGate)
        {
            writeFailure = failure;
            wroteSinceReport = failure is null;
            writing = false;
            Monitor.PulseAll(writeGate);
        }
    }

    /// <summary>The one work item the store hands to the pool, kept so a flush allocates nothing.</summary>
    private sealed class BackgroundWrite(PersistentStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WriteBuffered();
    }
}
