using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Storage;

/// <summary>
/// A file replaced whole or not at all, with the previous version kept as a backup: the new text goes
/// to a temp file beside it and is flushed to disk, then renames rotate (the current file becomes
/// <c>.bak</c>, replacing the older backup in one step, and the temp becomes the file), then the
/// folder is flushed. So at every instant a complete file or a complete backup holds the old or the
/// new text, and a kill never leaves a partial backup.
/// </summary>
internal sealed class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";

    // The same paths as NUL-ended UTF-8 for the C library's calls, encoded once.
    private readonly byte[] nativeTempPath;
    private readonly byte[] nativeFolder;

    /// <param name="path">The file; made absolute.</param>
    public AtomicFile(string path)
    {
        FilePath = System.IO.Path.GetFullPath(path);
        Folder = System.IO.Path.GetDirectoryName(FilePath) ?? throw new ArgumentException($"{FilePath} has no folder", nameof(path));
        TempPath = FilePath + TempSuffix;
        BackupPath = FilePath + BackupSuffix;
        nativeTempPath = NulTerminated(TempPath);
        nativeFolder = NulTerminated(Folder);
    }

    public string FilePath { get; }

    public string Folder { get; }

    public string BackupPath { get; }

    /// <summary>Where the next text is written before it replaces the file.</summary>
    public string TempPath { get; }

    /// <summary>Writes through a file stream instead of the C library (the benchmark compares the two).</summary>
    internal bool UseFileStream { get; set; } = !OperatingSystem.IsLinux();

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>; with <paramref name="keepBackup"/> the file
    /// there now becomes the backup, else the backup is left as it is.
    /// </summary>
    /// <exception cref="IOException">The text could not be written whole; the file and its backup are as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for lack of rights.</exception>
    public void Replace(ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        try
        {
            // Made again when it was taken away during the run (creating an existing one would
            // only cost a throwaway object per save).
            if (!Directory.Exists(Folder))
            {
                Directory.CreateDirectory(Folder);
            }

            WriteTempToDisk(bytes);

            // Rotation by renames: each rename replaces its target in one step, so between them the
            // backup holds the old state complete, and a load without a main file restores it.
            if (keepBackup && File.Exists(FilePath))
            {
                File.Move(FilePath, BackupPath, overwrite: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
            FlushFolder(nativeFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            throw;
        }
    }

    /// <summary>Removes a temp file left by an interrupted write; false when one is there and cannot be removed.</summary>
    public bool RemoveStrayTemp()
    {
        // Only an interrupted save leaves it; its contents may be partial, so it is never read.
        return !File.Exists(TempPath) || TryDelete(TempPath);
    }

    /// <summary>Renames a file to the first free <c>PATH.SUFFIXN</c> name; null (and why) when that fails.</summary>
    public static string? MoveAside(string path, string suffix, out string problem)
    {
        try
        {
            for (var n = 1; ; n++)
            {
                var aside = path + suffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!File.Exists(aside))
                {
                    File.Move(path, aside);
                    problem = string.Empty;
                    return aside;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Flushes a folder's entries (a rename inside it) to disk where the OS allows opening a folder;
    /// elsewhere does nothing. Returns true when the flush happened.
    /// </summary>
    public static bool FlushFolder(string folder) => FlushFolder(NulTerminated(folder));

    private static bool FlushFolder(byte[] nativeFolder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        try
        {
            var fd = Native.Open(nativeFolder, 0);
            if (fd < 0)
            {
                return false;
            }

            var ok = Native.Fsync(fd) == 0;
            Native.Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return false;
        }
    }

    private static byte[] NulTerminated(string path) => Encoding.UTF8.GetBytes(path + "\0");

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the temp file whole and flushes it to disk. On Linux through the C library on the
    /// path encoded once, since a file stream costs a few objects and a buffer on every save; on
    /// other systems through a file stream.
    /// </summary>
    /// <exception cref="IOException">The file cannot be created, written or flushed.</exception>
    private void WriteTempToDisk(ReadOnlySpan<byte> bytes)
    {
        if (UseFileStream)
        {
            using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return;
        }

        int fd;
        do
        {
            fd = Native.OpenFile(nativeTempPath, Native.WriteCreateTruncate, Native.ReadWriteForAll);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == Native.Interrupted);

        if (fd < 0)
        {
            throw NativeFailure("create", Marshal.GetLastPInvokeError());
        }

        try
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var wrote = Native.Write(fd, in bytes[done], bytes.Length - done);
                if (wrote < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == Native.Interrupted)
                    {
                        continue;
                    }

                    throw NativeFailure("write", error);
                }

                done += (int)wrote;
            }

            // Files that cannot be flushed (special files, read-only mounts) are not an error, as
            // for a file stream's flush to disk.
            if (Native.Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is var flushError && !Native.IsUnflushable(flushError))
            {
                throw NativeFailure("flush", flushError);
            }
        }
        finally
        {
            Native.Close(fd);
        }
    }

    private IOException NativeFailure(string what, int error) =>
        new($"could not {what} '{TempPath}': {Marshal.GetPInvokeErrorMessage(error)}");

    /// <summary>
    /// The few POSIX calls needed to flush a folder, which .NET cannot open as a file, and, on
    /// Linux, to write the temp file without a file stream.
    /// </summary>
    private static class Native
    {
        /// <summary>Linux's O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC.</summary>
        public const int WriteCreateTruncate = 0x1 | 0x40 | 0x200 | 0x80000;

        /// <summary>0666, narrowed by the process's umask as for any file the runtime creates.</summary>
        public const int ReadWriteForAll = 0x1B6;

        /// <summary>EINTR: a signal cut the call short; it is made again.</summary>
        public const int Interrupted = 4;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int OpenFile(byte[] path, int flags, int mode);

        [DllImport("libc", EntryPoint = "write", SetLastError = true)]
        public static extern nint Write(int fd, in byte buffer, nint count);

        /// <summary>EINVAL, EROFS, EOPNOTSUPP on Linux: the file cannot be flushed, which is no failure of the write.</summary>
        public static bool IsUnflushable(int error) => error is 22 or 30 or 95;

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close")]
        public static extern int Close(int fd);
    }
}
