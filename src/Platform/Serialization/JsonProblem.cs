using System.Globalization;
using System.Text.Json;

namespace Platform.Serialization;

/// <summary>
/// What is wrong with a JSON text, in the game's words: the runtime's parser and serializer speak
/// of tokens, payloads and generic type names ("could not be converted to
/// System.Nullable`1[System.Int32]"), which mean nothing to whoever edits a data file. The reader's
/// and the serializer's failures are put in plain terms here; the place (line and byte) is added by
/// the caller's message or by <see cref="Where"/>.
/// </summary>
public static class JsonProblem
{
    /// <summary>The problem of a failed parse or conversion, without its place.</summary>
    public static string Describe(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var message = e.Message;
        if (Find(message, "could not be converted to ") is { } target)
        {
            return $"must be {Kind(target)}";
        }

        if (Contains(message, "maximum configured depth of ") && Number(message, "maximum configured depth of ") is { } depth)
        {
            return $"values are nested past the depth limit of {depth}";
        }

        if (e is not JsonException)
        {
            // A number or text the runtime could not turn into its value; anything else is a fault of the program, said as it is.
            return e is FormatException or OverflowException ? "holds a value out of range or in the wrong form" : message;
        }

        if (!IsReaderFailure(e))
        {
            // Our own converters' messages, already in these words.
            return message;
        }

        return Syntax(message);
    }

    /// <summary>" (line L)" for a failure that knows its line, counted from 1 as an editor does; else empty.</summary>
    public static string Where(JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.LineNumber is { } line ? $" (line {(line + 1).ToString(CultureInfo.InvariantCulture)})" : "";
    }

    /// <summary>Whether the failure is the reader's (bad JSON text) rather than a converter's.</summary>
    private static bool IsReaderFailure(Exception e) =>
        string.Equals(e.GetType().Name, "JsonReaderException", StringComparison.Ordinal)
        || e.InnerException is { } inner && string.Equals(inner.GetType().Name, "JsonReaderException", StringComparison.Ordinal);

    private static string Syntax(string message)
    {
        if (Contains(message, "does not contain any JSON tokens"))
        {
            return "there is no JSON text (the file is empty or blank)";
        }

        if (Contains(message, "Expected depth to be zero") || Contains(message, "reached end of data") || Contains(message, "end of data while"))
        {
            return "the text stops before it is complete (a closing bracket, quote or value is missing)";
        }

        if (message.StartsWith("'/'", StringComparison.Ordinal))
        {
            return "comments are not allowed";
        }

        if (Contains(message, "leading zero") || Contains(message, "invalid end of a number") || Contains(message, "Expected a digit") || Contains(message, "within a number"))
        {
            return "a number is malformed";
        }

        if (Contains(message, "trailing comma"))
        {
            return "a comma stands before a closing bracket";
        }

        if (Contains(message, "after a single JSON value"))
        {
            return "more text follows the end of the document";
        }

        if (Contains(message, "without a matching open"))
        {
            return "a closing bracket does not match the opening one";
        }

        if (Contains(message, "is invalid after a property name"))
        {
            return "a colon is missing after a field name";
        }

        if (Contains(message, "start of a property name") || Contains(message, "property name"))
        {
            return "a field name is missing or not in double quotes";
        }

        if (Contains(message, "is invalid after a value") || Contains(message, "Expected either"))
        {
            return "a comma or a closing bracket is missing";
        }

        if (Contains(message, "escapable") || Contains(message, "hex digit"))
        {
            return "a text holds a bad escape sequence";
        }

        if (Contains(message, "within a JSON string") || Contains(message, "control character"))
        {
            return "a text holds a control character (a line break or tab must be written as an escape)";
        }

        if (Contains(message, "escap"))
        {
            return "a text holds a bad escape sequence";
        }

        if (Contains(message, "UTF-8") || Contains(message, "UTF-16") || Contains(message, "transcod"))
        {
            return "a text is not valid Unicode";
        }

        if (Contains(message, "comment"))
        {
            return "comments are not allowed";
        }

        if (Contains(message, "invalid start of a value") || Contains(message, "literal"))
        {
            return "a value is missing or misspelt (texts go in double quotes; true, false and null in lower case)";
        }

        return "the text is not valid JSON";
    }

    /// <summary>What a value of the named .NET type is, to a person editing the file.</summary>
    private static string Kind(string typeName)
    {
        var name = typeName;
        if (name.StartsWith("System.Nullable`1[", StringComparison.Ordinal) && name.EndsWith(']'))
        {
            name = name["System.Nullable`1[".Length..^1];
        }

        if (name.EndsWith("[]", StringComparison.Ordinal))
        {
            return "a list";
        }

        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
        {
            name = name[..tick];
        }

        var dot = name.LastIndexOf('.');
        return (dot >= 0 ? name[(dot + 1)..] : name) switch
        {
            "Int32" => "a whole number from -2147483648 to 2147483647",
            "Int64" or "Int16" or "Byte" or "SByte" or "UInt16" or "UInt32" or "UInt64" => "a whole number in range",
            "Single" or "Double" or "Decimal" => "a number",
            "Boolean" => "true or false",
            "String" or "Char" => "a text in double quotes",
            "Vector2" => "an object with numbers x and y",
            "Vector3" => "an object with numbers x, y and z",
            "Vector4" or "Quaternion" => "an object with numbers x, y, z and w",
            "Color" => "a colour",
            "List" or "IList" or "IReadOnlyList" or "IEnumerable" or "HashSet" => "a list",
            "Dictionary" or "SortedDictionary" or "IDictionary" => "an object of names and values",
            _ => "an object",
        };
    }

    private static string? Find(string message, string marker)
    {
        var at = message.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var start = at + marker.Length;
        var end = message.IndexOf(". ", start, StringComparison.Ordinal);
        if (end < 0)
        {
            end = message.EndsWith('.') ? message.Length - 1 : message.Length;
        }

        return message[start..end];
    }

    private static string? Number(string message, string marker)
    {
        var start = message.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        var end = start;
        while (end < message.Length && char.IsAsciiDigit(message[end]))
        {
            end++;
        }

        return end > start ? message[start..end] : null;
    }

    private static bool Contains(string message, string part) => message.Contains(part, StringComparison.OrdinalIgnoreCase);
}
