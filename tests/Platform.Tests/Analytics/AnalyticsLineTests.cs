/*
 * Writes reports through a FileAnalyticsSink into a JSON Lines file, spoils one write or the tail
 * of the file, and checks that only whole lines remain. One test damages a write in progress by
 * slipping a FullDisk stream under the sink; the others put broken text in the file before a new
 * sink records. Each ends in Levels, which parses line by line, so a leftover fragment fails
 * either the parse or the comparison. xUnit builds a new instance for each case, so each has its
 * own temporary folder, which Dispose deletes.
 */
using System.Text;
using System.Text.Json;
using Platform.Analytics;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Analytics;

/// <summary>Every line of the analytics file is a whole report, whatever a full disk or a kill did to the last write.</summary>
public sealed class AnalyticsLineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("analytics-lines-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "analytics.jsonl");

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    public void A_write_cut_short_by_a_full_disk_leaves_no_part_of_its_line(int bytesThatFit)
    {
        using var engine = TestEngine.Create();
        var full = false;
        // The lambda captures the variable full, not its value, so one sink can meet a full disk
        // for the second report alone.
        var sink = new FileAnalyticsSink(FilePath, FileAnalyticsSink.DefaultMaxBytes, stream => full ? new FullDisk(stream, bytesThatFit) : stream);
        sink.Record(Started("1"));

        full = true;
        // Quietly has no catch, so this also checks that Record keeps the IOException to itself.
        Quietly(() => sink.Record(Started("2")));
        full = false;
        sink.Record(Started("3"));

        Assert.Equal(["1", "3"], Levels());
    }

    /// <summary>
    /// The empty text is the undamaged case. The last one is valid JSON but lacks its line break,
    /// so it still counts as unfinished and level 9 must vanish.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"event\":\"game_sta")]
    [InlineData("{\"event\":\"game_started\",\"level\":\"9\"}")]
    public void A_half_line_left_by_a_killed_run_is_cut_before_the_next_report(string halfLine)
    {
        using var engine = TestEngine.Create();
        new FileAnalyticsSink(FilePath).Record(Started("1"));
        File.AppendAllText(FilePath, halfLine);

        // A second sink on the same path plays the next run: it knows the file only from what is
        // on disk.
        new FileAnalyticsSink(FilePath).Record(Started("2"));

        Assert.Equal(["1", "2"], Levels());
    }

    [Fact]
    public void A_file_holding_only_a_half_line_is_emptied_first()
    {
        using var engine = TestEngine.Create();
        // There is no line break in these 2000 characters, so there is no whole line to cut back
        // to and nothing may be kept.
        File.WriteAllText(FilePath, new string('x', 2000));

        new FileAnalyticsSink(FilePath).Record(Started("5"));

        Assert.Equal(["5"], Levels());
    }

    private static AnalyticsEvent Started(string level) => new(AnalyticsEvent.GameStartedName, level);

    private static void Quietly(Action action)
    {
        // The flag is static, so the earlier value is put back even when the action throws;
        // otherwise later tests would run muted.
        var was = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            action();
        }
        finally
        {
            Log.WriteToConsole = was;
        }
    }

    /// <summary>The level of every line, each of which must be a whole JSON report.</summary>
    private List<string> Levels()
    {
        var text = File.ReadAllText(FilePath, Encoding.UTF8);
        // Checked before TrimEnd, which would hide a missing last line break.
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        var levels = new List<string>();
        foreach (var line in text.TrimEnd('\n').Split('\n'))
        {
            using var document = JsonDocument.Parse(line);
            levels.Add(document.RootElement.GetProperty("level").GetString()!);
        }

        return levels;
    }

    /// <summary>Lets a few bytes through to the file, then fails as a full disk does.</summary>
    private sealed class FullDisk(Stream inner, int room) : Stream
    {
        /// <summary>
        /// Only writing and flushing work here, so nobody can measure, seek or truncate the file
        /// through this wrapper.
        /// </summary>
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The room is shared by successive writes. With room for 20, a 37-byte write passes on
            // 20 bytes, leaves room 0 and throws; a write that fits exactly does not throw.
            var fits = Math.Min(room, buffer.Length);
            inner.Write(buffer[..fits]);
            room -= fits;
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
