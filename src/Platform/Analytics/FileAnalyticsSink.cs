using System.Buffers;
using Platform.Core;

namespace Platform.Analytics;

/// <summary>
/// Appends each report as one JSON line to a file whose size stays bounded: a report that would grow
/// the file past <see cref="MaxBytes"/> first moves it to <c>FILE.1</c> (replacing an older one) and
/// starts a new file, so at most two files of at most that size exist.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    /// <summary>Default size bound of one file (1 MiB).</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Suffix of the file that holds the older reports after a rotation.</summary>
    public const string RotatedSuffix = ".1";

    private readonly ArrayBufferWriter<byte> line = new(128);
    private bool warned;

    /// <exception cref="ArgumentException">The path is empty.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The bound is not positive.</exception>
    public FileAnalyticsSink(string filePath, long maxBytes = DefaultMaxBytes)
    {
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
            }

            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line.WrittenSpan);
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
}
