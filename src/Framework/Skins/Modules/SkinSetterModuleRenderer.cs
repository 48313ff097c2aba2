using Platform.Rendering;

/// <summary>
/// Writes "_BaseColor" and "_EmissionColor" of a renderer's own material instance (made from the
/// shared one on first write), so renderers sharing a material can differ.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleRenderer : SkinSetterModuleSurface<Renderer>
{
    protected override bool WritesUnsetSlots => false;

    protected override Material MaterialOf(Renderer target) => target.Material;
}
