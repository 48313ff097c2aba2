using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Base of the collision shapes. A solid collider takes part in contacts; a trigger reports
/// overlaps (<see cref="Behaviour.OnTriggerEnter"/>, <see cref="Behaviour.OnTriggerExit"/>) and never
/// pushes. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or above
/// it; with none, it is static and follows its transform. Filtering uses its object's
/// <see cref="SceneObject.Layer"/>.
/// </summary>
/// <remarks>
/// The collider joins the physics world when it becomes enabled and active and leaves it when it
/// stops being so (disabled, its object deactivated or destroyed). Its size is taken from its
/// properties and its transform's scale when it joins or when a property changes; a scale change
/// alone, or moving it under another rigid body, takes effect the next time it is enabled.
/// </remarks>
public abstract class Collider : Behaviour, IOriginShiftListener
{
    [Serialized]
    private bool isTrigger;

    [Serialized]
    private Vector3 center;

    // Only the concrete shapes of this library derive from here; the physics bridge needs their primitives.
    private protected Collider()
    {
    }

    /// <summary>Reports enter/exit overlaps instead of colliding. Takes effect at once.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>The body carrying this collider's shape while it is in the world.</summary>
    internal PhysicsBody? Body { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The world while the collider is enabled and active, whether or not it has a shape.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>
    /// For a trigger moved by its transform: when set, an overlap test after a long move also tests
    /// the way it came, so a fast mover does not jump over what it passed. Off by default, and meant
    /// to be on only while the motion is real travel: a jump back to a resting place would otherwise
    /// touch everything on the way.
    /// </summary>
    public bool SweepMoves { get; set; }

    /// <summary>Where a trigger's shape stood at the last overlap test; null before the first, so a new trigger starts where it is.</summary>
    internal Vector3? LastTriggerPosition { get; set; }

    /// <summary>Where a sweeping trigger was last tested moves with the world: a world shift is no move to sweep along.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        if (LastTriggerPosition is { } last)
        {
            LastTriggerPosition = last + offset;
        }
    }

    /// <summary>
    /// The shape in the collider's own frame, scaled by the absolute world scale
    /// <paramref name="scale"/>, and the turn from that frame to the primitive's frame; null while
    /// there is nothing to make a shape of yet (the collider then stays out of the world).
    /// </summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion primitiveRotation);

    /// <summary>Shape data changed: while the collider is enabled, its shape is made again now.</summary>
    private protected void GeometryChanged() => World?.RebuildCollider(this);

    protected sealed override void OnEnable() => PhysicsWorld.For(SceneObject.Scene!.Engine).AddCollider(this);

    protected sealed override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Smallest extent a shape gets, so a zero scale or size still makes a valid body.</summary>
    private protected const float MinimumExtent = 1e-4f;

    private protected static float Positive(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);
}
