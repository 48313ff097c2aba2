/*
 * Gives the options built by JsonUtility.CreateOptions their number form of a layer mask, refusing
 * any other token with a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Platform.Serialization;

/// <summary>Reads and writes a <see cref="LayerMask"/> as its bits, a plain JSON integer.</summary>
internal sealed class LayerMaskJsonConverter : JsonConverter<LayerMask>
{
    public override LayerMask Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because TryGetInt32 throws on a non-number; fractions
        // such as 1.5 and values beyond 32 bits make it return false.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var bits))
        {
            return new LayerMask(bits);
        }

        throw new JsonException($"must be a whole number (a mask of layers), got {JsonFloats.Describe(reader.TokenType)}");
    }

    public override void Write(Utf8JsonWriter writer, LayerMask value, JsonSerializerOptions options) => writer.WriteNumberValue(value.Value);
}
