/*
 * Feeds damaged content to the settings, level and skins readers and checks how they refuse it.
 * Tests start from a shipped file, damage its text or its JSON tree, and pass the result to Parse
 * under a fixed label, or write a file and pass its path to Load when size, raw bytes or the kind
 * of file matters. Format picks the reader, so most tests run once per format. The helpers at the
 * end list every field of a document and rebuild the document with one field replaced.
 */
using System.Text;
using System.Text.Json.Nodes;
using Platform.Core;

namespace Game.Tests.Content;

/// <summary>
/// Every shipped content format (settings, levels, skins) against files a careless or hostile
/// hand made: cut short, typed wrong, oversized, nested deep, not UTF-8, names that look like
/// paths. Each is refused with a <see cref="ContentFileException"/> naming the file, the field and
/// the problem; nothing else ever escapes a reader.
/// </summary>
public sealed class HostileContentTests : IDisposable
{
    /// <summary>
    /// Parse takes text, so this path is only the name that errors must repeat; no file has to
    /// exist there.
    /// </summary>
    private const string Label = "content/under-test.json";

    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and may
    /// reuse fixed file names.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hostile-content-").FullName;

    public enum Format
    {
        Settings,
        Level,
        Skins,
    }

    public void Dispose()
    {
        engine.Dispose();
        // Recursive, because cases leave files, a link, a pipe or a folder behind.
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<Format> Formats() => [Format.Settings, Format.Level, Format.Skins];

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_file_cut_at_any_byte_is_refused_naming_the_file(Format format)
    {
        // Trailing white space goes first: a cut that lost only a final newline would leave a
        // complete document, which loads and would fail the test.
        var text = Shipped(format).TrimEnd();
        // Runs from the empty text up to the text without its last character, which is the closing
        // brace.
        for (var length = 0; length < text.Length; length++)
        {
            var error = Refused(format, text[..length]);
            Assert.Equal(Label, error.File);
            Assert.StartsWith(Label + ": ", error.Message, StringComparison.Ordinal);
        }
    }

    public static TheoryData<Format, string> WrongValues()
    {
        // Three formats times ten values give 30 cases, and each case then tries its value in
        // every field of the shipped file.
        var data = new TheoryData<Format, string>();
        foreach (var format in new[] { Format.Settings, Format.Level, Format.Skins })
        {
            foreach (var value in new[] { "\"text\"", "-1", "1e400", "\"NaN\"", "null", "true", "[]", "[1]", "{}", "{\"x\":1}" })
            {
                data.Add(format, value);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void Any_field_given_a_value_of_the_wrong_kind_loads_or_is_refused_naming_that_field(Format format, string value)
    {
        foreach (var (path, replaced) in EveryFieldReplacedBy(Shipped(format), value))
        {
            // Stays null when the text loads, which is allowed, since a value may suit some
            // fields. An exception of another type is not caught and fails the test.
            ContentFileException? error = null;
            try
            {
                Parse(format, replaced);
            }
            catch (ContentFileException e)
            {
                error = e;
            }

            if (error is not null)
            {
                Assert.Equal(Label, error.File);
                // Either path may be the longer one. A list replaced by [1] can be refused at its
                // entry, as in TeamMates against TeamMates[0], and a bad member can be refused at
                // the object that holds it. A refusal at an unrelated field, or at the root "$",
                // fails.
                Assert.True(error.Field.StartsWith(path, StringComparison.Ordinal) || path.StartsWith(error.Field, StringComparison.Ordinal),
                    $"{path} = {value} was refused at {error.Field}: {error.Problem}");
                Assert.False(string.IsNullOrWhiteSpace(error.Problem));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_file_over_its_size_limit_is_refused_before_it_is_parsed(Format format)
    {
        var path = Path.Combine(folder, "big.json");
        using (var stream = new FileStream(path, FileMode.Create))
        {
            // An unclosed string followed by zeros is not valid JSON, so a reader that parsed
            // first would report something other than the size.
            stream.Write("{\"Name\":\""u8);
            // Extends the file to 50 MB without the test having to build or write that much data.
            stream.SetLength(50L * 1024 * 1024);
        }

        // The counter covers this thread only, so it measures Load as long as Load works on the
        // calling thread. Staying under 256 KB shows that the 50 MB were not read into managed
        // memory here.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.ThrowsAny<ContentFileException>(() => Load(format, path));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(path, error.File);
        Assert.Contains("over the limit", error.Problem, StringComparison.Ordinal);
        Assert.True(allocated < 256 * 1024, $"{allocated} bytes allocated to refuse a file of 50 MB");
    }

    public static TheoryData<Format, string, string> FilesThatAreNotFiles()
    {
        // The second value selects what the test creates at the path, so its wording must match
        // the switch there; a text with no case of its own creates a folder.
        var data = new TheoryData<Format, string, string>();
        foreach (var format in new[] { Format.Settings, Format.Level, Format.Skins })
        {
            // what stands at the path, a word of the problem
            data.Add(format, "a link to /dev/zero", "not a regular file (a character device)");
            data.Add(format, "a pipe", "not a regular file (a pipe)");
            data.Add(format, "a folder", "not a regular file (a folder)");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FilesThatAreNotFiles))]
    public async Task A_file_that_is_not_a_regular_file_is_refused_at_once_naming_it(Format format, string what, string said)
    {
        // Fails on other systems instead of passing without having tested anything.
        Assert.True(OperatingSystem.IsLinux(), "devices and pipes as content need Linux");
        var path = Path.Combine(folder, "content.json");
        switch (what)
        {
            case "a link to /dev/zero":
                // The device never reports an end, so a reader that waits for the end of the file
                // would not return. The expected problem names a character device, so the check
                // has to look through the link to its target.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    // The pipe must exist before Load runs, or the reader would report a missing
                    // file. Opening a pipe for reading normally blocks until something opens it
                    // for writing, and nothing here does.
                    mkfifo.WaitForExit();
                }

                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // A reader that waits on the pipe or reads the device for ever fails here instead of hanging the run.
        var load = Task.Run(() => Assert.ThrowsAny<ContentFileException>(() => Load(format, path)));
        // WhenAny returns whichever task finishes first, so getting the load task back proves that
        // it ended within 20 seconds. Awaiting it afterwards yields the exception or rethrows a
        // failed assertion.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));
        var error = await load;

        Assert.Equal(path, error.File);
        Assert.Equal("the file is " + said, error.Problem);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_value_nested_10000_deep_is_refused(Format format)
    {
        // As many closing as opening brackets, so the value is well formed and only its depth can
        // be refused.
        var deep = new string('[', 10_000) + new string(']', 10_000);
        var json = JsonNode.Parse(Shipped(format))!.AsObject();
        var first = First(json);
        // Spliced in as text, because the JSON tree's own parser has a depth limit too. The first
        // field takes the deep value and its old value moves to a new key: "Name":"a" becomes
        // "Name":[[...]],"unused":"a", which is still correct syntax.
        var text = json.ToJsonString().Replace($"\"{first}\":", $"\"{first}\":{deep},\"unused\":", StringComparison.Ordinal);

        var error = Refused(format, text);

        // The refusal comes from reading the text as a whole, so it names the root and not the
        // field that holds the brackets.
        Assert.Equal("$", error.Field);
        Assert.Contains("depth", error.Problem, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_file_that_is_not_utf8_is_refused_naming_the_offset(Format format)
    {
        var bytes = Encoding.UTF8.GetBytes(Shipped(format));
        // The bad bytes go right after the first quote, inside the first key. With that quote at
        // offset 4, the error must say 5.
        var quote = Array.IndexOf(bytes, (byte)'"');
        var path = Path.Combine(folder, "bad.json");
        // The byte 0xC0 never occurs in valid UTF-8. Written as bytes and read through Load, since
        // a string passed to Parse has already been decoded.
        File.WriteAllBytes(path, [.. bytes[..(quote + 1)], 0xC0, 0xAF, .. bytes[(quote + 1)..]]);

        var error = Assert.ThrowsAny<ContentFileException>(() => Load(format, path));

        Assert.Equal(path, error.File);
        Assert.Contains($"not UTF-8 text (a bad byte at offset {quote + 1})", error.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_key_that_is_not_valid_unicode_is_refused(Format format)
    {
        var text = Shipped(format);
        var open = text.IndexOf('{', StringComparison.Ordinal);

        // Adds a first member whose key holds an escaped half of a surrogate pair. The text itself
        // is plain ASCII at that point and becomes invalid only when the escape is decoded.
        var error = Refused(format, text[..(open + 1)] + "\"bad \\ud800\": 1, " + text[(open + 1)..]);

        Assert.Equal(Label, error.File);
        Assert.Contains("not valid Unicode", error.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("levels/level-01")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\\\Windows")]
    [InlineData("a..b")]
    [InlineData("nul\\u0000inside")]
    [InlineData("half \\ud800 pair")]
    [InlineData("half \\udfff")]
    public void A_name_that_could_be_taken_for_a_path_is_refused(string name)
    {
        // Put in as raw JSON text, since an escaped half surrogate pair cannot pass through a JSON tree.
        var level = JsonNode.Parse(Shipped(Format.Level))!.AsObject();
        level["Name"] = "PLACE";
        var skins = JsonNode.Parse(Shipped(Format.Skins))!.AsObject();
        skins["Skins"]![0]!["Name"] = "PLACE";

        Assert.Equal("Name", Refused(Format.Level, level.ToJsonString().Replace("PLACE", name, StringComparison.Ordinal)).Field);
        Assert.Equal("Skins[0].Name", Refused(Format.Skins, skins.ToJsonString().Replace("PLACE", name, StringComparison.Ordinal)).Field);
    }

    /// <summary>Words of the runtime's own messages, which a player or a designer should never be shown.</summary>
    public static readonly string[] LibraryWords =
    [
        "System.", "could not be converted", "identified items", "invalid start of a value", "LineNumber", "BytePositionInLine",
        "JSON payload", "token", "Expected", "is an invalid", "is invalid after", "Path:", "Nullable", "Int32", "Single", "Exception", "reader options",
    ];

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_refusal_is_in_the_games_words_naming_the_file_and_the_field(Format format)
    {
        var text = Shipped(format).TrimEnd();
        // Each case keeps a description beside its text, so a failure can say which damage led to
        // the message.
        var cases = new List<(string What, string Json)>();
        for (var length = 0; length < text.Length; length++)
        {
            cases.Add(($"cut at {length}", text[..length]));
        }

        // Adds to the earlier values a fraction, 2147483648 (one above the largest int), and two
        // strings shaped like colours: one with five digits, one with letters beyond F.
        foreach (var value in new[] { "\"text\"", "-1", "1e400", "1.5", "2147483648", "\"NaN\"", "null", "true", "[]", "[1]", "{}", "{\"x\":1}", "\"#12345\"", "\"#GGGGGG\"" })
        {
            foreach (var (path, json) in EveryFieldReplacedBy(text, value))
            {
                cases.Add(($"{path} = {value}", json));
            }
        }

        // Cuts the last closing brace and puts it back after a comma.
        cases.Add(("a trailing comma", text[..text.LastIndexOf('}')] + ",}"));
        cases.Add(("a comment", "// note\n" + text));
        cases.Add(("two documents", text + text));
        // Lands directly after the first colon, where a value should start.
        cases.Add(("a stray letter", text.Insert(text.IndexOf(':', StringComparison.Ordinal) + 1, "x")));
        cases.Add(("single quotes", text.Replace('"', '\'')));
        cases.Add(("deep", "{\"a\":" + new string('[', 100) + new string(']', 100) + "}"));

        var bad = new List<string>();
        foreach (var (what, json) in cases)
        {
            try
            {
                Parse(format, json);
                // A text that loads has no message to check.
                continue;
            }
            catch (ContentFileException e)
            {
                // Find gives null when no word matches. The match is case-sensitive, so "Single"
                // does not catch an ordinary "single" in a sentence.
                var words = Array.Find(LibraryWords, w => e.Problem.Contains(w, StringComparison.Ordinal));
                if (words is not null || e.File != Label || !e.Message.StartsWith($"{Label}: {e.Field}: ", StringComparison.Ordinal))
                {
                    bad.Add($"{what}: {e.Message}");
                }
            }
        }

        // Gathers failures over all cases and shows up to 60 distinct ones, so one run reveals
        // more than the first bad message.
        Assert.True(bad.Count == 0, string.Join("\n", bad.Distinct().Take(60)));
    }

    private static string Shipped(Format format) => File.ReadAllText(format switch
    {
        Format.Settings => SettingsFile.DefaultPath,
        Format.Level => Path.Combine(LevelFiles.DefaultDirectory, "level-08.json"),
        _ => SkinsFile.DefaultPath,
    });

    private static void Parse(Format format, string json)
    {
        switch (format)
        {
            case Format.Settings:
                SettingsFile.Parse(json, Label);
                break;
            case Format.Level:
                LevelFile.Parse(json, Label);
                break;
            default:
                SkinsFile.Parse(json, Label);
                break;
        }
    }

    private static void Load(Format format, string path)
    {
        switch (format)
        {
            case Format.Settings:
                SettingsFile.Load(path);
                break;
            case Format.Level:
                LevelFile.Load(path);
                break;
            default:
                SkinsFile.Load(path);
                break;
        }
    }

    /// <summary>
    /// ThrowsAny accepts derived types, which the settings reader needs: it throws a subclass of
    /// ContentFileException.
    /// </summary>
    private static ContentFileException Refused(Format format, string json) =>
        Assert.ThrowsAny<ContentFileException>(() => Parse(format, json));

    /// <summary>
    /// Returns the first key in document order, since a JsonObject keeps the order of its members.
    /// </summary>
    private static string First(JsonObject json)
    {
        foreach (var (key, _) in json)
        {
            return key;
        }

        throw new InvalidOperationException("an empty object");
    }

    /// <summary>The text once per field (every object member at any depth, every list item), with that field set to <paramref name="value"/>.</summary>
    private static IEnumerable<(string Path, string Json)> EveryFieldReplacedBy(string text, string value)
    {
        // Paths come from one parse, and each replacement works on a fresh one, so every text
        // differs from the source in a single field.
        var paths = new List<string>();
        Collect(JsonNode.Parse(text)!, "", paths);
        foreach (var path in paths)
        {
            var root = JsonNode.Parse(text)!;
            // The value is parsed again each time because a node can have only one parent. Parsing
            // "null" gives a C# null, which the tree writes back as JSON null.
            Replace(root, path, JsonNode.Parse(value));
            yield return (path, root.ToJsonString());
        }
    }

    /// <summary>
    /// Lists a parent before its children: {"A":[{"b":1}]} gives A, A[0], A[0].b. A null is listed
    /// but not entered, and a plain value adds nothing below itself.
    /// </summary>
    private static void Collect(JsonNode node, string path, List<string> paths)
    {
        if (node is JsonObject obj)
        {
            foreach (var (key, child) in obj)
            {
                var childPath = path.Length == 0 ? key : path + "." + key;
                paths.Add(childPath);
                if (child is not null)
                {
                    Collect(child, childPath, paths);
                }
            }
        }
        else if (node is JsonArray list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var childPath = $"{path}[{i}]";
                paths.Add(childPath);
                if (list[i] is { } child)
                {
                    Collect(child, childPath, paths);
                }
            }
        }
    }

    private static void Replace(JsonNode root, string path, JsonNode? value)
    {
        // Paths here are the readers' own: "A.b", "A[2].c".
        var node = root;
        // Puts a dot before each bracket so that one split separates keys from indexes: "A[2].c"
        // becomes "A.[2].c" and then "A", "[2]", "c". This relies on keys that contain no dot or
        // bracket.
        var parts = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var last = i == parts.Length - 1;
            if (part.StartsWith('['))
            {
                var index = int.Parse(part[1..^1], System.Globalization.CultureInfo.InvariantCulture);
                // The last step assigns through the parent, so the walk must stop one level above
                // the field.
                if (last)
                {
                    node.AsArray()[index] = value;
                    return;
                }

                // Cannot be null here, because Collect only goes below nodes that exist.
                node = node.AsArray()[index]!;
            }
            else
            {
                if (last)
                {
                    node.AsObject()[part] = value;
                    return;
                }

                node = node.AsObject()[part]!;
            }
        }
    }
}
