using System.Diagnostics;
using System.Globalization;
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

    // The folder as NUL-ended UTF-8 for the flush, encoded once.
    private readonly byte[] nativeFolder;

    /// <param name="path">The file; made absolute.</param>
    public AtomicFile(string path)
    {
        FilePath = Path.GetFullPath(path);
        Folder = Path.GetDirectoryName(FilePath) ?? throw new ArgumentException($"{FilePath} has no folder", nameof(path));

        // A name of this writer's own (the process and a random part), so two writers on one file,
        // in two processes or in one, never write into each other's temp file. The random part comes
        // from a new GUID, which the runtime draws from the system's own source: the cryptography
        // library's generator would need OpenSSL on Linux, which a player's machine may lack.
        TempPath = $"{FilePath}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid().ToString("N")[..8]}{TempSuffix}";
        BackupPath = FilePath + BackupSuffix;
        nativeFolder = NulTerminated(Folder);
    }

    public string FilePath { get; }

    public string Folder { get; }

    public string BackupPath { get; }

    /// <summary>Where this writer puts the next text before it replaces the file.</summary>
    public string TempPath { get; }

    /// <summary>The stream the temp file's bytes go through; tests put faults there.</summary>
    internal Func<Stream, Stream> WrapWrites { get; set; } = static stream => stream;

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>; with <paramref name="keepBackup"/> the file
    /// there now becomes the backup, else the backup is left as it is. Another writer replacing the
    /// same file meanwhile costs neither writer its save: the file is always one whole text.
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

            // Rotation by renames: each rename replaces its target in one step (a link there is
            // replaced, never followed), so between them the backup holds the old state complete,
            // and a load without a main file restores it.
            if (keepBackup && File.Exists(FilePath))
            {
                try
                {
                    File.Move(FilePath, BackupPath, overwrite: true);
                }
                catch (FileNotFoundException)
                {
                    // Another writer moved it to the backup the moment before.
                }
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

    /// <summary>
    /// Removes the temp files interrupted writes left: the fixed name earlier versions used, and
    /// those of writers whose process has ended (a live one may be writing its own right now).
    /// Returns the temp files that are left over but could not be removed.
    /// </summary>
    public List<string> RemoveStrayTemps()
    {
        // Their contents may be partial, so they are never read.
        var left = new List<string>();
        var legacy = FilePath + TempSuffix;
        if (File.Exists(legacy) && !TryDelete(legacy))
        {
            left.Add(legacy);
        }

        string[] temps;
        try
        {
            temps = Directory.GetFiles(Folder, Path.GetFileName(FilePath) + ".*-*" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return left;
        }

        foreach (var temp in temps)
        {
            if (WriterOf(temp) is { } pid && !IsRunning(pid) && !TryDelete(temp))
            {
                left.Add(temp);
            }
        }

        return left;
    }

    /// <summary>The process that named the temp file, or null for a name not made by a writer.</summary>
    private int? WriterOf(string temp)
    {
        var name = Path.GetFileName(temp).AsSpan(Path.GetFileName(FilePath).Length + 1);
        var dash = name.IndexOf('-');
        return dash > 0 && int.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            // Another writer of this process, maybe in the middle of a save.
            return true;
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Renames a file (or what stands in its place) to the first free <c>PATH.SUFFIXN</c> name; null (and why) when that fails.</summary>
    public static string? MoveAside(string path, string suffix, out string problem)
    {
        try
        {
            for (var n = 1; ; n++)
            {
                var aside = path + suffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!File.Exists(aside) && !Directory.Exists(aside))
                {
                    // A folder, or a link to one, where a file belongs moves as a folder does.
                    if (Directory.Exists(path))
                    {
                        Directory.Move(path, aside);
                    }
                    else
                    {
                        File.Move(path, aside);
                    }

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
            var fd = Posix.Open(nativeFolder, 0);
            if (fd < 0)
            {
                return false;
            }

            var ok = Posix.Fsync(fd) == 0;
            Posix.Close(fd);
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
    /// Writes the temp file whole and flushes it to disk. The file is created new: a file or a link
    /// already at the name is never written through.
    /// </summary>
    /// <exception cref="IOException">The file cannot be created, written or flushed.</exception>
    private void WriteTempToDisk(ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        using var output = WrapWrites(stream);
        output.Write(bytes);
        output.Flush();
        stream.Flush(flushToDisk: true);
    }
}
