using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>One live particle: position and velocity in the system's simulation space, and its look this frame.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    public float StartSize;
    public Color StartColor;

    /// <summary>Roll in degrees and its change per second.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>Colour and size after the lifetime and speed modules, as drawn.</summary>
    public Color Color;
    public float Size;
}
