using Platform.Core;
using Platform.Rendering;

/// <summary>
/// A skinned character's colour slot, for tools; it writes nothing and no setter adds it by itself.
/// Skinned characters here are mesh renderers moved by a skeleton of transforms, so its target is
/// the mesh renderer.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleSkinnedMeshRenderer : SkinSetterModule<MeshRenderer>
{
    [Serialized]
    private SkinTag colorType = SkinTag.NotSetColor;

    public SkinTag ColorType => colorType;
}
