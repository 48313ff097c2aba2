using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// A module that writes a material's "_BaseColor" and "_EmissionColor" from two colour slots; each
/// kind of target says which material it writes and whether a slot left unset is written.
/// </summary>
[Serializable]
public abstract class SkinSetterModuleSurface<T> : SkinSetterModule<T>
    where T : EngineObject
{
    [Serialized]
    private SkinTag baseColorType = SkinTag.NotSetColor;

    [Serialized]
    private SkinTag emissionColorType = SkinTag.NotSetColor;

    // The contract with the project's materials; never stored, always these names.
    private readonly string baseColorReferenceTag = ShaderProperty.BaseColorName;
    private readonly string emissionColorReferenceTag = ShaderProperty.EmissionColorName;

    /// <summary>The colour slot of "_BaseColor"; setting it shows the active skin at once.</summary>
    public SkinTag BaseColorType
    {
        get => baseColorType;
        set
        {
            baseColorType = value;
            SetSkin();
        }
    }

    /// <summary>The colour slot of "_EmissionColor"; setting it shows the active skin at once.</summary>
    public SkinTag EmissionColorType
    {
        get => emissionColorType;
        set
        {
            emissionColorType = value;
            SetSkin();
        }
    }

    /// <summary>True when a slot left unset is written too (as transparent black, having no colour).</summary>
    protected abstract bool WritesUnsetSlots { get; }

    /// <summary>The material of <paramref name="target"/> to write; asked only when a colour is written.</summary>
    protected abstract Material MaterialOf(T target);

    protected override void SetSkinInternal(Skin skin)
    {
        var target = _Target;
        if (!target.Exists())
        {
            return;
        }

        if (WritesUnsetSlots || ValidateSet(baseColorType))
        {
            MaterialOf(target).SetColor(Material.PropertyToId(baseColorReferenceTag), skin.GetColor(baseColorType));
        }

        if (WritesUnsetSlots || ValidateSet(emissionColorType))
        {
            MaterialOf(target).SetColor(Material.PropertyToId(emissionColorReferenceTag), skin.GetColor(emissionColorType));
        }
    }
}
