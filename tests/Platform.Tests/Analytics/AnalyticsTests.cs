/*
 * Checks analytics reports from their JSON text to their storage: the exact line an event becomes,
 * which sink an engine sets up, and how the file sink treats its size bound and a blocked path.
 * Engine tests report through the static Reports class, whose sink changes with the engine, so the
 * first engine is disposed before the next is made. Sink tests build a FileAnalyticsSink directly.
 * The alias is needed because plain Analytics would mean the enclosing namespace here.
 */
using Platform.Analytics;
using Platform.Core;
using Platform.Tests.Core;
using Reports = Platform.Analytics.Analytics;

namespace Platform.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The text is compared whole, so field order and number format count: 3f is written as 3, and
    /// NaN, which JSON has no number for, becomes null.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, """{"event":"game_finished","completed":true,"score":3,"level":"12"}""")]
    [InlineData(false, 2.5f, """{"event":"game_finished","completed":false,"score":2.5,"level":"12"}""")]
    [InlineData(false, float.NaN, """{"event":"game_finished","completed":false,"score":null,"level":"12"}""")]
    public void Finished_reports_carry_flag_score_and_level(bool completed, float score, string json) =>
        Assert.Equal(json, new AnalyticsEvent(AnalyticsEvent.GameFinishedName, "12", completed, score).ToJson());

    [Fact]
    public void An_engine_with_a_data_directory_appends_json_lines_there()
    {
        using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
        {
            Reports.GameStarted("1");
            Reports.GameFinished(false, 0f, "1");
        }

        // A second engine on the same folder must append; if it started the file afresh, only the
        // last of the three lines below would be left.
        using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
        {
            Reports.GameStarted("1");
        }

        Assert.Equal(
            [
                """{"event":"game_started","level":"1"}""",
                """{"event":"game_finished","completed":false,"score":0,"level":"1"}""",
                """{"event":"game_started","level":"1"}""",
            ],
            File.ReadAllLines(Path.Combine(folder, Reports.FileName)));
    }

    [Fact]
    public void An_engine_without_a_data_directory_keeps_reports_in_memory_of_its_own()
    {
        MemoryAnalyticsSink first;
        using (TestEngine.Create())
        {
            Reports.GameStarted("4");
            // Taken while the first engine is alive, since Reports.Sink gives another sink once
            // the next engine exists.
            first = Assert.IsType<MemoryAnalyticsSink>(Reports.Sink);
        }

        using var engine = TestEngine.Create();
        var second = Assert.IsType<MemoryAnalyticsSink>(Reports.Sink);
        Assert.NotSame(first, second);
        // The expected event is a new object, so events compare by value. The first sink stays
        // readable after its engine is gone.
        Assert.Equal([new AnalyticsEvent(AnalyticsEvent.GameStartedName, "4")], first.Events);
        Assert.Empty(second.Events);
        Assert.Throws<ArgumentNullException>(() => Reports.GameStarted(null!));
    }

    [Fact]
    public void A_file_past_its_bound_rotates_to_one_older_file()
    {
        var path = Path.Combine(folder, "reports.jsonl");
        var report = new AnalyticsEvent(AnalyticsEvent.GameStartedName, "1");
        // One more for the line break. Length counts characters, which equals bytes because this
        // text is plain ASCII: 36 + 1 = 37, so the bound is 111.
        var lineBytes = report.ToJson().Length + 1;
        var sink = new FileAnalyticsSink(path, maxBytes: lineBytes * 3);

        for (var i = 0; i < 3; i++)
        {
            sink.Record(report);
        }

        // Three lines fill the bound exactly, 111 of 111 bytes, and that does not rotate yet.
        Assert.False(File.Exists(sink.RotatedFilePath));
        // A fourth line would make 148 bytes, so the three old lines move to the rotated file and
        // this one starts a new file.
        sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "2"));
        Assert.Equal(3, File.ReadAllLines(sink.RotatedFilePath).Length);
        Assert.Equal(["""{"event":"game_started","level":"2"}"""], File.ReadAllLines(path));

        // Two more lines fill the file to 111 bytes again and the third rotates it: the older file
        // then holds levels 2, 3, 3 and the current one a single 3.
        for (var i = 0; i < 3; i++)
        {
            sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "3"));
        }

        // Still two files, so the second rotation replaced the first rotated file instead of
        // adding another.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        // Skips the level 2 line, which was first in the file when it rotated.
        Assert.All(File.ReadAllLines(sink.RotatedFilePath).Skip(1), line => Assert.Contains("\"3\"", line, StringComparison.Ordinal));
        Assert.True(new FileInfo(path).Length <= lineBytes * 3);
    }

    [Fact]
    public void The_default_bound_is_one_mebibyte()
    {
        var sink = new FileAnalyticsSink(Path.Combine(folder, "a.jsonl"));
        Assert.Equal(1024 * 1024, sink.MaxBytes);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FileAnalyticsSink(Path.Combine(folder, "b.jsonl"), 0));
    }

    [Fact]
    public void A_file_that_cannot_be_written_loses_the_report_with_one_warning()
    {
        using var engine = TestEngine.Create();
        var blocked = Path.Combine(folder, "taken");
        Directory.CreateDirectory(blocked); // a folder where the file should be
        var sink = new FileAnalyticsSink(blocked);
        var warnings = new List<string>();
        // Takes entries of all levels, so Assert.Single below also fails if anything besides the
        // one warning is logged.
        Action<LogEntry> listen = entry => warnings.Add(entry.Message);
        Log.AddListener(listen);
        try
        {
            sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "1"));
            sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "2"));
        }
        finally
        {
            // Log is static, so a listener left behind would go on collecting from other tests.
            Log.RemoveListener(listen);
        }

        var warning = Assert.Single(warnings);
        Assert.Contains("Analytics", warning, StringComparison.Ordinal);
    }
}
