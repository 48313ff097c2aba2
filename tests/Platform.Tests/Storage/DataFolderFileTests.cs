/*
 * Exercises PersistentStore, FileAnalyticsSink and DataFolderLock on real files in two temporary
 * folders: one is the data folder, the other holds the files that planted links lead to. Two
 * writers are interleaved by callbacks rather than threads: a hook in the first one's stream or
 * file opening runs the second at a fixed point, so the order is the same on each run. LogCapture
 * collects what is logged, and tests check it for the exact warning or for silence. Some tests run
 * the commands true, mkfifo and ln, so they need a Unix-like system.
 */
using System.Diagnostics;
using Platform.Analytics;
using Platform.Core;
using Platform.Storage;
using Platform.Tests.Analytics;
using Platform.Tests.Core;

namespace Platform.Tests.Storage;

/// <summary>
/// The data folder's files are the game's own, whoever else writes there: two writers of one save
/// never spoil each other's save, two sinks on one analytics file append whole lines, a link found
/// at a file's name is moved aside with a warning and never written through, and one copy of the
/// game holds the folder at a time.
/// </summary>
public sealed class DataFolderFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own pair of empty
    /// folders.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("data-folder-").FullName;
    private readonly string elsewhere = Directory.CreateTempSubdirectory("elsewhere-").FullName;
    private readonly LogCapture capture = new();

    private string MainFile => Path.Combine(folder, PersistentStore.DefaultFileName);

    /// <summary>
    /// Written out in full because the short name Analytics would bind to the namespace
    /// Platform.Tests.Analytics here, not to the class.
    /// </summary>
    private string ReportsFile => Path.Combine(folder, Platform.Analytics.Analytics.FileName);

    /// <summary>
    /// xUnit calls this after each test case. The folders still hold files by then, and without
    /// recursive Delete would throw.
    /// </summary>
    public void Dispose()
    {
        capture.Dispose();
        Directory.Delete(folder, recursive: true);
        Directory.Delete(elsewhere, recursive: true);
    }

    /// <summary>
    /// The other save comes before the first byte, after one byte, or after 300, which falls inside
    /// the long text.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    public void A_store_saving_while_another_writes_the_same_file_leaves_both_saves_whole(int bytesBeforeTheOther)
    {
        var first = new PersistentStore(MainFile);
        var second = new PersistentStore(MainFile);
        first.SetInt("copy", 1);
        // The 2000 letters make the save far longer than 300 bytes, and each store has its own
        // letter, so a mixture of the two saves would show.
        first.SetString("skin", new string('a', 2000));
        second.SetInt("copy", 2);
        second.SetString("skin", new string('b', 2000));

        // The second saves in the middle of the first's write of its temp file.
        first.Target!.WrapWrites = stream => new CallbackPart(stream, bytesBeforeTheOther, second.Save);
        first.Save();

        Assert.Empty(capture.Entries);
        Assert.False(first.IsDirty);
        Assert.False(second.IsDirty);
        var loaded = new PersistentStore(MainFile);
        // The first store finishes last, so its values are the ones on disk; the other's save was
        // complete before it was replaced.
        Assert.Equal((1, new string('a', 2000)), (loaded.GetInt("copy"), loaded.GetString("skin")));
        Assert.Empty(capture.Entries);
        // The main file must be alone in the folder: neither writer may leave its temp file
        // behind.
        Assert.Equal([MainFile], Directory.GetFiles(folder));
    }

    [Fact]
    public void Temp_files_of_ended_writers_are_removed_and_those_of_live_ones_kept()
    {
        var live = new PersistentStore(MainFile);
        // Half a save under the live store's own temp name. This process is still running, so the
        // file has to survive.
        File.WriteAllText(live.Target!.TempPath, "{\"ints\":{\"half\":");
        using (var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!)
        {
            // Only after the exit does the id in the file name belong to an ended process, which
            // is what marks the file as abandoned.
            ended.WaitForExit();
            File.WriteAllText($"{MainFile}.{ended.Id}-0123abcd.tmp", "{\"ints\":");
        }

        // Opening a store is what clears abandoned temp files, so the object itself is not needed.
        _ = new PersistentStore(MainFile);

        Assert.Equal([live.Target.TempPath], Directory.GetFiles(folder, "*.tmp"));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void Two_sinks_on_one_file_append_whole_lines_whichever_writes_first()
    {
        using var engine = TestEngine.Create();
        var other = new FileAnalyticsSink(ReportsFile);
        var reports = 0;

        // The other sink appends its line after this one opened the file, before it writes.
        var sink = new FileAnalyticsSink(ReportsFile, FileAnalyticsSink.DefaultMaxBytes, stream =>
        {
            // The file grows between this sink's opening and its write. A sink that wrote at the
            // end it saw on opening would overwrite the other's line.
            other.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "other " + ++reports));
            // The stream goes back unchanged; the hook serves only to run code at this moment.
            return stream;
        });
        for (var i = 1; i <= 3; i++)
        {
            sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "this " + i));
        }

        Assert.Equal(["other 1", "this 1", "other 2", "this 2", "other 3", "this 3"], AnalyticsFile.Levels(ReportsFile));
    }

    public static TheoryData<string> PlantedSaves() => [PersistentStore.DefaultFileName, PersistentStore.DefaultFileName + ".bak"];

    [Theory]
    [MemberData(nameof(PlantedSaves))]
    public void A_save_file_that_is_a_link_is_moved_aside_with_a_warning_and_never_read_or_written_through(string name)
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("Level", 4);
        store.Save();
        // The second save turns the first one into the backup, so both the main file and the .bak
        // exist before one of them is replaced by a link.
        store.SetInt("Level", 5);
        store.Save();
        var target = Path.Combine(elsewhere, "someone-elses.json");
        const string theirs = "{\"ints\":{\"Level\":99}}";
        File.WriteAllText(target, theirs);
        var planted = Path.Combine(folder, name);
        // A link cannot be created at a name that is taken.
        File.Delete(planted);
        File.CreateSymbolicLink(planted, target);

        var loaded = new PersistentStore(MainFile);
        loaded.SetInt("Coins", 7);
        loaded.Save();
        // Two saves, so that both the main file and the backup are written after the link was
        // found. A write through either name would change the other folder's file.
        loaded.SetInt("Coins", 8);
        loaded.Save();

        // The value 99 stands only in the linked file, so reading it would mean the link was
        // followed.
        Assert.NotEqual(99, loaded.GetInt("Level"));
        // Filtered by message because other entries may be logged as well; the link itself must be
        // reported just once.
        var warning = Assert.Single(capture.Entries, e => e.Message.Contains("is a link to", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"{planted} is a link to {target}, not a file of its own; moved it to {planted}.link-1", warning.Message, StringComparison.Ordinal);
        Assert.Equal(target, new FileInfo(planted + ".link-1").LinkTarget);
        Assert.Equal(theirs, File.ReadAllText(target));
        Assert.Null(new FileInfo(MainFile).LinkTarget);
        Assert.Null(new FileInfo(MainFile + ".bak").LinkTarget);
        Assert.Equal(8, new PersistentStore(MainFile).GetInt("Coins"));
    }

    [Fact]
    public async Task A_save_that_is_a_pipe_is_moved_aside_at_once_and_the_backup_used()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("Level", 4);
        store.Save();
        store.SetInt("Level", 5);
        store.Save();
        File.Delete(MainFile);
        // Opening a pipe for reading normally waits until someone opens it for writing, and nobody
        // does here.
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [MainFile]) { UseShellExecute = false })!)
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // A load that waits on the pipe fails here instead of hanging the run.
        var load = Task.Run(() => new PersistentStore(MainFile));
        // WhenAny returns whichever task ends first, so getting the load back means it finished
        // within 20 seconds.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));

        // The backup holds the first save, Level 4; the 5 went with the deleted main file.
        Assert.Equal(4, (await load).GetInt("Level"));
        var warning = Assert.Single(capture.Entries).Message;
        Assert.Contains($"{MainFile} is unreadable (the file is not a regular file (a pipe)); moved it to {MainFile}.corrupt-1; restored from the backup", warning, StringComparison.Ordinal);
    }

    public static TheoryData<string> PlantedAnalytics() => ["a link", "a second name"];

    [Theory]
    [MemberData(nameof(PlantedAnalytics))]
    public void An_analytics_file_that_is_not_a_file_of_its_own_is_moved_aside_and_a_new_one_written(string what)
    {
        using var engine = TestEngine.Create();
        var sink = new FileAnalyticsSink(ReportsFile);
        // Puts the sink to use before its file is replaced, so the check has to happen on later
        // records too. This line goes with the deleted file, which is why only 2 and 3 are
        // expected.
        sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "1"));
        var target = Path.Combine(elsewhere, "notes.txt");

        // A last line without a line break: what the sink would cut as a half line of its own.
        const string theirs = "someone's notes\nthe last line";
        File.WriteAllText(target, theirs);
        File.Delete(ReportsFile);
        if (what == "a link")
        {
            File.CreateSymbolicLink(ReportsFile, target);
        }
        else
        {
            // Without -s, ln makes a hard link: a second name for the same file. It has no link
            // target, so only the number of names gives it away.
            using var ln = Process.Start(new ProcessStartInfo("ln", [target, ReportsFile]) { UseShellExecute = false })!;
            ln.WaitForExit();
            Assert.Equal(0, ln.ExitCode);
        }

        sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "2"));
        sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, "3"));

        Assert.Equal(theirs, File.ReadAllText(target));
        // Record 2 meets the planted file and has it moved aside; record 3 goes to the new file
        // without a second warning.
        Assert.Equal(["2", "3"], AnalyticsFile.Levels(ReportsFile));
        Assert.Null(new FileInfo(ReportsFile).LinkTarget);
        Assert.True(File.Exists(ReportsFile + ".link-1"));
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"{ReportsFile} is {(what == "a link" ? "a link to " + target : "a file with 2 names")}, not a file of its own; moved it to {ReportsFile}.link-1", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void One_holder_of_a_data_folder_at_a_time_and_the_folder_is_free_again_after()
    {
        // A null result means the lock was not obtained; the out value is true when that is
        // because the folder is already held. The rule applies within one process too, as the
        // second attempt shows.
        using (var held = DataFolderLock.TryAcquire(folder, out var elsewhereHeld))
        {
            Assert.NotNull(held);
            Assert.False(elsewhereHeld);

            Assert.Null(DataFolderLock.TryAcquire(folder, out var second));
            Assert.True(second);
        }

        // The end of the using block disposed the first lock, so the folder can be taken again.
        using var again = DataFolderLock.TryAcquire(folder, out var afterwards);
        Assert.NotNull(again);
        Assert.False(afterwards);
    }

    /// <summary>Writes the first <paramref name="before"/> bytes, runs <paramref name="meanwhile"/> once, then the rest.</summary>
    private sealed class CallbackPart(Stream inner, int before, Action meanwhile) : PassThroughStream(inner)
    {
        /// <summary>
        /// Set at the first Write and never cleared, so later writes pass through whole.
        /// </summary>
        private bool called;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With before = 300 and a first buffer of 2100 bytes, 300 go out, the callback runs,
            // then the other 1800 follow. A first buffer shorter than before is written whole, and
            // the callback runs after it.
            var first = called ? buffer.Length : Math.Min(before, buffer.Length);
            Inner.Write(buffer[..first]);
            if (!called)
            {
                // Set before the call, so a write to this stream from inside the callback would
                // not start it again.
                called = true;
                meanwhile();
            }

            Inner.Write(buffer[first..]);
        }
    }
}
