using Platform.Core;

namespace Platform.Rendering;

/// <summary>One colour of a <see cref="Gradient"/> at a time in 0..1 (the alpha of the colour is ignored; alpha keys carry it).</summary>
[Serializable]
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}
