using System.Numerics;

namespace Platform.Rendering;

/// <summary>Speed blur: the frame is smeared along lines out of <see cref="Center"/>, more toward the edges.</summary>
[Serializable]
public sealed class RadialBlur : PostProcessEffect
{
    /// <summary>Length of the smear at the frame's edge as a fraction of the distance to the centre.</summary>
    public float Strength = 0.12f;

    /// <summary>Centre of the blur in viewport fractions ((0.5, 0.5) = the middle of the frame).</summary>
    public Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Share of the distance to the edge, around the centre, that stays sharp (0..1).</summary>
    public float ClearRadius = 0.2f;
}
