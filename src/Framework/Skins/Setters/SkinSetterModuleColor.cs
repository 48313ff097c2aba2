using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// A module that colours its target from one colour slot, skipped while the slot is not set; each
/// kind of target says how it takes the colour.
/// </summary>
[Serializable]
public abstract class SkinSetterModuleColor<T> : SkinSetterModule<T>
    where T : EngineObject
{
    [Serialized]
    private SkinTag colorType = SkinTag.NotSetColor;

    /// <summary>The colour slot of the target; setting it shows the active skin at once.</summary>
    public SkinTag ColorType
    {
        get => colorType;
        set
        {
            colorType = value;
            SetSkin();
        }
    }

    /// <summary>Gives <paramref name="target"/> the slot's colour of the skin shown.</summary>
    protected abstract void Paint(T target, Color color);

    protected override void SetSkinInternal(Skin skin)
    {
        var target = _Target;
        if (target.Exists() && ValidateSet(colorType))
        {
            Paint(target, skin.GetColor(colorType));
        }
    }
}
