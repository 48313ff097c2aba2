namespace Platform.Rendering;

/// <summary>Whether live particles move with their system's transform or stay where they were emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles are carried along by the transform.</summary>
    Local,

    /// <summary>Particles are left behind in the world once emitted.</summary>
    World,
}
