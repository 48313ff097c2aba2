namespace Platform.Rendering;

/// <summary>What happens when a system has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>The system's scene object is deactivated.</summary>
    Disable,

    /// <summary>The system's scene object is destroyed (one-shot effects such as confetti copies).</summary>
    Destroy,
}
