/*
 * Interrupts writes to the analytics file and checks that the lines left in it are whole reports
 * in the right order. Either FullDisk wraps the sink's stream and throws part-way through a line,
 * or a test puts an unfinished line into the file before a new sink records. Levels then parses
 * the file and also requires a final newline. xUnit creates the class anew for each case, so each
 * has its own folder.
 */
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
        // The lambda reads full when the sink asks for a stream, so flipping the flag changes
        // later writes of this same sink.
        var sink = new FileAnalyticsSink(FilePath, FileAnalyticsSink.DefaultMaxBytes, stream => full ? new FullDisk(stream, bytesThatFit) : stream);
        sink.Record(Started("1"));

        full = true;
        Quietly(() => sink.Record(Started("2")));
        full = false;
        sink.Record(Started("3"));

        Assert.Equal(["1", "3"], Levels());
    }

    /// <summary>
    /// The third case is valid JSON but lacks its newline, so it still counts as unfinished and
    /// level 9 must not appear.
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

        new FileAnalyticsSink(FilePath).Record(Started("2"));

        Assert.Equal(["1", "2"], Levels());
    }

    [Fact]
    public void A_file_holding_only_a_half_line_is_emptied_first()
    {
        using var engine = TestEngine.Create();
        // There is no newline to cut back to, so nothing of the old content may stay.
        File.WriteAllText(FilePath, new string('x', 2000));

        new FileAnalyticsSink(FilePath).Record(Started("5"));

        Assert.Equal(["5"], Levels());
    }

    private static AnalyticsEvent Started(string level) => new(AnalyticsEvent.GameStartedName, level);

    private static void Quietly(Action action)
    {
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
    private List<string> Levels() => AnalyticsFile.Levels(FilePath);

    /// <summary>Lets a few bytes through to the file, then fails as a full disk does.</summary>
    private sealed class FullDisk(Stream inner, int room) : PassThroughStream(inner)
    {
        /// <summary>
        /// Room shrinks across calls: with 20 left, a write of 15 passes, and a next one of 10 puts
        /// 5 through and throws. A write that fits exactly does not throw.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var fits = Math.Min(room, buffer.Length);
            Inner.Write(buffer[..fits]);
            room -= fits;
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
