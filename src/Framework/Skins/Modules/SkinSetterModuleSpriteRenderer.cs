using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Gives a sprite renderer its sprite and tint from a sprite slot and a colour slot. Blended skins
/// carry no sprites, so a module following transitions shows no sprite while and after one runs.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleSpriteRenderer : SkinSetterModule<SpriteRenderer>
{
    [Serialized]
    private SkinTag spriteType = SkinTag.NotSetSprite;

    [Serialized]
    private SkinTag colorType = SkinTag.NotSetColor;

    /// <summary>The sprite slot; setting it shows the active skin at once.</summary>
    public SkinTag SpriteType
    {
        get => spriteType;
        set
        {
            spriteType = value;
            SetSkin();
        }
    }

    /// <summary>The colour slot of the tint; setting it shows the active skin at once.</summary>
    public SkinTag ColorType
    {
        get => colorType;
        set
        {
            colorType = value;
            SetSkin();
        }
    }

    protected override void SetSkinInternal(Skin skin)
    {
        var renderer = _Target;
        if (!renderer.Exists())
        {
            return;
        }

        if (ValidateSet(spriteType))
        {
            renderer.Sprite = skin.GetSprite(spriteType);
        }

        if (ValidateSet(colorType))
        {
            renderer.Color = skin.GetColor(colorType);
        }
    }
}
