using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// One body of the physics world and the transform it belongs to: a <see cref="Rigidbody"/>'s body,
/// or the static body that carries a collider with no rigid body above it.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld world;

    public PhysicsBody(PhysicsWorld world, RigidBody body, Transform transform, Rigidbody? owner)
    {
        this.world = world;
        Body = body;
        Transform = transform;
        Owner = owner;
        Depth = DepthOf(transform);
        OnBeginCollide = BeginCollide;
        body.BeginCollide += OnBeginCollide;
        body.Tag = this;
    }

    public RigidBody Body { get; }

    /// <summary>The transform the body follows (static, kinematic) or drives (dynamic).</summary>
    public Transform Transform { get; }

    /// <summary>The rigid body component, or null for a collider's own static body.</summary>
    public Rigidbody? Owner { get; }

    /// <summary>Colliders whose shapes are on this body, in attachment order.</summary>
    public List<Collider> Colliders { get; } = [];

    /// <summary>Hierarchy depth of <see cref="Transform"/> when the body was made; parents are written before children.</summary>
    public int Depth { get; }

    /// <summary>Set until the body's first step; a kinematic body then jumps to its transform (see <see cref="PhysicsWorld"/>'s follow).</summary>
    public bool JustJoined { get; set; } = true;

    /// <summary>True once the body left the world; joints that used it must be rebuilt.</summary>
    public bool Removed { get; set; }

    /// <summary>The transform's world pose as this body last read or wrote it; any other value means someone moved it.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    /// <summary>Poses after the last two steps, for drawing an interpolated body between them.</summary>
    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; }

    public Vector3 CurrentPosition { get; set; }

    public Quaternion CurrentRotation { get; set; }

    public Action<Arbiter> OnBeginCollide { get; }

    /// <summary>Force and torque (world space) added since the last step, applied over the next one.</summary>
    public Vector3 PendingForce { get; set; }

    public Vector3 PendingTorque { get; set; }

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>
    /// Velocities as the step began. A contact can begin inside a step after the solver already
    /// slowed the bodies (a continuous body's contact is found ahead of the hit), so contacts report
    /// the speed of the hit from these.
    /// </summary>
    public Vector3 StepStartVelocity { get; private set; }

    public Vector3 StepStartAngularVelocity { get; private set; }

    public void RememberStepStartVelocity()
    {
        StepStartVelocity = Body.Velocity.ToNumerics();
        StepStartAngularVelocity = Body.AngularVelocity.ToNumerics();
    }

    /// <summary>Records the transform's current world pose as the one the body agrees with.</summary>
    public void MarkSynced()
    {
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }

    /// <summary>True when something other than the physics moved the transform since <see cref="MarkSynced"/>.</summary>
    public bool TransformMoved() => Transform.Position != SyncedPosition || Transform.Rotation != SyncedRotation;

    private void BeginCollide(Arbiter arbiter) => world.RecordCollision(this, arbiter);

    private static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
