using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>A colour slot of a <see cref="Skin"/>: the tag that names it and its colour.</summary>
[Serializable]
public struct SkinColor
{
    public SkinTag SkinTag;
    public Color Color;

    public SkinColor(SkinTag skinTag, Color color)
    {
        SkinTag = skinTag;
        Color = color;
    }

    /// <summary>Replaces the colour, keeping the tag.</summary>
    public void SetColor(Color color) => Color = color;
}
