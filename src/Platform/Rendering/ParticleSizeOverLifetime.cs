namespace Platform.Rendering;

/// <summary>When enabled, each particle's size is scaled from <see cref="StartScale"/> at birth to <see cref="EndScale"/> at death.</summary>
[Serializable]
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled;

    public float StartScale = 1f;

    public float EndScale;
}
