/*
 * Maps a Vector3 to a JSON object of three numbers, read through a positional buffer and written
 * key by key.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Serialization;

/// <summary>Reads and writes a <see cref="Vector3"/> as <c>{"x":..,"y":..,"z":..}</c>; all keys are required.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    private static readonly string[] Names = ["x", "y", "z"];

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[Names.Length];
        JsonFloats.ReadObject(ref reader, "Vector3", Names, v, Names.Length);
        // Slots follow the order of Names, so v[2] is z. A key added to Names enlarges the buffer,
        // but its value is dropped unless it is also used here and written in Write.
        return new(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.WriteFloat(writer, "x", value.X);
        JsonFloats.WriteFloat(writer, "y", value.Y);
        JsonFloats.WriteFloat(writer, "z", value.Z);
        writer.WriteEndObject();
    }
}
