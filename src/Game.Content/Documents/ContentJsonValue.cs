using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>
/// One value of a content file's parsed JSON together with its path (<c>TeamMates[2].z</c>), so that
/// every check names the file and the field it refuses. Reads are strict: an object may hold only
/// the fields it is given, each once; a required field that is absent or null is refused; numbers
/// must be finite and in range. Valid only while the document it was read from is not disposed.
/// </summary>
internal readonly struct ContentJsonValue
{
    /// <summary>Longest piece of a value quoted back in a message, in characters.</summary>
    private const int QuoteLength = 32;

    private readonly JsonElement element;

    public ContentJsonValue(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        this.element = element;
    }

    /// <summary>The file as it was named to the loader.</summary>
    public string File { get; }

    /// <summary>Where the value sits: <c>$</c> for the root, then <c>Name</c>, <c>TeamMates[2].z</c>.</summary>
    public string Path { get; }

    /// <summary>The error for this value with <paramref name="problem"/>.</summary>
    public ContentFileException Fail(string problem) => new(File, Path, problem);

    /// <summary>
    /// Checks that the value is an object whose keys are all among <paramref name="fields"/>, each
    /// at most once; <paramref name="what"/> names the object in messages ("a team-mate").
    /// </summary>
    public void RequireObject(string what, string[] fields)
    {
        if (fields.Length > 64)
        {
            throw new ArgumentException("an object of a content format has at most 64 fields", nameof(fields));
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail($"must be an object ({what}), got {Describe(element.ValueKind)}");
        }

        var seen = 0L;
        foreach (var property in element.EnumerateObject())
        {
            string name;
            try
            {
                name = property.Name;
            }
            catch (InvalidOperationException)
            {
                throw Fail($"holds a key that is not valid Unicode text ({what})");
            }

            var index = Array.IndexOf(fields, name);
            if (index < 0)
            {
                throw new ContentFileException(File, Child(name), $"is not a field of {what} (known: {string.Join(", ", fields)})");
            }

            if ((seen & (1L << index)) != 0)
            {
                throw new ContentFileException(File, Child(name), "appears twice");
            }

            seen |= 1L << index;
        }
    }

    /// <summary>The field <paramref name="name"/> of this object; absent or null is refused.</summary>
    public ContentJsonValue Field(string name) =>
        TryGetField(name, out var value) ? value : throw new ContentFileException(File, Child(name), "is required");

    /// <summary>The field <paramref name="name"/> of this object, false when it is absent or null.</summary>
    public bool TryGetField(string name, out ContentJsonValue value)
    {
        if (element.TryGetProperty(name, out var child) && child.ValueKind != JsonValueKind.Null)
        {
            value = new ContentJsonValue(File, Child(name), child);
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>
    /// The number of entries of this list, at most <paramref name="max"/>; <paramref name="what"/>
    /// names the entries in messages ("team-mates").
    /// </summary>
    public int Count(string what, int max)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"must be a list of {what}, got {Describe(element.ValueKind)}");
        }

        var count = element.GetArrayLength();
        return count <= max ? count : throw Fail($"holds {count} {what}, over the limit of {max}");
    }

    /// <summary>Entry <paramref name="index"/> of this list (checked with <see cref="Count"/> first); null is refused.</summary>
    public ContentJsonValue Item(int index)
    {
        var item = new ContentJsonValue(File, $"{Path}[{index.ToString(CultureInfo.InvariantCulture)}]", element[index]);
        return item.element.ValueKind != JsonValueKind.Null ? item : throw item.Fail("is required");
    }

    /// <summary>The value as a finite number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Number(float min, float max)
    {
        var value = Finite();
        return value >= min && value <= max ? value : throw Fail($"must be between {Text(min)} and {Text(max)}, got {Text(value)}");
    }

    /// <summary>The value as a finite number, any size a float holds.</summary>
    public float Finite()
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                // A literal too large for a float reads as an infinity, which is refused like one.
                if (element.TryGetDouble(out var number) && float.IsFinite((float)number))
                {
                    return (float)number;
                }

                throw Fail($"must be a finite number, got {Quote(element.GetRawText())}");
            case JsonValueKind.String when element.ValueEquals("NaN") || element.ValueEquals("Infinity") || element.ValueEquals("-Infinity"):
                // How the engine's JSON writes the floats a number cannot hold.
                throw Fail($"must be a finite number, got {element.GetString()}");
            default:
                throw Fail($"must be a number, got {Describe(element.ValueKind)}");
        }
    }

    /// <summary>The value as a whole number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public int Integer(int min, int max)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail($"must be a whole number, got {Describe(element.ValueKind)}");
        }

        if (!element.TryGetInt32(out var value))
        {
            throw Fail($"must be a whole number, got {Quote(element.GetRawText())}");
        }

        return value >= min && value <= max ? value : throw Fail($"must be between {min} and {max}, got {value}");
    }

    /// <summary>The value as a string of 1 to <paramref name="maxLength"/> characters, not blank and without control characters.</summary>
    public string Text(int maxLength)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Fail($"must be a string, got {Describe(element.ValueKind)}");
        }

        string text;
        try
        {
            text = element.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair, which no text can hold.
            throw Fail("must be valid Unicode text (it holds half of a surrogate pair)");
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            throw Fail("must not be empty or blank");
        }

        if (text.Length > maxLength)
        {
            throw Fail($"is {text.Length} characters long, over the limit of {maxLength}");
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsControl(c))
            {
                throw Fail("must not hold control characters such as line breaks or tabs");
            }

            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw Fail("must be valid Unicode text (it holds half of a surrogate pair)");
            }
        }

        return text;
    }

    /// <summary>
    /// The value as a name (see <see cref="Text"/>) that also reads as nothing but a name: no path
    /// separators, no "..", no drive or scheme colon, so no code can ever take it for a place on disk.
    /// </summary>
    public string Name(int maxLength)
    {
        var text = Text(maxLength);
        if (text.AsSpan().IndexOfAny('/', '\\', ':') >= 0 || text.Contains("..", StringComparison.Ordinal))
        {
            throw Fail($"must be a plain name without '/', '\\', ':' or '..', got {Quote(text)}");
        }

        return text;
    }

    /// <summary>A value as it may be echoed in a one-line message: escaped, and cut when long.</summary>
    public static string Quote(string text)
    {
        var cut = text.Length > QuoteLength ? text[..QuoteLength] + "…" : text;
        return JsonEncodedText.Encode(cut, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();
    }

    /// <summary>A number as messages print it.</summary>
    public static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private string Child(string name)
    {
        // A key outside the plain shapes (spaces, line breaks, quotes) is shown bracketed and
        // escaped, so the message stays one readable line.
        var plain = name.Length is > 0 and <= QuoteLength;
        foreach (var c in name)
        {
            plain &= char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-';
        }

        var key = plain ? name : "[\"" + Quote(name) + "\"]";
        return Path == "$" ? key : plain ? Path + "." + key : Path + key;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
