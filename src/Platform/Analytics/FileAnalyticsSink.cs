using System.Buffers;
using Platform.Core;

namespace Platform.Analytics;

/// <summary>
/// Appends each report as one JSON line to a file whose size stays bounded: a report that would grow
/// the file past <see cref="MaxBytes"/> first moves it to <c>FILE.1</c> (replacing an older one) and
/// starts a new file, so at most two files of at most that size exist. Lines are whole or absent: a
/// write that fails part-way (a full disk) is cut back off, and a half line left by a run that was
/// killed mid-write is cut off before the first report of the next run, so it never joins a report.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    /// <summary>Default size bound of one file (1 MiB).</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Suffix of the file that holds the older reports after a rotation.</summary>
    public const string RotatedSuffix = ".1";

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
            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length > 0 && existing.Length + line.WrittenCount > MaxBytes)
            {
                File.Move(FilePath, RotatedFilePath, overwrite: true);
                tailChecked = true;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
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
                stream.SetLength(end);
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
