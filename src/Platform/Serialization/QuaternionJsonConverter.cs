/*
 * Maps a Quaternion to a JSON object with one number per component. Read has JsonFloats.ReadObject
 * fill a stack buffer and builds the result from it by position, while Write emits the keys one by
 * one.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Serialization;

/// <summary>Reads and writes a <see cref="Quaternion"/> as <c>{"x":..,"y":..,"z":..,"w":..}</c>, stored as given (not normalised); all keys are required.</summary>
internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    /// <summary>
    /// Order matters: a key's index here is its value's index in Read's buffer, so w stays last to
    /// match the constructor.
    /// </summary>
    private static readonly string[] Names = ["x", "y", "z", "w"];

    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[Names.Length];
        JsonFloats.ReadObject(ref reader, "Quaternion", Names, v, Names.Length);
        return new(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloats.WriteFloat(writer, "x", value.X);
        JsonFloats.WriteFloat(writer, "y", value.Y);
        JsonFloats.WriteFloat(writer, "z", value.Z);
        JsonFloats.WriteFloat(writer, "w", value.W);
        writer.WriteEndObject();
    }
}
