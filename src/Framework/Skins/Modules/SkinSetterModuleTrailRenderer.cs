using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>Gives a trail its colour gradient from a gradient slot; the trail shares the skin's gradient object, so treat it as read-only.</summary>
[Serializable]
public sealed class SkinSetterModuleTrailRenderer : SkinSetterModule<TrailRenderer>
{
    [Serialized]
    private SkinTag gradientType = SkinTag.NotSetGradient;

    /// <summary>The gradient slot of the trail; setting it shows the active skin at once.</summary>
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
        var trail = _Target;
        if (trail.Exists() && ValidateSet(gradientType))
        {
            trail.ColorGradient = skin.GetGradient(gradientType);
        }
    }
}
