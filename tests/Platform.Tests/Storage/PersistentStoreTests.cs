/*
 * Runs PersistentStore against real files in a temporary folder, and in memory for rules that need
 * no disk. Most tests change a store, save it and open a second store on the same path, because a
 * fresh load is what proves the contents reached the file. Beside the main file they follow its
 * companions: .bak for the previous save, .tmp for a save under way and .corrupt-N for files set
 * aside. Log messages are collected through a listener on the static Log, which the constructor
 * sets up and Dispose puts back.
 */
using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// Log settings are shared by the whole process, while xUnit builds a new instance of this class
/// for each test case, so each case registers its own listener and removes it again.
/// </summary>
public sealed class PersistentStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> log = [];
    /// <summary>
    /// Holds the delegate so that AddListener and RemoveListener are given the same one.
    /// </summary>
    private readonly Action<LogEntry> listener;
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the setting before the
    /// constructor turns it off.
    /// </summary>
    private readonly bool consoleWasOn = Log.WriteToConsole;

    public PersistentStoreTests()
    {
        Directory.CreateDirectory(folder);
        listener = log.Add;
        Log.AddListener(listener);
        Log.WriteToConsole = false;
    }

    private string MainFile => Path.Combine(folder, PersistentStore.DefaultFileName);

    private string BackupFile => MainFile + ".bak";

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Log.WriteToConsole = consoleWasOn;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("level", 7);
        // int.MinValue is the edge of the range, and the skin text mixes quotes that need escaping
        // with characters of two and three UTF-8 bytes.
        store.SetInt("negative", int.MinValue);
        store.SetString("skin", "sunset \"beach\" \u00e9\u4e2d");
        store.SetString("", "empty key");
        store.Save();

        var reopened = new PersistentStore(MainFile);

        Assert.Equal(7, reopened.GetInt("level"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal("sunset \"beach\" \u00e9\u4e2d", reopened.GetString("skin"));
        Assert.Equal("empty key", reopened.GetString(""));
        Assert.False(reopened.IsDirty);
        Assert.Empty(log);
    }

    [Fact]
    public void File_is_one_object_with_an_ints_map_and_a_strings_map()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("coins", 12);
        store.SetString("name", "ace");
        store.Save();

        using var document = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        Assert.Equal(12, document.RootElement.GetProperty("ints").GetProperty("coins").GetInt32());
        Assert.Equal("ace", document.RootElement.GetProperty("strings").GetProperty("name").GetString());
    }

    [Fact]
    public void Missing_file_means_an_empty_clean_store()
    {
        var store = new PersistentStore(MainFile);

        Assert.False(store.HasKey("level"));
        Assert.Equal(5, store.GetInt("level", 5));
        Assert.Equal("none", store.GetString("skin", "none"));
        Assert.False(store.IsDirty);
        // Opening a store must not create its file; the first write does that.
        Assert.False(File.Exists(MainFile));
        Assert.Empty(log);
    }

    [Fact]
    public void Missing_folders_are_created()
    {
        var nested = Path.Combine(folder, "a", "b", PersistentStore.DefaultFileName);

        var store = new PersistentStore(nested);
        store.SetInt("x", 1);
        store.Save();

        Assert.True(File.Exists(nested));
        Assert.Equal(1, new PersistentStore(nested).GetInt("x"));
    }

    /// <summary>
    /// The first row holds a readable level 3 before it breaks off, yet the key must be absent: a
    /// file that does not parse to its end gives up nothing. The last three rows are valid JSON of
    /// the wrong shape, with a root or a section that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"level\":3")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"strings\":\"skin\"}")]
    [InlineData("{\"ints\":[]}")]
    public void Corrupt_file_is_moved_aside_with_one_warning_and_defaults(string contents)
    {
        File.WriteAllText(MainFile, contents);

        var store = new PersistentStore(MainFile);

        Assert.False(store.HasKey("level"));
        Assert.False(store.HasKey("skin"));
        // The bad file is moved, not copied, so the main path stays free until the next save.
        Assert.False(File.Exists(MainFile));
        var aside = MainFile + ".corrupt-1";
        Assert.Equal(contents, File.ReadAllText(aside));
        var warning = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(MainFile, warning.Message);
        Assert.Contains(aside, warning.Message);
        Assert.Contains("defaults", warning.Message);

        store.SetInt("level", 4);
        store.Save();
        Assert.Equal(4, new PersistentStore(MainFile).GetInt("level"));
        // Still the one warning from the first load: neither the save nor the reopening adds to
        // it.
        Assert.Single(log);
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void Oversize_file_is_refused_before_parsing()
    {
        // The padding alone is exactly the limit, one byte per x, and the 22 characters of JSON
        // around it push the file over. The text is well formed, so size is the only ground for
        // refusing it.
        var padding = new string('x', PersistentStore.MaxFileBytes);
        File.WriteAllText(MainFile, "{\"strings\":{\"pad\":\"" + padding + "\"}}");

        var store = new PersistentStore(MainFile);

        Assert.False(store.HasKey("pad"));
        Assert.True(File.Exists(MainFile + ".corrupt-1"));
        Assert.Contains("limit", Assert.Single(log).Message);
    }

    [Fact]
    public void A_second_corrupt_file_does_not_replace_the_first()
    {
        File.WriteAllText(MainFile, "first");
        _ = new PersistentStore(MainFile);
        // The first bad file was moved away, so this creates the main file anew. The store must
        // then find corrupt-1 taken and use the next number.
        File.WriteAllText(MainFile, "second");

        _ = new PersistentStore(MainFile);

        Assert.Equal("first", File.ReadAllText(MainFile + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(MainFile + ".corrupt-2"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("level", 1);
        store.Save();
        // The first save has no earlier file to keep, so a backup appears only with the second.
        Assert.False(File.Exists(BackupFile));

        store.SetInt("level", 2);
        store.Save();

        // The backup is compared with the text a separate store writes for level 1 alone. This
        // works because the same contents give the same text.
        Assert.Equal(File.ReadAllText(BackupFile), SavedText(("level", 1)));
        Assert.Equal(2, new PersistentStore(MainFile).GetInt("level"));
    }

    [Fact]
    public void Corrupt_file_falls_back_to_the_backup_and_rewrites_the_main_file()
    {
        SaveTwice();
        File.WriteAllText(MainFile, "{\"ints\":{\"level\":");

        var store = new PersistentStore(MainFile);

        // The backup holds level 1 and the lost main file held level 2, so 1 shows where the value
        // came from.
        Assert.Equal(1, store.GetInt("level"));
        // The restored values are not in the main file yet. Being dirty is what makes the next
        // flush write them there.
        Assert.True(store.IsDirty);
        var warning = Assert.Single(log);
        Assert.Contains(MainFile, warning.Message);
        Assert.Contains("backup", warning.Message);
        Assert.True(File.Exists(MainFile + ".corrupt-1"));

        store.FlushIfDirty();
        Assert.Equal(1, new PersistentStore(MainFile).GetInt("level"));
    }

    [Fact]
    public void Corrupt_file_and_corrupt_backup_give_defaults()
    {
        SaveTwice();
        File.WriteAllText(MainFile, "garbage");
        File.WriteAllText(BackupFile, "more garbage");

        var store = new PersistentStore(MainFile);

        Assert.False(store.HasKey("level"));
        // Two files failed to load, but one warning reports the outcome.
        Assert.Contains("defaults", Assert.Single(log).Message);
    }

    [Fact]
    public void Missing_main_file_beside_a_backup_is_restored_from_it()
    {
        SaveTwice();
        File.Delete(MainFile);

        var store = new PersistentStore(MainFile);

        Assert.Equal(1, store.GetInt("level"));
        Assert.True(store.IsDirty);
        // A lost main file is reported when a backup exists, unlike a first start with neither
        // file, which logs nothing.
        Assert.Contains("backup", Assert.Single(log).Message);
    }

    [Fact]
    public void Stray_temp_file_from_an_interrupted_save_is_removed_and_the_old_state_kept()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("level", 3);
        store.Save();
        var temp = MainFile + ".tmp";
        // The leftover holds a different level, cut short, so reading 3 afterwards shows that the
        // temporary file is not used as a source.
        File.WriteAllText(temp, "{\"ints\":{\"level\":9");

        var reopened = new PersistentStore(MainFile);

        Assert.False(File.Exists(temp));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Empty(log);
    }

    [Fact]
    public void Save_leaves_no_temp_file_behind()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("level", 3);
        store.Save();

        // The list is exact, so it also shows that a single save makes no backup.
        Assert.Equal([MainFile], Directory.GetFiles(folder));
    }

    [Fact]
    public void Byte_order_mark_is_accepted()
    {
        // These three bytes are the UTF-8 byte order mark, which some text editors put in front
        // when a file is edited by hand.
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"level\":6}}")]);

        Assert.Equal(6, new PersistentStore(MainFile).GetInt("level"));
        Assert.Empty(log);
    }

    [Fact]
    public void Unknown_sections_are_ignored()
    {
        File.WriteAllText(MainFile, "{\"version\":2,\"ints\":{\"level\":6},\"floats\":{\"x\":1.5}}");

        Assert.Equal(6, new PersistentStore(MainFile).GetInt("level"));
        // A shallow unknown section passes in silence, whereas the deeply nested ones in
        // PersistentStoreEntryTests cause a warning.
        Assert.Empty(log);
    }

    [Fact]
    public void Failed_save_is_logged_once_and_stays_dirty()
    {
        var store = new PersistentStore(MainFile);
        var temp = store.Target!.TempPath;
        // A folder at the temporary path makes the write fail whatever the user's permissions are,
        // and deleting it later lets the same store succeed.
        Directory.CreateDirectory(temp);
        store.SetInt("level", 1);

        store.Save();
        store.SetInt("level", 2);
        // This second attempt fails as well, and the Assert.Single below shows that a repeated
        // failure is not logged again.
        store.FlushIfDirty();

        Assert.True(store.IsDirty);
        var error = Assert.Single(log);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(MainFile, error.Message);

        Directory.Delete(temp);
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PersistentStore(MainFile).GetInt("level"));
    }

    [Fact]
    public void A_background_flush_writes_the_contents_of_its_moment_and_a_later_change_goes_with_the_next_flush()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("level", 1);
        store.FlushInBackgroundIfDirty();
        // The flag clears as soon as the contents are handed over, not when the write ends, so a
        // later change can mark the store dirty again.
        Assert.False(store.IsDirty);

        store.SetInt("level", 2);
        // The wait has to come before another store is opened on the path, because opening removes
        // a leftover temporary file and could disturb a write under way.
        WaitUntilWritten(store);
        Assert.Equal(1, new PersistentStore(MainFile).GetInt("level"));
        Assert.True(store.IsDirty);

        store.FlushInBackgroundIfDirty();
        store.SetInt("level", 3);
        store.FlushIfDirty(); // waits for the write under way, then writes what came after it
        Assert.False(store.IsWritingInBackground);
        Assert.Equal(3, new PersistentStore(MainFile).GetInt("level"));
        // Level 2 in the backup shows that the background write finished before the write of level
        // 3 began; in any other order the backup would hold another value.
        Assert.Equal(2, new PersistentStore(BackupFile).GetInt("level"));
        Assert.False(File.Exists(store.Target!.TempPath));
        Assert.Empty(log);
    }

    [Fact]
    public void A_failed_background_write_is_logged_once_on_the_flushing_thread_and_tried_again()
    {
        var store = new PersistentStore(MainFile);
        var temp = store.Target!.TempPath;
        Directory.CreateDirectory(temp);
        store.SetInt("level", 1);
        store.FlushInBackgroundIfDirty();
        WaitUntilWritten(store);
        Assert.Empty(log); // nothing is logged from the pool thread

        store.FlushInBackgroundIfDirty(); // takes the failure: dirty again, logged, written again (and fails again)
        WaitUntilWritten(store);
        // Collects the second failure without logging it, since the first has been reported, and
        // starts a third attempt.
        store.FlushInBackgroundIfDirty();
        WaitUntilWritten(store);
        var error = Assert.Single(log);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(MainFile, error.Message);
        Assert.False(File.Exists(MainFile));

        Directory.Delete(temp);
        // Takes over the third failure, still waiting to be collected, and writes on the calling
        // thread now that the path is clear.
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new PersistentStore(MainFile).GetInt("level"));
    }

    [Fact]
    public void An_engine_that_saves_off_the_frame_thread_loses_nothing_at_quit()
    {
        var data = Path.Combine(folder, "data");
        using (var engine = new Engine(new EngineOptions { DataDirectory = data, SavesOffFrameThread = true }))
        {
            for (var i = 1; i <= 50; i++)
            {
                // The store changes in each frame, so a background write may still be running, or
                // the last value still unwritten, when the engine is disposed. Disposal must
                // finish that work before the file is read below.
                engine.Store.SetInt("frame", i);
                engine.Step(1f / 60f);
            }
        }

        Assert.Equal(50, new PersistentStore(Path.Combine(data, PersistentStore.DefaultFileName)).GetInt("frame"));
    }

    /// <summary>
    /// Polls until no background write is running, and fails after ten seconds so that a stuck
    /// write cannot hang the run. It says nothing of success: the failed-write test waits here too.
    /// </summary>
    private static void WaitUntilWritten(PersistentStore store)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (store.IsWritingInBackground)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), "the background write did not end");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void HasKey_and_DeleteKey()
    {
        var store = new PersistentStore();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();

        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        store.Save();
        // Comes after a save on purpose: the store is clean at this point, so IsDirty staying
        // false shows that deleting an absent key is no change.
        store.DeleteKey("missing");

        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a"));
        Assert.True(store.HasKey("b"));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// Keys go in as b, B, a and come out as B, a, b, since ordinal order puts capitals before
    /// small letters. The expected text uses \n on each platform and keeps U+00E9 unescaped.
    /// </summary>
    [Fact]
    public void The_file_is_indented_json_with_keys_in_ordinal_order_and_a_final_line_break()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("b", 2);
        store.SetInt("B", -7);
        store.SetInt("a", 1);
        store.SetString("skin", "sunset \"beach\" \u00e9");
        store.Save();

        Assert.Equal(
            "{\n  \"ints\": {\n    \"B\": -7,\n    \"a\": 1,\n    \"b\": 2\n  },\n  \"strings\": {\n    \"skin\": \"sunset \\\"beach\\\" \u00e9\"\n  }\n}\n",
            File.ReadAllText(MainFile, Encoding.UTF8));
    }

    [Fact]
    public void Each_save_writes_only_the_contents_of_its_moment_as_they_grow_and_shrink()
    {
        // The store keeps its writing buffers between saves: none may carry text or keys over.
        var store = new PersistentStore(MainFile);
        // Sorted by the same ordinal rule as the file, so walking it gives the expected lines in
        // order.
        var expected = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // The sizes fall, reach zero and rise again, so leftovers from a larger save would show up
        // in a smaller one.
        var rounds = new[] { 40, 3, 0, 25, 1 };
        foreach (var count in rounds)
        {
            store.DeleteAll();
            expected.Clear();
            for (var i = 0; i < count; i++)
            {
                // 7 and 40 share no factor, so up to 40 values of i give different keys, out of
                // order: i = 5 gives key35 and i = 6 gives key2.
                var key = $"key{(i * 7) % 40}";
                store.SetInt(key, i);
                expected[key] = i;
            }

            store.Save();

            var text = new StringBuilder("{\n  \"ints\": {");
            var first = true;
            foreach (var (key, value) in expected)
            {
                text.Append(first ? "\n" : ",\n").Append("    \"").Append(key).Append("\": ").Append(value);
                first = false;
            }

            // An empty map closes on its own line as {}, while a filled one needs a line break and
            // indent before the bracket.
            text.Append(expected.Count == 0 ? "},\n" : "\n  },\n").Append("  \"strings\": {}\n}\n");
            Assert.Equal(text.ToString(), File.ReadAllText(MainFile, Encoding.UTF8));
        }
    }

    [Fact]
    public void Deleted_keys_stay_deleted_in_the_file()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();

        var reopened = new PersistentStore(MainFile);

        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();

        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Save();

        var reopened = new PersistentStore(MainFile);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = new PersistentStore();
        store.SetInt("Level", 1);
        store.SetInt("level", 2);

        Assert.Equal(1, store.GetInt("Level"));
        Assert.Equal(2, store.GetInt("level"));
        Assert.False(store.HasKey("LEVEL"));
    }

    /// <summary>
    /// Each key is set as one kind and then the other, in both directions. A file holding a key as
    /// both kinds would load with a warning and without that key, so the empty log after reopening
    /// shows that the older kind was removed.
    /// </summary>
    [Fact]
    public void Setting_one_kind_replaces_the_other_kind_of_the_same_key()
    {
        var store = new PersistentStore(MainFile);
        store.SetString("k", "text");
        store.SetInt("k", 5);
        store.SetInt("j", 5);
        store.SetString("j", "text");
        store.Save();

        var reopened = new PersistentStore(MainFile);

        Assert.Equal(5, reopened.GetInt("k"));
        Assert.Equal("fallback", reopened.GetString("k", "fallback"));
        Assert.Equal("text", reopened.GetString("j"));
        Assert.Equal(-1, reopened.GetInt("j", -1));
        Assert.Empty(log);
    }

    [Fact]
    public void IsDirty_follows_changes_and_saves()
    {
        var store = new PersistentStore(MainFile);
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        // Setting the value a key already has is no change, so the store stays clean and needs no
        // write.
        store.SetString("b", "x");
        Assert.False(store.IsDirty);

        store.SetString("b", "y");
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void FlushIfDirty_writes_only_when_something_changed()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("a", 1);
        store.FlushIfDirty();
        Assert.True(File.Exists(MainFile));

        // The deleted file acts as a probe: if the flush wrote anything without a change, the file
        // would be back.
        File.Delete(MainFile);
        store.FlushIfDirty();
        Assert.False(File.Exists(MainFile));

        store.SetInt("a", 2);
        store.FlushIfDirty();
        Assert.Equal(2, new PersistentStore(MainFile).GetInt("a"));
    }

    [Fact]
    public void In_memory_store_saves_nowhere()
    {
        var store = new PersistentStore();
        store.SetInt("a", 1);

        store.Save();

        // Save counts as done even with no file behind the store, so callers can treat both kinds
        // alike.
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void Null_keys_and_values_are_refused()
    {
        var store = new PersistentStore();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("a", null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
    }

    [Fact]
    public void Folder_flush_works_where_the_os_allows_it()
    {
        // The result says whether the folder was flushed: true on Linux, macOS and FreeBSD, and
        // false on other systems instead of an exception.
        var flushed = PersistentStore.FlushFolder(folder);

        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(), flushed);
    }

    /// <summary>
    /// Returns the file text a fresh store writes for the given ints. It uses a folder of its own,
    /// which Save creates and the finally block deletes, so the files of the calling test stay
    /// untouched.
    /// </summary>
    private static string SavedText(params (string Key, int Value)[] values)
    {
        var store = new PersistentStore(Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"), PersistentStore.DefaultFileName));
        try
        {
            foreach (var (key, value) in values)
            {
                store.SetInt(key, value);
            }

            store.Save();
            return File.ReadAllText(store.FilePath!);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(store.FilePath)!, recursive: true);
        }
    }

    /// <summary>Leaves level 1 in the backup and level 2 in the main file.</summary>
    private void SaveTwice()
    {
        // The order matters: the second save turns the first file, with level 1, into the backup.
        var store = new PersistentStore(MainFile);
        store.SetInt("level", 1);
        store.Save();
        store.SetInt("level", 2);
        store.Save();
    }

    [Fact]
    public void A_scratch_writes_nothing_and_its_end_puts_the_contents_back()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("Level", 3);
        store.SetString("skin", "dusk");
        store.Save();
        var before = File.ReadAllBytes(MainFile);

        store.BeginScratch();
        store.SetInt("Level", 9);
        store.SetInt("Coins", 40);
        store.DeleteKey("skin");
        store.Save();
        store.FlushIfDirty();
        // Values and file bytes are taken before EndScratch, which discards the scratch contents;
        // the assertions on them can then wait until after it.
        var during = (store.GetInt("Level"), store.GetInt("Coins"), store.HasKey("skin"), File.ReadAllBytes(MainFile));
        store.EndScratch();

        Assert.Equal((9, 40, false), (during.Item1, during.Item2, during.Item3));
        Assert.Equal(before, during.Item4);
        // The old values return, the added Coins key is gone, and the store is clean again because
        // everything had been saved before the scratch.
        Assert.Equal((3, false, "dusk", false), (store.GetInt("Level"), store.HasKey("Coins"), store.GetString("skin"), store.IsDirty));
        store.FlushIfDirty();
        Assert.Equal(before, File.ReadAllBytes(MainFile));
    }

    [Fact]
    public void A_change_left_unsaved_before_a_scratch_is_still_unsaved_after_it()
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("MusicMuted", 1);
        store.BeginScratch();
        store.SetInt("MusicMuted", 0);
        store.EndScratch();

        // The scratch brings back the unsaved state along with the value. If it came back clean,
        // the flush would skip the write and the 1 set earlier would be lost.
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        Assert.Equal(1, new PersistentStore(MainFile).GetInt("MusicMuted"));
    }
}
