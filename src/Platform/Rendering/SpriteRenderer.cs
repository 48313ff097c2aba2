using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Sprite"/> as a flat card on its transform's xy plane, visible from
/// -z (the side a camera looking along +z sees), sized by the sprite's pixels per unit and the
/// transform's scale. The colour tints it; the material decides blending and shader (alpha
/// blended unlit by default; <see cref="Shaders.Gradient"/> blends "_BottomColor" to "_TopColor").
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Turn the card to face the camera every frame instead of following the transform's rotation.</summary>
    public bool FaceCamera;

    private protected override Material CreateDefaultMaterial() => Material.Create(Color.White, Shaders.Unlit, BlendMode.Transparent);

    private protected override void Register(RenderWorld world) => world.Sprites.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Sprites.Remove(this);
}
