using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// The store's file: one JSON object <c>{"ints":{..},"strings":{..}}</c>, written indented with keys in
/// ordinal order, read entry by entry so that a bad entry costs only itself. Sections other than
/// these two are skipped, however deep. A section given twice is read as one; a key given twice (in
/// one section or across two copies of it) or as both kinds has no one value to trust, so neither is
/// kept. The writer keeps its buffers between saves, so a save in steady play allocates nothing.
/// </summary>
internal sealed class StoreFileFormat
{
    /// <summary>Room for the file's braces, section names and final line break.</summary>
    public const int FrameBytes = 64;

    /// <summary>Deepest nesting the two sections may hold (the top object counting as one): the store itself writes three.</summary>
    public const int MaxDepth = 4;

    // An entry written indented costs at most this much beyond its compact form (indent, space, comma, line break).
    private const int EntryOverheadBytes = 8;

    // Longest name of an unknown section quoted in a warning.
    private const int MaxQuotedName = 40;

    // A section's own object is the top of its parse, so it may go one level less deep than in the file.
    private static readonly JsonDocumentOptions SectionOptions = new() { MaxDepth = MaxDepth - 1 };

    // Unknown sections are only stepped over, which costs a bit per level, so any depth a file of
    // the accepted size can hold is allowed.
    private static readonly JsonReaderOptions FileOptions = new() { MaxDepth = PersistentStore.MaxFileBytes };

    private static readonly JavaScriptEncoder TextEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    // Measures one entry as the file would hold it; reused so that changes allocate nothing.
    private readonly ArrayBufferWriter<byte> measureBuffer = new(256);
    private Utf8JsonWriter? measureWriter;

    // The file text, its writer and the sorted keys, kept between saves.
    private readonly ArrayBufferWriter<byte> saveBuffer = new(1024);
    private Utf8JsonWriter? saveWriter;
    private string[] sortedKeys = [];

