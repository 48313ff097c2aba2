using Platform.Core;

namespace Platform.Rendering;

/// <summary>Darkens (or tints) the frame toward its corners.</summary>
[Serializable]
public sealed class Vignette : PostProcessEffect
{
    public Color Color = Color.Black;

    /// <summary>Opacity at the corners, 0..1.</summary>
    public float Intensity = 0.3f;

    /// <summary>Width of the fade toward the centre, 0.01..1 of the half-diagonal.</summary>
    public float Smoothness = 0.5f;
}
