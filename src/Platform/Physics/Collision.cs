using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// What a behaviour learns about a contact in <see cref="Behaviour.OnCollisionEnter"/>. The engine
/// reuses one instance for every such call, so it is valid during that call only: copy out what
/// you keep.
/// </summary>
public sealed class Collision
{
    private Collider collider;

    public Collision(Collider collider, Vector3 relativeVelocity)
    {
        this.collider = collider;
        RelativeVelocity = relativeVelocity;
    }

    internal Collision()
    {
        collider = null!;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider => collider;

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body when the contact began, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>Velocity of the other body relative to this one at the contact point, before the contact pushed them apart, in units per second.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>World position of the first contact point.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit contact normal in world space, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; private set; }

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }
}