    /// <summary>
    /// Reads <paramref name="file"/> into the two (emptied) maps. False when the file cannot be used
    /// at all (<paramref name="problem"/> says why; the maps are left empty); true when it reads, with
    /// the entries it had to drop in <paramref name="dropped"/> and anything else not as the store
    /// writes it (a section given twice, an unknown section nested deeper than <see cref="MaxDepth"/>)
    /// in <paramref name="notes"/>.
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> file,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> dropped,
        List<string> notes,
        out string problem)
    {
        var into = new Entries(ints, strings, dropped, notes);
        into.Clear();
        if (!TryReadSections(file, into, out problem))
        {
            into.Clear();
            return false;
        }

        DropKeysOfBothKinds(ints, strings, dropped);
        return true;
    }

    private static bool TryReadSections(ReadOnlyMemory<byte> file, Entries into, out string problem)
    {
        if (file.Span.StartsWith("\uFEFF"u8))
        {
            file = file[3..];
        }

        var intKeys = new SectionKeys("ints");
        var stringKeys = new SectionKeys("strings");
        try
        {
            var reader = new Utf8JsonReader(file.Span, FileOptions);
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"expected an object at the top, found {Kind(reader.TokenType)}";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var keys = reader.ValueTextEquals("ints"u8) ? intKeys : reader.ValueTextEquals("strings"u8) ? stringKeys : null;
                var name = keys is null ? QuotedName(ref reader) : keys.Name;
                reader.Read();
                if (keys is null)
                {
                    if (SkipValue(ref reader) >= MaxDepth)
                    {
                        into.Notes.Add($"the unknown section {name} is nested deeper than {MaxDepth} levels and is not kept");
                    }

                    continue;
                }

                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problem = $"\"{keys.Name}\" is {Kind(reader.TokenType)}, not an object";
                    return false;
                }

                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                if (keys.Read++ == 1)
                {
                    into.Notes.Add($"the \"{keys.Name}\" section appears twice; the entries of both are read");
                }

                using var section = JsonDocument.Parse(file[start..(int)reader.BytesConsumed], SectionOptions);
                ReadSection(section.RootElement, keys, into);
            }

            // Anything after the top object makes the file invalid JSON.
            if (reader.Read())
            {
                throw new JsonException($"'{Kind(reader.TokenType)}' after the top object");
            }
        }
        catch (JsonException e)
        {
            problem = "invalid JSON: " + Serialization.JsonProblem.Describe(e) + Serialization.JsonProblem.Where(e);
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Text the parser could not turn into UTF-16 (invalid UTF-8, a lone escaped surrogate)
            // outside the entries themselves.
            problem = "invalid text: " + Serialization.JsonProblem.Describe(e);
            return false;
        }

        foreach (var name in intKeys.Repeated.Concat(stringKeys.Repeated))
        {
            into.Ints.Remove(name);
            into.Strings.Remove(name);
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>Steps over the value the reader is on, returning the reader's deepest level inside it.</summary>
    private static int SkipValue(ref Utf8JsonReader reader)
    {
        var top = reader.CurrentDepth;
        if (reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray))
        {
            return top;
        }

        var deepest = top;
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                deepest = Math.Max(deepest, reader.CurrentDepth);
            }
            else if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray && reader.CurrentDepth == top)
            {
                break;
            }
        }

        return deepest;
    }

    /// <summary>The property name the reader is on, quoted and shortened for a warning.</summary>
    private static string QuotedName(ref Utf8JsonReader reader)
    {
        try
        {
            var name = reader.GetString() ?? string.Empty;
            return name.Length <= MaxQuotedName ? $"\"{name}\"" : $"\"{name[..MaxQuotedName]}...\"";
        }
        catch (InvalidOperationException)
        {
            return "(its name is not valid UTF-8 text)";
        }
    }

    /// <summary>Reads one section's entries, each on its own: a bad entry is dropped and listed, the others kept.</summary>
    private static void ReadSection(JsonElement section, SectionKeys keys, Entries into)
    {
        var (ints, strings, dropped) = (into.Ints, into.Strings, into.Dropped);
        var isInts = keys.Name == "ints";
        foreach (var entry in section.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                name = "\ud800";
            }

            if (!IsValidUnicode(name))
            {
                dropped.Add($"an entry of \"{keys.Name}\" whose key is not valid UTF-8 text");
                continue;
            }

            if (!keys.Seen.Add(name))
            {
                // A key given twice has no one value to trust; neither is kept.
                if (keys.Repeated.Add(name))
                {
                    dropped.Add($"{keys.Name}.\"{name}\" (the key appears more than once)");
                }

                continue;
            }

            if (isInts)
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number))
                {
                    ints[name] = number;
                }
                else
                {
                    dropped.Add($"ints.\"{name}\" (not a 32-bit integer: {Describe(entry.Value)})");
                }

                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                dropped.Add($"strings.\"{name}\" (not a string: {Describe(entry.Value)})");
                continue;
            }

            string? value;
            try
            {
                value = entry.Value.GetString();
            }
            catch (InvalidOperationException)
            {
                value = null;
            }

            if (value is not null && IsValidUnicode(value))
            {
                strings[name] = value;
            }
            else
            {
                dropped.Add($"strings.\"{name}\" (not valid UTF-8 text)");
            }
        }
    }

    private static void DropKeysOfBothKinds(Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> dropped)
    {
        List<string>? both = null;
        foreach (var key in strings.Keys)
        {
            if (ints.ContainsKey(key))
            {
                (both ??= []).Add(key);
            }
        }

        if (both is null)
        {
            return;
        }

        foreach (var key in both)
        {
            // The file cannot say which kind is meant; neither is kept.
            ints.Remove(key);
            strings.Remove(key);
            dropped.Add($"\"{key}\" (both an int and a string)");
        }
    }

    /// <summary>A token's kind as a warning names it.</summary>
    private static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "Object",
        JsonTokenType.StartArray => "Array",
        JsonTokenType.String => "String",
        JsonTokenType.Number => "Number",
        JsonTokenType.True => "True",
        JsonTokenType.False => "False",
        JsonTokenType.Null => "Null",
        _ => token.ToString(),
    };

    /// <summary>A stored value as a warning names it: its kind, and a short number as written.</summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetRawText() is { Length: <= 24 } raw ? raw : "a long number",
        JsonValueKind.String => "a string",
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>False for text with a lone surrogate, which UTF-8 cannot hold.</summary>
    public static bool IsValidUnicode(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An upper bound of the bytes one entry adds to the file, measured with the file's own encoder;
    /// -1 when the key or text cannot be written (not valid Unicode).
    /// </summary>
    public long MeasureEntry(string key, int? number, string? text)
    {
        measureBuffer.ResetWrittenCount();
        var writer = measureWriter ??= new Utf8JsonWriter(measureBuffer, new JsonWriterOptions { Encoder = TextEncoder, SkipValidation = true });
        writer.Reset(measureBuffer);
        try
        {
            if (number is { } n)
            {
                writer.WriteNumber(key, n);
            }
            else
            {
                writer.WriteString(key, text);
            }

            writer.Flush();
        }
        catch (ArgumentException)
        {
            return -1;
        }

        return measureBuffer.WrittenCount + EntryOverheadBytes;
    }

    /// <summary>
    /// The file's text for these contents, keys in ordinal order so the same contents always give the
    /// same bytes; valid until the next call.
    /// </summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        saveBuffer.ResetWrittenCount();
        var writer = saveWriter ??= new Utf8JsonWriter(saveBuffer, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = TextEncoder });
        writer.Reset(saveBuffer);
        writer.WriteStartObject();
        writer.WriteStartObject("ints");
        var keys = SortedKeys(ints);
        foreach (var key in keys)
        {
            writer.WriteNumber(key, ints[key]);
        }

        keys.Clear();
        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        keys = SortedKeys(strings);
        foreach (var key in keys)
        {
            writer.WriteString(key, strings[key]);
        }

        keys.Clear();
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        saveBuffer.GetSpan(1)[0] = (byte)'\n';
        saveBuffer.Advance(1);
        return saveBuffer.WrittenSpan;
    }

    /// <summary>The keys sorted in the reused key array; the caller clears the span after use, so no removed key stays reachable.</summary>
    private Span<string> SortedKeys<TValue>(Dictionary<string, TValue> source)
    {
        var count = source.Count;
        if (sortedKeys.Length < count)
        {
            sortedKeys = new string[Math.Max(count, sortedKeys.Length * 2)];
        }

        var i = 0;
        foreach (var key in source.Keys)
        {
            sortedKeys[i++] = key;
        }

        var keys = sortedKeys.AsSpan(0, count);
        keys.Sort(OrdinalOrder);
        return keys;
    }

    /// <summary>Where a read puts what it finds.</summary>
    private readonly record struct Entries(Dictionary<string, int> Ints, Dictionary<string, string> Strings, List<string> Dropped, List<string> Notes)
    {
        public void Clear()
        {
            Ints.Clear();
            Strings.Clear();
            Dropped.Clear();
            Notes.Clear();
        }
    }

    /// <summary>What has been read of one section kind, over every copy of it in the file.</summary>
    private sealed class SectionKeys(string name)
    {
        public string Name { get; } = name;

        public int Read { get; set; }

        public HashSet<string> Seen { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Repeated { get; } = new(StringComparer.Ordinal);
    }
}
