namespace Platform.Storage;

/// <summary>
/// One copy of the game per data folder: a lock the operating system holds on <see cref="FileName"/>
/// in the folder for as long as the holder keeps it, and lets go of when the process ends however it
/// ends, so a crash or a kill leaves no stale lock behind. A second copy started on the same folder
/// finds the lock taken.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock's file in the data folder; it stays empty.</summary>
    public const string FileName = "running.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Null when it cannot be had: with
    /// <paramref name="heldElsewhere"/> when another copy holds it, else because the lock's file
    /// cannot be made (a folder that takes no writes, where the saves will say so themselves).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        heldElsewhere = false;
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        PlantedLink.MoveAside(path, "data folder");
        try
        {
            // Sharing nothing makes the runtime take the system's exclusive advisory lock on the
            // file (flock on Unix, a share mode on Windows), refused at once while another holds it.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path) && IsSharingViolation(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose() => stream.Dispose();

    // How the runtime reports a lock held elsewhere: a sharing violation on Windows, the lock call's
    // "would block" (EWOULDBLOCK: 11 on Linux, 35 on the BSDs and macOS) elsewhere.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
