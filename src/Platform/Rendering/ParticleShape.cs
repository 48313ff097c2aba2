namespace Platform.Rendering;

/// <summary>Where new particles start and which way they fly, in the system's local space.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, in random directions.</summary>
    Point,

    /// <summary>Inside a sphere of the shape radius, flying outward.</summary>
    Sphere,

    /// <summary>Inside the forward (+z) half of the sphere, flying outward.</summary>
    Hemisphere,

    /// <summary>On a disc of the shape radius across the forward axis, flying forward (+z) within the shape angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape box size, flying forward (+z).</summary>
    Box,
}
