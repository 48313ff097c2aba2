namespace Platform.Rendering;

/// <summary>How each particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, turned by the particle's rotation.</summary>
    Billboard,

    /// <summary>A band along the particle's velocity, its length growing with speed (speed lines, sparks).</summary>
    Stretched,
}
