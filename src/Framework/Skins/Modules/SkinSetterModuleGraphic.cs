using Platform.Core;
using Platform.UI;
using Vozazuzirev.Core;

/// <summary>Colours a UI graphic (an image's tint, a label's text colour) from a colour slot.</summary>
[Serializable]
public sealed class SkinSetterModuleGraphic : SkinSetterModule<Graphic>
{
    [Serialized]
    private SkinTag colorType = SkinTag.NotSetColor;

    /// <summary>The colour slot of the graphic; setting it shows the active skin at once.</summary>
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
        var graphic = _Target;
        if (graphic.Exists() && ValidateSet(colorType))
        {
            graphic.Color = skin.GetColor(colorType);
        }
    }
}
