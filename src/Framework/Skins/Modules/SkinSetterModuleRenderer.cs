using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Writes "_BaseColor" and "_EmissionColor" of a renderer's own material instance (made from the
/// shared one on first write), so renderers sharing a material can differ.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleRenderer : SkinSetterModule<Renderer>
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
        var renderer = _Target;
        if (!renderer.Exists())
        {
            return;
        }

        baseColorId = Material.PropertyToId(baseColorReferenceTag);
        emissionColorId = Material.PropertyToId(emissionColorReferenceTag);
        if (ValidateSet(baseColorType))
        {
            renderer.Material.SetColor(baseColorId, skin.GetColor(baseColorType));
        }

        if (ValidateSet(emissionColorType))
        {
            renderer.Material.SetColor(emissionColorId, skin.GetColor(emissionColorType));
        }
    }
}
