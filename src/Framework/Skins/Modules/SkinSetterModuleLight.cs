using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>Colours a light from a colour slot.</summary>
[Serializable]
public sealed class SkinSetterModuleLight : SkinSetterModule<Light>
{
    [Serialized]
    private SkinTag colorType = SkinTag.NotSetColor;

    /// <summary>The colour slot of the light; setting it shows the active skin at once.</summary>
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
        var light = _Target;
        if (light.Exists() && ValidateSet(colorType))
        {
            light.Color = skin.GetColor(colorType);
        }
    }
}
