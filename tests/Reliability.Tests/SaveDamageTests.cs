/*
 * Puts damaged bytes where the main save file belongs, opens a PersistentStore on it, and checks
 * the loaded values and the captured log. The backup lies beside the main file with ".bak" added.
 * SaveLoop writes a state whose values belong together and can tell whether a loaded state is
 * consistent. Tests that go through many damaged files call ResetFolder before each one, so that
 * no file or log entry of the last round counts in the next.
 */
using System.Text;
using Platform.Core;
using Platform.Storage;

namespace Reliability.Tests;

/// <summary>
/// Saves damaged the ways disks and players damage them: cut at every byte, overwritten with
/// garbage, huge or deeply nested. The store always starts, with the backup, what reads, or
/// defaults, says so once, and never throws.
/// </summary>
public sealed class SaveDamageTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, since the framework makes a new instance per test and
    /// disposes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("save-damage-").FullName;
    private readonly LogCapture capture = new();

    private List<LogEntry> Logged => capture.Entries;

    private string MainFile => Path.Combine(folder, PersistentStore.DefaultFileName);

    public void Dispose()
    {
        capture.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_cut_at_every_byte_loads_the_backup_or_defaults_with_one_warning(bool withBackup)
    {
        // Counter 1 goes to the backup, counter 2 stays the main file.
        var writer = new PersistentStore(MainFile);
        SaveLoop.Write(writer, 1);
        writer.Save();
        SaveLoop.Write(writer, 2);
        writer.Save();
        // Both files are kept in memory, because each round empties the folder. The second save
        // moved the first state to the backup.
        var whole = File.ReadAllBytes(MainFile);
        var backup = File.ReadAllBytes(MainFile + ".bak");

        // Starts with an empty file and ends one byte short of the whole.
        for (var length = 0; length < whole.Length; length++)
        {
            ResetFolder();
            File.WriteAllBytes(MainFile, whole[..length]);
            if (withBackup)
            {
                File.WriteAllBytes(MainFile + ".bak", backup);
            }

            var store = new PersistentStore(MainFile);

            // Whatever was loaded must be one complete state, never a mix of old and new values or
            // half of one.
            Assert.True(SaveLoop.Inconsistency(store) is null, $"cut at {length}: {SaveLoop.Inconsistency(store)}");
            var counter = store.GetInt("counter");
            if (length == whole.Length - 1)
            {
                // Only the final line break is gone: still the whole newest state.
                Assert.Equal(2, counter);
                Assert.Empty(Logged);
                continue;
            }

            // Without a backup the key is missing, and GetInt gives 0.
            Assert.Equal(withBackup ? 1 : 0, counter);
            var warning = Assert.Single(Logged);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(withBackup ? "restored from the backup" : "defaults", warning.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Random_garbage_and_damaged_saves_never_throw_and_keep_only_well_typed_values()
    {
        var writer = new PersistentStore(MainFile);
        SaveLoop.Write(writer, 7);
        // These characters take two, three and four bytes in UTF-8, so text beyond ASCII is part
        // of the save too.
        writer.SetString("name", "\u00e9\u4e2d\ud83d\ude00");
        writer.Save();
        var good = File.ReadAllBytes(MainFile);
        // The fixed seed makes the same damage come up in each run, so the round number in a
        // failure is enough to repeat it.
        var random = new System.Random(1616);

        for (var round = 0; round < 600; round++)
        {
            ResetFolder();
            byte[] damaged;
            // Rounds 0, 3, 6 and so on, 200 of the 600, use pure noise of 0 to 399 bytes. The
            // others start from a good save.
            if (round % 3 == 0)
            {
                damaged = new byte[random.Next(0, 400)];
                random.NextBytes(damaged);
            }
            else
            {
                // A few bytes of the good file changed: the damage a bad sector or a careless edit does.
                damaged = (byte[])good.Clone();
                // The upper bound is exclusive, so this makes one to three changes.
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                {
                    damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
                }
            }

            File.WriteAllBytes(MainFile, damaged);
            var store = new PersistentStore(MainFile);

            // No warning at all is allowed too: a changed byte can get its old value back or leave
            // a save that still reads well.
            Assert.True(Logged.Count <= 1, $"round {round}: {Logged.Count} warnings");
            // Whatever was kept is usable: it saves and reads back the same, without a word.
            store.SetInt("touched", round);
            store.Save();
            // Forgets the warning of the damaged load, so that the check below judges the second
            // load alone.
            Logged.Clear();
            var again = new PersistentStore(MainFile);
            Assert.Empty(Logged);
            Assert.Equal(round, again.GetInt("touched"));
            // The damage may have changed or removed this value, so it is compared with what the
            // first store kept, not with what was written.
            Assert.Equal(store.GetString("skin"), again.GetString("skin"));
        }
    }

    /// <summary>
    /// Each row pairs a wrong value with a good one, coins = 5, which must survive. 1e400 is a
    /// valid JSON number but beyond the range of a double. The last row also starts with a byte
    /// order mark.
    /// </summary>
    public static TheoryData<string, string> HandEdits() => new()
    {
        // a file a player might write, the key that must be dropped
        { "{\"ints\":{\"counter\":\"12\",\"coins\":5}}", "counter" },
        { "{\"ints\":{\"counter\":null,\"coins\":5}}", "counter" },
        { "{\"ints\":{\"counter\":1e400,\"coins\":5}}", "counter" },
        { "{\"ints\":{\"counter\":-1e400,\"coins\":5}}", "counter" },
        { "{\"ints\":{\"counter\":true,\"coins\":5}}", "counter" },
        { "{\"ints\":{\"counter\":{},\"coins\":5}}", "counter" },
        { "\uFEFF{\"ints\":{\"counter\":\"x\",\"coins\":5}}", "counter" },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void Hand_edited_values_of_the_wrong_type_are_dropped_one_by_one(string contents, string dropped)
    {
        // This encoding adds no byte order mark, so only the row that contains one has it in the
        // file.
        File.WriteAllText(MainFile, contents, new UTF8Encoding(false));

        var store = new PersistentStore(MainFile);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(store.HasKey(dropped));
        // The one message has to name the dropped value by section and key, as in ints."counter".
        Assert.Contains("ints.\"" + dropped + "\"", Assert.Single(Logged).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_50_megabyte_save_is_refused_before_it_is_read()
    {
        using (var stream = new FileStream(MainFile, FileMode.Create))
        {
            stream.Write("{\"strings\":{\"pad\":\""u8);
            // Stretches the file to 50 MB without writing that much. The beginning looks like a
            // real save, so it is the size that has to give it away.
            stream.SetLength(50L * 1024 * 1024);
        }

        // Counts what this thread allocates while the store opens. Reading the file into memory
        // would go far beyond the 256 KB allowed below.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var store = new PersistentStore(MainFile);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.False(store.HasKey("pad"));
        Assert.Contains("over the limit", Assert.Single(Logged).Message, StringComparison.Ordinal);
        Assert.True(allocated < 256 * 1024, $"{allocated} bytes allocated to refuse the file");
        // The refused file is kept under a new name, so the player's data is not lost.
        Assert.True(File.Exists(MainFile + ".corrupt-1"));
    }

    [Theory]
    [InlineData("[", "]")]
    [InlineData("{\"a\":", "}")]
    public void A_save_nested_10000_deep_is_refused_with_little_memory(string open, string close)
    {
        // Builds "ints" with 10,000 arrays or objects inside each other. A reader that calls
        // itself for each level could run out of stack, which ends the process and cannot be
        // caught.
        var text = new StringBuilder("{\"ints\":");
        for (var i = 0; i < 10_000; i++)
        {
            text.Append(open);
        }

        for (var i = 0; i < 10_000; i++)
        {
            text.Append(close);
        }

        File.WriteAllText(MainFile, text.Append('}').ToString());
        var size = new FileInfo(MainFile).Length;

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var store = new PersistentStore(MainFile);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.False(store.HasKey("a"));
        Assert.Contains("unreadable", Assert.Single(Logged).Message, StringComparison.Ordinal);
        // The limit grows with the file: the array case has 8 + 20,000 + 1 = 20,009 bytes, so it
        // may allocate 80,036 + 262,144 = 342,180.
        Assert.True(allocated < (size * 4) + (256 * 1024), $"{allocated} bytes allocated for a file of {size}");
    }

    /// <summary>
    /// Clears the log together with the files, since the callers count the entries of a single
    /// round. It also removes backups and set-aside files that the store left behind.
    /// </summary>
    private void ResetFolder()
    {
        Logged.Clear();
        foreach (var file in Directory.GetFiles(folder))
        {
            File.Delete(file);
        }
    }
}
