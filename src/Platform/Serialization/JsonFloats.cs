using System.Text.Json;

namespace Platform.Serialization;

/// <summary>
/// Reading and writing of the small all-float objects (vectors, rotations, colours) that the
/// engine's value-type converters share: lower-case keys, each at most once, nothing else allowed.
/// </summary>
internal static class JsonFloats
{
    /// <summary>
    /// Reads an object whose keys are <paramref name="names"/> into <paramref name="values"/>. The
    /// first <paramref name="required"/> names must be present; the others keep the value passed in.
    /// </summary>
    public static void ReadObject(ref Utf8JsonReader reader, string typeName, ReadOnlySpan<string> names, scoped Span<float> values, int required)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"must be an object with {Keys(names)}, got {Describe(reader.TokenType)}");
        }

        var seen = 0;
        while (true)
        {
            if (!reader.Read())
            {
                throw new JsonException("the object is not closed");
            }

            if (reader.TokenType == JsonTokenType.EndObject)
            {
                break;
            }

            var index = IndexOf(ref reader, names);
            if (index < 0)
            {
                throw new JsonException($"unexpected key \"{reader.GetString()}\" (allowed: {Keys(names)})");
            }

            if ((seen & (1 << index)) != 0)
            {
                throw new JsonException($"key \"{names[index]}\" appears twice");
            }

            seen |= 1 << index;
            reader.Read();
            values[index] = ReadFloat(ref reader, typeName, names[index]);
        }

        for (var i = 0; i < required; i++)
        {
            if ((seen & (1 << i)) == 0)
            {
                throw new JsonException($"is missing \"{names[i]}\"");
            }
        }
    }

    /// <summary>
    /// Writes a float as a JSON number, or as the string "NaN", "Infinity" or "-Infinity", which
    /// JSON numbers cannot express and <see cref="ReadFloat"/> accepts back.
    /// </summary>
    public static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private static float ReadFloat(ref Utf8JsonReader reader, string typeName, string name)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetSingle(out var value) && float.IsFinite(value))
                {
                    return value;
                }

                throw new JsonException($"\"{name}\" is too large a number");
            case JsonTokenType.String:
                if (reader.ValueTextEquals("NaN"))
                {
                    return float.NaN;
                }

                if (reader.ValueTextEquals("Infinity"))
                {
                    return float.PositiveInfinity;
                }

                if (reader.ValueTextEquals("-Infinity"))
                {
                    return float.NegativeInfinity;
                }

                break;
        }

        throw new JsonException($"\"{name}\" must be a number, got {Describe(reader.TokenType)}");
    }

    private static int IndexOf(ref Utf8JsonReader reader, ReadOnlySpan<string> names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (reader.ValueTextEquals(names[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static string Keys(ReadOnlySpan<string> names) => "\"" + string.Join("\", \"", names.ToArray()) + "\"";

    /// <summary>A token as a reader would name it in an error message.</summary>
    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
