using Platform.Rendering;

/// <summary>
/// Writes "_BaseColor" and "_EmissionColor" of an authored material asset, so every renderer that
/// shares it changes. It writes both on every skin without checking its tags: a tag left at "not
/// set" has no slot and writes transparent black.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleMaterial : SkinSetterModuleSurface<Material>
{
    protected override bool WritesUnsetSlots => true;

    protected override Material MaterialOf(Material target) => target;
}
