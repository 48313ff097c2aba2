using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>The library steps best at no more than this many seconds; longer fixed steps are split.</summary>
    private const float LongestSubstep = 1f / 60f;

    /// <summary>A kinematic body whose transform moved farther than this (units) in one step jumps there instead of sweeping.</summary>
    public const float TeleportDistance = 1f;

    /// <summary>A kinematic body whose transform turned more than this (degrees) in one step jumps too.</summary>
    public const float TeleportAngle = 90f;

    private readonly List<PhysicsBody> written = [];
    private int interpolatedCount;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>
    /// One physics step of <see cref="Time.FixedDeltaTime"/>: bodies take up what moved their
    /// transforms, the library steps, dynamic bodies write their poses, then trigger overlaps are
    /// found and the collision and trigger callbacks run.
    /// </summary>
    private void Step()
    {
        var dt = engine.Clock.FixedDeltaTime;
        FlushHomeless();
        RefreshJoints();
        SyncIn(dt);

        var substeps = Math.Max(1, (int)MathF.Ceiling((dt / LongestSubstep) - 1e-3f));
        if (world.SubstepCount != substeps)
        {
            world.SubstepCount = substeps;
        }

        foreach (var physicsBody in rigidBodies)
        {
            physicsBody.RememberStepStartVelocity();
        }

        world.Step(dt, multiThread: false);
        OrderCollisionEvents();
        StepCount++;
        SyncOut();
        FindTriggerOverlaps();
        DispatchEvents();
    }

    /// <summary>
    /// Static bodies jump to their moved transforms; kinematic bodies get the velocity that reaches
    /// theirs in one step (or jump, see <see cref="Follow"/>); dynamic bodies whose transform was
    /// set elsewhere are put there.
    /// </summary>
    private void SyncIn(float dt)
    {
        foreach (var physicsBody in staticBodies)
        {
            if (physicsBody.TransformMoved())
            {
                physicsBody.Body.Position = physicsBody.Transform.Position.ToJitter();
                physicsBody.Body.Orientation = physicsBody.Transform.Rotation.ToJitter();
                physicsBody.MarkSynced();
            }
        }

        interpolatedCount = 0;
        foreach (var physicsBody in rigidBodies)
        {
            var body = physicsBody.Body;
            if (body.MotionType == MotionType.Kinematic)
            {
                Follow(physicsBody, dt);
                continue;
            }

            if (physicsBody.Owner!.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                interpolatedCount++;
            }

            ApplyPendingForces(physicsBody, dt);

            if (physicsBody.TransformMoved())
            {
                body.Position = physicsBody.Transform.Position.ToJitter();
                body.Orientation = physicsBody.Transform.Rotation.ToJitter();
                physicsBody.MarkSynced();
                ResetInterpolation(physicsBody);
            }
        }
    }

    // The library would apply forces one step late; as velocity changes now they act over this step, as gravity does.
    private static void ApplyPendingForces(PhysicsBody physicsBody, float dt)
    {
        if (physicsBody.PendingForce == Vector3.Zero && physicsBody.PendingTorque == Vector3.Zero)
        {
            return;
        }

        var body = physicsBody.Body;
        body.Velocity += (physicsBody.PendingForce * (dt / physicsBody.Owner!.Mass)).ToJitter();
        body.AngularVelocity += Rigidbody.WorldInverseInertia(body, physicsBody.PendingTorque * dt).ToJitter();
        physicsBody.PendingForce = Vector3.Zero;
        physicsBody.PendingTorque = Vector3.Zero;
    }

    /// <summary>
    /// Moves a kinematic body onto its transform within the coming step by giving it the velocity
    /// that gets it there, so that it pushes what it meets on the way. A body that just joined the
    /// world (a copy placed after it was made, say) or whose transform moved more than
    /// <see cref="TeleportDistance"/> or turned more than <see cref="TeleportAngle"/> since the last
    /// step is put there at once instead: a jump, not a sweep through everything between.
    /// </summary>
    private static void Follow(PhysicsBody physicsBody, float dt)
    {
        var body = physicsBody.Body;
        var targetPosition = physicsBody.Transform.Position;
        var targetRotation = physicsBody.Transform.Rotation;
        var currentRotation = body.Orientation.ToNumerics();
        var offset = targetPosition - body.Position.ToNumerics();
        if (physicsBody.JustJoined || offset.LengthSquared() > TeleportDistance * TeleportDistance || Rotations.Angle(currentRotation, targetRotation) > TeleportAngle)
        {
            physicsBody.JustJoined = false;
            body.Position = targetPosition.ToJitter();
            body.Orientation = targetRotation.ToJitter();
            body.Velocity = default;
            body.AngularVelocity = default;
            return;
        }

        var velocity = offset / dt;
        var turn = targetRotation * Quaternion.Conjugate(currentRotation);
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        // Angle-axis of the turn: |xyz| = sin(angle / 2), w = cos(angle / 2).
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sine = axis.Length();
        var angularVelocity = sine < 1e-6f ? axis * (2f / dt) : axis * (2f * MathF.Atan2(sine, turn.W) / (sine * dt));

        if (velocity != body.Velocity.ToNumerics())
        {
            body.Velocity = velocity.ToJitter();
        }

        if (angularVelocity != body.AngularVelocity.ToNumerics())
        {
            body.AngularVelocity = angularVelocity.ToJitter();
        }
    }

    /// <summary>Dynamic bodies write their new poses into their transforms, parents first, or keep them for <see cref="Interpolate"/>.</summary>
    private void SyncOut()
    {
        written.Clear();
        foreach (var physicsBody in rigidBodies)
        {
            var body = physicsBody.Body;
            if (body.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var position = body.Position.ToNumerics();
            var rotation = body.Orientation.ToNumerics();
            physicsBody.PreviousPosition = physicsBody.CurrentPosition;
            physicsBody.PreviousRotation = physicsBody.CurrentRotation;
            physicsBody.CurrentPosition = position;
            physicsBody.CurrentRotation = rotation;
            if (physicsBody.Owner!.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                continue;
            }

            if (position == physicsBody.SyncedPosition && rotation == physicsBody.SyncedRotation)
            {
                continue;
            }

            physicsBody.Transform.SetPositionAndRotation(position, rotation);
            written.Add(physicsBody);
        }

        MarkWritten();
    }

    /// <summary>
    /// Before the frame's update hooks: each interpolated dynamic body's transform takes the pose
    /// between its last two steps, by how far the frame's time has run into the next step.
    /// </summary>
    private void Interpolate()
    {
        if (interpolatedCount == 0)
        {
            return;
        }

        var clock = engine.Clock;
        var alpha = Math.Clamp((float)(clock.Accumulator / clock.FixedDeltaTime), 0f, 1f);
        written.Clear();
        foreach (var physicsBody in rigidBodies)
        {
            if (physicsBody.Body.MotionType != MotionType.Dynamic || physicsBody.Owner!.Interpolation != RigidbodyInterpolation.Interpolate)
            {
                continue;
            }

            var position = Vector3.Lerp(physicsBody.PreviousPosition, physicsBody.CurrentPosition, alpha);
            var rotation = Quaternion.Slerp(physicsBody.PreviousRotation, physicsBody.CurrentRotation, alpha);
            if (position == physicsBody.SyncedPosition && rotation == physicsBody.SyncedRotation)
            {
                continue;
            }

            physicsBody.Transform.SetPositionAndRotation(position, rotation);
            written.Add(physicsBody);
        }

        MarkWritten();
    }

    // Read back only after every write: a parent written after its child would otherwise look like someone else moved the child.
    private void MarkWritten()
    {
        foreach (var physicsBody in written)
        {
            physicsBody.MarkSynced();
        }

        written.Clear();
    }
}
