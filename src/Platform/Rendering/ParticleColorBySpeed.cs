namespace Platform.Rendering;

/// <summary>When enabled, each particle's colour is multiplied by the gradient at its speed mapped from <see cref="SpeedRange"/> onto 0..1.</summary>
[Serializable]
public sealed class ParticleColorBySpeed
{
    public bool Enabled;

    public Gradient Color = new();

    /// <summary>Speeds (units per second) that map to the gradient's start and end.</summary>
    public MinMaxFloat SpeedRange = new(0f, 1f);
}
