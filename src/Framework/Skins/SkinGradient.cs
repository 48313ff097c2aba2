using Platform.Rendering;

namespace Vozazuzirev.Core;

/// <summary>A gradient slot of a <see cref="Skin"/>: the tag that names it and a gradient, shared by reference (may be null).</summary>
[Serializable]
public struct SkinGradient
{
    public SkinTag SkinTag;
    public Gradient? Gradient;

    public SkinGradient(SkinTag skinTag, Gradient? gradient)
    {
        SkinTag = skinTag;
        Gradient = gradient;
    }
}
