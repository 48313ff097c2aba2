/*
 * Maps a Vector2 to a JSON object of two numbers, leaving the parsing and the number format to
 * JsonFloats.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Serialization;

/// <summary>Reads and writes a <see cref="Vector2"/> as <c>{"x":..,"y":..}</c>; both keys are required.</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    private static readonly string[] Names = ["x", "y"];

    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Sized from Names, so the buffer and the key list cannot differ in length. It is stack
        // memory, valid only during this call; the constructor takes the values out.
        Span<float> v = stackalloc float[Names.Length];
        JsonFloats.ReadObject(ref reader, "Vector2", Names, v, Names.Length);
        return new(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.WriteFloat(writer, "x", value.X);
        JsonFloats.WriteFloat(writer, "y", value.Y);
        writer.WriteEndObject();
    }
}
