using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Writes "_BaseColor" and "_EmissionColor" of an authored material asset, so every renderer that
/// shares it changes. It writes both on every skin without checking its tags: a tag left at "not
/// set" has no slot and writes transparent black.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleMaterial : SkinSetterModule<Material>
{
    [Serialized]
    private SkinTag baseColorType = SkinTag.NotSetColor;

    [Serialized]
    private SkinTag emissionColorType = SkinTag.NotSetColor;

    // The contract with the project's materials; never stored, always these names.
    private readonly string baseColorReferenceTag = ShaderProperty.BaseColorName;
    private readonly string emissionColorReferenceTag = ShaderProperty.EmissionColorName;
    private int baseColorId;
    private int emissionColorId;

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

    protected override void SetSkinInternal(Skin skin)
    {
        var material = _Target;
        if (!material.Exists())
        {
            return;
        }

        baseColorId = Material.PropertyToId(baseColorReferenceTag);
        emissionColorId = Material.PropertyToId(emissionColorReferenceTag);
        material.SetColor(baseColorId, skin.GetColor(baseColorType));
        material.SetColor(emissionColorId, skin.GetColor(emissionColorType));
    }
}
