using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Platform.Serialization;

/// <summary>
/// Reads and writes a <see cref="Color"/> as <c>{"r":..,"g":..,"b":..,"a":..}</c>; "r", "g" and "b"
/// are required, a missing "a" means opaque (1).
/// </summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    private static readonly string[] Names = ["r", "g", "b", "a"];

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = [0f, 0f, 0f, 1f];
        JsonFloats.ReadObject(ref reader, "Color", Names, v, required: 3);
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.WriteFloat(writer, "r", value.R);
        JsonFloats.WriteFloat(writer, "g", value.G);
        JsonFloats.WriteFloat(writer, "b", value.B);
        JsonFloats.WriteFloat(writer, "a", value.A);
        writer.WriteEndObject();
    }
}
