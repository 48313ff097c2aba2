using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>What a behaviour learns about a contact in <see cref="Behaviour.OnCollisionEnter"/>; valid during that call.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the contact, in units per second.</summary>
    public Vector3 RelativeVelocity { get; }
}
