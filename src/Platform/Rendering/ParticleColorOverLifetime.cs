namespace Platform.Rendering;

/// <summary>When enabled, each particle's colour is multiplied by the gradient at its age / lifetime.</summary>
[Serializable]
public sealed class ParticleColorOverLifetime
{
    public bool Enabled;

    public Gradient Color = new();
}
