using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Core;

/// <summary>
/// Colours the outline of a screen-space text label from a colour slot, at 8 bits per channel as
/// the renderer stores pixels. A label under a world-space canvas is not this module's target.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleText : SkinSetterModule<TextLabel>
{
    [Serialized]
    private SkinTag outlineColorType = SkinTag.NotSetColor;

    /// <summary>The colour slot of the outline; setting it shows the active skin at once.</summary>
    public SkinTag OutlineColorType
    {
        get => outlineColorType;
        set
        {
            outlineColorType = value;
            SetSkin();
        }
    }

    protected override void SetSkinInternal(Skin skin)
    {
        var label = _Target;
        if (label.Exists() && ValidateSet(outlineColorType))
        {
            var c = skin.GetColor(outlineColorType);
            label.OutlineColor = Color.FromBytes(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));
        }
    }

    /// <summary>The object's label, unless it sits under a world-space canvas.</summary>
    protected override void RetrieveTarget()
    {
        base.RetrieveTarget();
        var label = _Target;
        if (label.Exists() && IsWorldSpace(label))
        {
            SetTarget(null);
        }
    }

    private static bool IsWorldSpace(TextLabel label)
    {
        var canvas = label.Canvas;
        return canvas.Exists() && canvas.RenderMode == CanvasRenderMode.WorldSpace;
    }
}
