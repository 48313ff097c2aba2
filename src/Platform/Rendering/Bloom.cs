namespace Platform.Rendering;

/// <summary>Glow: parts of the frame brighter than <see cref="Threshold"/> are blurred and added back.</summary>
[Serializable]
public sealed class Bloom : PostProcessEffect
{
    /// <summary>Brightness (0..1 per channel, the brightest channel counts) above which a pixel glows.</summary>
    public float Threshold = 0.85f;

    /// <summary>Strength of the glow that is added back.</summary>
    public float Intensity = 0.35f;

    /// <summary>Reach of the glow as a fraction of the frame's height.</summary>
    public float Radius = 0.02f;
}
