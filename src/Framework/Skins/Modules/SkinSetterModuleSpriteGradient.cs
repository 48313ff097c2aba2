using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Colours a gradient sprite (material shader "Shader Graphs/Gradient") from a gradient slot: its
/// own material instance gets "_TopColor" from the gradient's first colour key and "_BottomColor"
/// from its last, in key order (times are not looked at).
/// </summary>
[Serializable]
public sealed class SkinSetterModuleSpriteGradient : SkinSetterModule<SpriteRenderer>
{
    [Serialized]
    private SkinTag gradientType = SkinTag.NotSetGradient;

    private int topColorId = ShaderProperty.TopColor;
    private int bottomColorId = ShaderProperty.BottomColor;

    /// <summary>The gradient slot of the sprite; setting it shows the active skin at once.</summary>
    public SkinTag GradientType
    {
        get => gradientType;
        set
        {
            gradientType = value;
            SetSkin();
        }
    }

    protected override void SetSkinInternal(Skin skin)
    {
        var sprite = _Target;
        if (!sprite.Exists() || !ValidateSet(gradientType))
        {
            return;
        }

        var keys = skin.GetGradient(gradientType).ColorKeys;
        if (keys is null || keys.Length == 0)
        {
            return;
        }

        var material = sprite.Material;
        material.SetColor(topColorId, keys[0].Color);
        material.SetColor(bottomColorId, keys[^1].Color);
    }
}
