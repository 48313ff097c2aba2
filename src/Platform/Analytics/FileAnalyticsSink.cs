using System.Buffers;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Platform.Core;
using Platform.Storage;

namespace Platform.Analytics;

/// <summary>
/// Appends each report as one JSON line to a file whose size stays bounded: a report that would grow
/// the file past <see cref="MaxBytes"/> first moves it to <c>FILE.1</c> (replacing an older one) and
/// starts a new file, so at most two files of at most that size exist. Lines are whole or absent: a
/// write that fails part-way (a full disk) is cut back off, and a half line left by a run that was
/// killed mid-write is cut off before the first report of the next run, so it never joins a report.
/// Two copies of the game on one file each append whole lines. A link at the file's name is moved
/// aside with a warning, never written through.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    /// <summary>Default size bound of one file (1 MiB).</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Suffix of the file that holds the older reports after a rotation.</summary>
    public const string RotatedSuffix = ".1";

    private const string LogName = "Analytics";

    private readonly ArrayBufferWriter<byte> line = new(128);
    private readonly Func<Stream, Stream> wrapWrites;
    private bool warned;

    // Whether the file's end has been checked for a half line since this sink last failed or began.
    private bool tailChecked;

    /// <exception cref="ArgumentException">The path is empty.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The bound is not positive.</exception>
    public FileAnalyticsSink(string filePath, long maxBytes = DefaultMaxBytes)
        : this(filePath, maxBytes, static stream => stream)
    {
    }

    /// <summary>A sink whose writes go through <paramref name="wrapWrites"/>'s stream (tests put faults there).</summary>
    internal FileAnalyticsSink(string filePath, long maxBytes, Func<Stream, Stream> wrapWrites)
    {
        this.wrapWrites = wrapWrites;
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(filePath);
        MaxBytes = maxBytes;
    }

    /// <summary>The file reports are appended to.</summary>
    public string FilePath { get; }

    /// <summary>The rotated file, holding the reports from before the last rotation.</summary>
    public string RotatedFilePath => FilePath + RotatedSuffix;

    /// <summary>Largest size in bytes the file reaches (a single report longer than this still gets a file of its own).</summary>
    public long MaxBytes { get; }

    /// <summary>
    /// Appends the report. A file that cannot be written loses the report with one warning in the
    /// log for the whole run, so a full disk or a read-only folder never stops the game.
    /// </summary>
    public void Record(in AnalyticsEvent report)
    {
        line.ResetWrittenCount();
        report.WriteJson(line);
        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
        try
        {
            PlantedLink.MoveAside(FilePath, LogName);
            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length > 0 && existing.Length + line.WrittenCount > MaxBytes)
            {
                File.Move(FilePath, RotatedFilePath, overwrite: true);
                tailChecked = true;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = OpenForAppending();
            var end = tailChecked ? stream.Length : CutHalfLine(stream);
            tailChecked = true;
            stream.Position = end;
            try
            {
                var output = wrapWrites(stream);
                output.Write(line.WrittenSpan);
                output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Whatever part of the line reached the file goes; if even that fails, the next
                // report looks at the end again.
                tailChecked = false;
                CutHalfLine(stream);
                tailChecked = true;
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned)
            {
                warned = true;
                Log.Warn($"Analytics: cannot write '{FilePath}' ({e.Message}); reports of this run are dropped.");
            }
        }
    }

    /// <summary>
    /// The file opened for reading its end and appending. On Linux in append mode, so each line is
    /// written at the end as it is then, in one write, whoever else appends meanwhile (another copy
    /// of the game): the runtime writes at the position it keeps, which append mode overrides. And
    /// without following a link: one planted between the check and the open, or a file that is also
    /// known by another name, is moved aside and a new file made.
    /// </summary>
    private FileStream OpenForAppending()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        }

        for (var attempt = 0; ; attempt++)
        {
            var fd = Posix.Open(FilePath, Posix.ReadWrite | Posix.Create | Posix.Append | Posix.NoFollow | Posix.CloseOnExec, out var error);
            if (fd < 0)
            {
                if (error == Posix.IsALink && attempt == 0 && PlantedLink.MoveAside(FilePath, LogName))
                {
                    continue;
                }

                throw new IOException(Marshal.GetPInvokeErrorMessage(error));
            }

            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (Posix.TryDescribe(fd, out var kind, out _, out var links) && (kind != Posix.FileKind.Regular || links > 1))
            {
                handle.Dispose();
                var what = kind != Posix.FileKind.Regular ? "not a regular file" : $"a file with {links} names";
                if (attempt > 0)
                {
                    throw new IOException($"it is {what}");
                }

                PlantedLink.MoveAside(FilePath, LogName, what);
                continue;
            }

            return new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        }
    }

    /// <summary>Cuts the file back to its last line break (to nothing when it has none) and returns its length.</summary>
    private static long CutHalfLine(FileStream stream)
    {
        var length = stream.Length;
        Span<byte> chunk = stackalloc byte[512];
        var end = length;
        while (end > 0)
        {
            var size = (int)Math.Min(chunk.Length, end);
            stream.Position = end - size;
            stream.ReadExactly(chunk[..size]);
            var last = chunk[..size].LastIndexOf((byte)'\n');
            if (last >= 0)
            {
                end = end - size + last + 1;
                break;
            }

            end -= size;
        }

        if (end != length)
        {
            stream.SetLength(end);
        }

        return end;
    }
}
