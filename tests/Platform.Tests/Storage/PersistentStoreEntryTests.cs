/*
 * Writes hand-made save files into a temporary folder, opens a PersistentStore on them and checks
 * which entries come back, what is logged and which file is set aside. The store loads in its
 * constructor, so the file must be written first and the log can be read straight after. Two of
 * the load tests then flush, clear the log and open a second store, to show that the rewritten
 * file loads quietly. The last two tests come from the other side: TrySetString must turn down
 * what could not be saved and loaded again.
 */
using System.Text;
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// A save that reads but holds bad entries keeps every entry that reads, drops the others with one
/// warning naming them, and is moved aside; and the store never grows a file past what it loads.
/// </summary>
public sealed class PersistentStoreEntryTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-entry-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture capture = new();

    public PersistentStoreEntryTests()
    {
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// This is the capture's own list, not a copy, so clearing it between two stores leaves the
    /// later check looking at the second store alone.
    /// </summary>
    private List<LogEntry> Logged => capture.Entries;

    private string MainFile => Path.Combine(folder, PersistentStore.DefaultFileName);

    public void Dispose()
    {
        capture.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row also holds coins 5, which lets the test tell one dropped entry from a whole dropped
    /// file. Where a key comes twice or as both kinds, no version wins: with level 2 and level 9,
    /// both go. 3000000000 is well-formed JSON but lies above int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries() => new()
    {
        // file bytes (as text, \xNN for a raw byte), the key that must go, a word of the warning
        { "{\"ints\":{\"level\":\"3\",\"coins\":5}}", "level", "not a 32-bit integer" },
        { "{\"ints\":{\"level\":1.5,\"coins\":5}}", "level", "1.5" },
        { "{\"ints\":{\"level\":3000000000,\"coins\":5}}", "level", "3000000000" },
        { "{\"ints\":{\"level\":1e400,\"coins\":5}}", "level", "1e400" },
        { "{\"ints\":{\"level\":null,\"coins\":5}}", "level", "null" },
        { "{\"ints\":{\"level\":[1],\"coins\":5}}", "level", "an array" },
        { "{\"ints\":{\"coins\":5},\"strings\":{\"skin\":4}}", "skin", "not a string" },
        { "{\"ints\":{\"coins\":5},\"strings\":{\"skin\":null}}", "skin", "null" },
        { "{\"ints\":{\"skin\":1,\"coins\":5},\"strings\":{\"skin\":\"v\"}}", "skin", "both an int and a string" },
        { "{\"ints\":{\"level\":2,\"coins\":5,\"level\":9}}", "level", "more than once" },
        { "{\"ints\":{\"level\":2,\"coins\":5},\"ints\":{\"level\":9}}", "level", "more than once" },
        { "{\"ints\":{\"coins\":5},\"strings\":{\"skin\":\"a\\xFFb\"}}", "skin", "not valid UTF-8" },
        { "{\"ints\":{\"coins\":5},\"strings\":{\"skin\":\"\\xC0\\xAF\"}}", "skin", "not valid UTF-8" },
        { "{\"ints\":{\"coins\":5},\"strings\":{\"skin\":\"cut \\xE2\\x82\"}}", "skin", "not valid UTF-8" },
        { "{\"ints\":{\"coins\":5},\"strings\":{\"skin\":\"\\uD800\"}}", "skin", "not valid UTF-8" },
        { "{\"ints\":{\"coins\":5},\"strings\":{\"sk\\xFFin\":\"x\",\"skin\":\"y\\xFE\"}}", "skin", "key is not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Bad_entries_are_dropped_the_rest_kept_and_said_once(string contents, string badKey, string said)
    {
        // Raw bytes are needed because a text writer would not let a lone 0xFF through unchanged.
        // The array is kept to compare with the file set aside.
        var bytes = Bytes(contents);
        File.WriteAllBytes(MainFile, bytes);

        var store = new PersistentStore(MainFile);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(store.HasKey(badKey));
        var warning = Assert.Single(Logged);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(said, warning.Message);
        Assert.Contains(MainFile + ".corrupt-1", warning.Message);
        // The copy must match byte for byte, invalid UTF-8 included, so that what the store
        // dropped can still be recovered by hand.
        Assert.Equal(bytes, File.ReadAllBytes(MainFile + ".corrupt-1"));

        // The kept state is written afresh and then loads without a word.
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        // Without this the first store's warning would still be in the list and fail the
        // Assert.Empty below.
        Logged.Clear();
        var reopened = new PersistentStore(MainFile);
        Assert.Equal(5, reopened.GetInt("coins"));
        Assert.Empty(Logged);
    }

    /// <summary>
    /// A repeated section is merged with the earlier one, not put in its place, so coins from the
    /// first "ints" and level from the second both survive. The 10,000 brackets go far past the
    /// JSON reader's default depth of 64, and the "strings" section after them must still be read.
    /// </summary>
    public static TheoryData<string, string> OddButReadable() => new()
    {
        // a file whose every entry reads (coins 5, level 3, skin "dusk"), a word of the one warning
        { "{\"ints\":{\"coins\":5},\"ints\":{\"level\":3},\"strings\":{\"skin\":\"dusk\"}}", "\"ints\" section appears twice" },
        { "{\"strings\":{\"skin\":\"dusk\"},\"ints\":{\"coins\":5},\"strings\":{},\"ints\":{\"level\":3}}", "\"strings\" section appears twice" },
        { "{\"ints\":{\"coins\":5,\"level\":3},\"strings\":{\"skin\":\"dusk\"},\"later\":{\"a\":{\"b\":{\"c\":{\"d\":1}}}}}", "\"later\"" },
        { "{\"deep\":[[[[[[[[[[1]]]]]]]]]],\"ints\":{\"coins\":5,\"level\":3},\"strings\":{\"skin\":\"dusk\"}}", "\"deep\"" },
        { "{\"ints\":{\"coins\":5,\"level\":3},\"deep\":" + new string('[', 10_000) + new string(']', 10_000) + ",\"strings\":{\"skin\":\"dusk\"}}", "\"deep\"" },
    };

    [Theory]
    [MemberData(nameof(OddButReadable))]
    public void Sections_given_twice_or_nested_deep_keep_every_entry_that_reads_with_one_warning(string contents, string said)
    {
        File.WriteAllText(MainFile, contents);

        var store = new PersistentStore(MainFile);

        Assert.Equal((5, 3, "dusk"), (store.GetInt("coins"), store.GetInt("level"), store.GetString("skin")));
        var warning = Assert.Single(Logged);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(said, warning.Message);
        Assert.Contains(MainFile + ".corrupt-1", warning.Message);
        Assert.Equal(contents, File.ReadAllText(MainFile + ".corrupt-1"));

        // The flush writes the merged state in the normal layout, so the second load has nothing
        // left to warn about.
        store.FlushIfDirty();
        Logged.Clear();
        var reopened = new PersistentStore(MainFile);
        Assert.Equal((5, 3, "dusk"), (reopened.GetInt("coins"), reopened.GetInt("level"), reopened.GetString("skin")));
        Assert.Empty(Logged);
    }

    [Fact]
    public void Many_bad_entries_make_one_warning_naming_the_first_few()
    {
        // Builds one valid entry and forty bad ones, bad0 to bad39, each a string where an int
        // belongs. The warning names five and counts the others: 40 - 5 gives the "35 more"
        // checked below.
        var text = new StringBuilder("{\"ints\":{\"coins\":5");
        for (var i = 0; i < 40; i++)
        {
            text.Append(",\"bad").Append(i).Append("\":\"x\"");
        }

        File.WriteAllText(MainFile, text.Append("}}").ToString());

        var store = new PersistentStore(MainFile);

        Assert.Equal(5, store.GetInt("coins"));
        var warning = Assert.Single(Logged).Message;
        Assert.Contains("bad0", warning);
        Assert.DoesNotContain("bad39", warning);
        Assert.Contains("35 more", warning);
    }

    [Theory]
    [InlineData('x')]
    [InlineData('"')]
    [InlineData('\u0001')]
    [InlineData('\u00e9')]
    [InlineData('\u4e2d')]
    public void The_store_refuses_a_change_that_would_outgrow_what_it_loads(char filler)
    {
        var store = new PersistentStore(MainFile);
        store.SetInt("level", 7);
        var chunk = new string(filler, 20_000);
        var stored = 0;
        // Fills the store until a chunk is refused. Afterwards stored is both the number of chunks
        // accepted and the number in the refused key, so the last accepted key is stored - 1.
        while (store.TrySetString("chunk " + stored, chunk))
        {
            stored++;
        }

        Assert.True(stored > 0);
        Assert.False(store.HasKey("chunk " + stored));
        Assert.Equal(LogLevel.Error, Assert.Single(Logged).Level);
        Assert.Contains("limit", Logged[0].Message);

        // An existing key cannot grow past the limit either, and keeps its value.
        Assert.False(store.TrySetString("chunk 0", chunk + chunk + chunk));
        Assert.Equal(chunk, store.GetString("chunk 0"));

        store.Save();
        // The upper bound keeps the file loadable; the lower one catches a size estimate so
        // cautious that it refuses values at less than half the limit.
        Assert.InRange(new FileInfo(MainFile).Length, PersistentStore.MaxFileBytes / 2, PersistentStore.MaxFileBytes);
        Logged.Clear();
        var reopened = new PersistentStore(MainFile);
        Assert.Empty(Logged);
        Assert.Equal(7, reopened.GetInt("level"));
        Assert.Equal(chunk, reopened.GetString("chunk " + (stored - 1)));

        // Room made by a deletion can be used again.
        reopened.DeleteKey("chunk 0");
        // The new key is shorter than "chunk 0" and the value is the same, so the entry fits in
        // the room just freed.
        Assert.True(reopened.TrySetString("after", chunk));
    }

    [Fact]
    public void Text_that_is_not_valid_unicode_is_refused_and_the_store_still_saves()
    {
        var store = new PersistentStore(MainFile);
        store.SetString("skin", "good");

        // A high surrogate without its partner has no UTF-8 form. The next line tries a lone low
        // surrogate as the key, and each refusal logs one error, hence the count of 2 at the end.
        Assert.False(store.TrySetString("skin", "bad \ud800 half"));
        Assert.False(store.TrySetString("\udc00", "value"));
        store.Save();

        Assert.Equal("good", new PersistentStore(MainFile).GetString("skin"));
        Assert.Equal(2, Logged.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>The text's characters as bytes, with <c>\xNN</c> standing for one raw byte.</summary>
    private static byte[] Bytes(string contents)
    {
        var bytes = new List<byte>();
        for (var i = 0; i < contents.Length; i++)
        {
            if (contents[i] == '\\' && i + 3 < contents.Length && contents[i + 1] == 'x')
            {
                bytes.Add(Convert.ToByte(contents.Substring(i + 2, 2), 16));
                // Together with the loop's own step this moves past all four characters of \xNN.
                i += 3;
                continue;
            }

            bytes.AddRange(Encoding.UTF8.GetBytes(contents[i].ToString()));
        }

        return [.. bytes];
    }
}
