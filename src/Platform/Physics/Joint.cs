using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;
using JitterWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/>
/// (or, when that is absent, to a fixed point of the world) at <see cref="Anchor"/>. The pose the two
/// bodies have when the joint is made is its rest pose: limits are measured from it.
/// </summary>
/// <remarks>
/// The joint is made when it is enabled and both bodies are in the world, and made again whenever
/// one of them rejoins or a property changes; it is removed when it is disabled. Unless
/// <see cref="EnableCollision"/> is set, the two bodies do not collide with each other.
/// </remarks>
public abstract class Joint : Behaviour
{
    [Serialized]
    private Rigidbody? connectedBody;

    [Serialized]
    private Vector3 anchor;

    [Serialized]
    private bool enableCollision;

    private protected Joint()
    {
    }

    /// <summary>The other body; absent ties this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint's point in this object's local space (default its origin).</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Changed();
        }
    }

    /// <summary>True while the joint holds its bodies together in the world.</summary>
    public bool IsConnected => Own is { Removed: false } && Other?.Removed != true;

    internal List<Constraint> Constraints { get; } = [];

    /// <summary>This object's body while the joint is made.</summary>
    internal PhysicsBody? Own { get; set; }

    /// <summary>The connected body while the joint is made, null when tied to the world.</summary>
    internal PhysicsBody? Other { get; set; }

    /// <summary>The pair of bodies this joint keeps from colliding, while it does.</summary>
    internal (ulong, ulong)? IgnoredPair { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>
    /// Makes the library's constraints between <paramref name="connected"/> and <paramref name="own"/>
    /// at the world point <paramref name="worldAnchor"/>, from the bodies' current poses.
    /// </summary>
    internal abstract void CreateConstraints(JitterWorld world, RigidBody connected, RigidBody own, Vector3 worldAnchor, List<Constraint> into);

    /// <summary>A joint property changed: the joint is made again from the current poses.</summary>
    private protected void Changed() => World?.RebuildJoint(this);

    protected sealed override void OnEnable() => PhysicsWorld.For(SceneObject.Scene!.Engine).AddJoint(this);

    protected sealed override void OnDisable() => World?.RemoveJoint(this);
}
