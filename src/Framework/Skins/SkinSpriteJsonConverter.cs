using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;
using Platform.Rendering;

namespace Vozazuzirev.Core;

/// <summary>
/// The stored form of a sprite slot: <c>{"SkinTag":{"name":..,"id":..,"skinTagType":..},"Sprite":"name"}</c>,
/// where the sprite is its asset name (its <see cref="EngineObject.Name"/>, the name it is registered
/// under) or null for no sprite. Reading resolves the name through <see cref="Assets"/> only; an
/// unknown name reads as no sprite. A stored text is never taken for a path.
/// </summary>
internal sealed class SkinSpriteJsonConverter : JsonConverter<SkinSprite>
{
    private const string TagMember = nameof(SkinSprite.SkinTag);
    private const string SpriteMember = nameof(SkinSprite.Sprite);

    public override SkinSprite Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"a sprite slot must be an object, not {reader.TokenType}");
        }

        var slot = default(SkinSprite);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var member = reader.GetString();
            reader.Read();
            switch (member)
            {
                case TagMember:
                    slot.SkinTag = JsonSerializer.Deserialize<SkinTag>(ref reader, options);
                    break;
                case SpriteMember:
                    slot.Sprite = ReadSprite(ref reader);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return slot;
    }

    public override void Write(Utf8JsonWriter writer, SkinSprite value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(TagMember);
        JsonSerializer.Serialize(writer, value.SkinTag, options);
        if (value.Sprite.Exists())
        {
            writer.WriteString(SpriteMember, value.Sprite.Name);
        }
        else
        {
            writer.WriteNull(SpriteMember);
        }

        writer.WriteEndObject();
    }

    private static Sprite? ReadSprite(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => Assets.Load<Sprite>(reader.GetString()!),
        _ => throw new JsonException($"a sprite must be an asset name or null, not {reader.TokenType}"),
    };
}
