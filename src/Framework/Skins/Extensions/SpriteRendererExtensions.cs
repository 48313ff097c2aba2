using Platform.Rendering;

namespace Vozazuzirev.Assistance;

/// <summary>Makes a sprite renderer follow the skins from code.</summary>
public static class SpriteRendererExtensions
{
    /// <summary>Takes the tint from <paramref name="skinTag"/>, adding a setter when missing; shows the active skin at once.</summary>
    public static void SkinSetColorType(this SpriteRenderer spriteRenderer, SkinTag skinTag) =>
        SkinSetters.For(spriteRenderer).GetModuleSafe<SkinSetterModuleSpriteRenderer>().ColorType = skinTag;

    /// <summary>Takes the sprite from <paramref name="skinTag"/>, adding a setter when missing.</summary>
    public static void SkinSetSpriteType(this SpriteRenderer spriteRenderer, SkinTag skinTag) =>
        SkinSetters.For(spriteRenderer).GetModuleSafe<SkinSetterModuleSpriteRenderer>().SpriteType = skinTag;
}
