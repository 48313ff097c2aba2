using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Gives a sprite renderer its sprite and tint from a sprite slot and a colour slot. Blended skins
/// carry no sprites, so a module following transitions shows no sprite while and after one runs.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleSpriteRenderer : SkinSetterModuleColor<SpriteRenderer>
{
    [Serialized]
    private SkinTag spriteType = SkinTag.NotSetSprite;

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

    protected override void Paint(SpriteRenderer target, Color color) => target.Color = color;

    protected override void SetSkinInternal(Skin skin)
    {
        var renderer = _Target;
        if (renderer.Exists() && ValidateSet(spriteType))
        {
            renderer.Sprite = skin.GetSprite(spriteType);
        }

        base.SetSkinInternal(skin);
    }
}
