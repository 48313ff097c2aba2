using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>Colours a camera's background (the sky at the top of the view) from a colour slot.</summary>
[Serializable]
public sealed class SkinSetterModuleCamera : SkinSetterModule<Camera>
{
    [Serialized]
    private SkinTag backgroundColorType = SkinTag.NotSetColor;

    /// <summary>The colour slot of the background; setting it shows the active skin at once.</summary>
    public SkinTag BackgroundColorType
    {
        get => backgroundColorType;
        set
        {
            backgroundColorType = value;
            SetSkin();
        }
    }

    protected override void SetSkinInternal(Skin skin)
    {
        var camera = _Target;
        if (camera.Exists() && ValidateSet(backgroundColorType))
        {
            camera.BackgroundColor = skin.GetColor(backgroundColorType);
        }
    }
}
