using System.Text.Json.Serialization;
using Platform.Rendering;

namespace Vozazuzirev.Core;

/// <summary>
/// A sprite slot of a <see cref="Skin"/>: the tag that names it and a sprite asset (may be none).
/// Stored as <c>{"SkinTag":{..},"Sprite":"asset name"}</c> (see <see cref="SkinSpriteJsonConverter"/>).
/// </summary>
[Serializable]
[JsonConverter(typeof(SkinSpriteJsonConverter))]
public struct SkinSprite
{
    public SkinTag SkinTag;
    public Sprite? Sprite;

    public SkinSprite(SkinTag skinTag, Sprite? sprite)
    {
        SkinTag = skinTag;
        Sprite = sprite;
    }
}
