using Platform.Core;
using Platform.Rendering;

/// <summary>A mesh renderer's colour slot, for tools; it writes nothing and no setter adds it by itself.</summary>
[Serializable]
public sealed class SkinSetterModuleMeshRenderer : SkinSetterModule<MeshRenderer>
{
    [Serialized]
    private SkinTag colorType = SkinTag.NotSetColor;

    public SkinTag ColorType => colorType;
}
