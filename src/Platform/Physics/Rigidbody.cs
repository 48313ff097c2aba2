using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Puts its object under the physics simulation. A dynamic body is moved by gravity, forces and
/// contacts and writes its pose into the transform at each physics step (or, interpolated, each
/// frame). A kinematic body follows its transform: whatever moves the transform moves the body,
/// which pushes dynamic bodies it meets but is never pushed back. The colliders on its object and on
/// descendants without a rigid body of their own make up its shape.
/// </summary>
/// <remarks>
/// Units: mass in mass units, velocities in units per second, angular velocity in radians per second
/// about its axis. The body is in the world while the component is enabled on an active object;
/// disabled, it leaves (its colliders stay, as static ones, until it comes back). Values set while
/// the body is not in the world (disabled, inactive, a template) are kept and used when it joins.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    [Serialized]
    private float mass = 1f;

    [Serialized]
    private bool isKinematic;

    [Serialized]
    private bool useGravity = true;

    [Serialized]
    private RigidbodyInterpolation interpolation;

    [Serialized]
    private CollisionDetectionMode collisionDetectionMode;

    [Serialized]
    private Vector3 velocity;

    [Serialized]
    private Vector3 angularVelocity;

    /// <summary>Mass, spread over the solid colliders by their volume. Must be positive and finite (default 1).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number.");
            }

            mass = value;
            if (Body is not null)
            {
                World!.UpdateMass(Body);
            }
        }
    }

    /// <summary>Follows its transform instead of being simulated. Turning it off keeps the velocity it had while following.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body is not null)
            {
                World!.SetKinematic(Body, value);
            }
        }
    }

    /// <summary>Gravity acts on the body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>How a dynamic body's transform is updated (default: at each step).</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            if (interpolation != value && Body is not null)
            {
                PhysicsWorld.ResetInterpolation(Body);
            }

            interpolation = value;
        }
    }

    /// <summary>Discrete or swept contact search (default discrete).</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (Body is not null)
            {
                Body.Body.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    /// <summary>World-space velocity in units per second. A kinematic body reports the velocity it follows its transform with.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Body.Velocity.ToNumerics();
        set
        {
            velocity = value;
            if (Body is not null)
            {
                Body.Body.Velocity = value.ToJitter();
                Body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity: its direction is the axis, its length radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.Body.AngularVelocity.ToNumerics();
        set
        {
            angularVelocity = value;
            if (Body is not null)
            {
                Body.Body.AngularVelocity = value.ToJitter();
                Body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position in the simulation (the transform's, until it joins).</summary>
    public Vector3 Position => Body is null ? Transform.Position : Body.Body.Position.ToNumerics();

    /// <summary>The body's world rotation in the simulation (the transform's, until it joins).</summary>
    public Quaternion Rotation => Body is null ? Transform.Rotation : Body.Body.Orientation.ToNumerics();

    /// <summary>True while the simulation has put the body to rest because it stopped moving.</summary>
    public bool IsSleeping => Body is not null && !Body.Body.IsActive;

    /// <summary>The body in the physics world, or null while it is not in it.</summary>
    internal PhysicsBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Wakes a resting body so that it is simulated again from the next step.</summary>
    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>
    /// Pushes the body through its centre. Forces and accelerations act over the next physics step;
    /// impulses and velocity changes apply at once. Ignored by kinematic bodies; forces given while
    /// the body is not in the world are dropped, velocity changes and impulses are kept.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        if (Body is null)
        {
            if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
            {
                velocity += mode == ForceMode.Impulse ? force / mass : force;
            }

            return;
        }

        var body = Body.Body;
        var j = force.ToJitter();
        switch (mode)
        {
            case ForceMode.Force:
                Body.PendingForce += force;
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                Body.PendingForce += force * mass;
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                body.Velocity += j * (1f / mass);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += j;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>
    /// Turns the body about its centre: a torque (or, by <paramref name="mode"/>, an angular
    /// acceleration, an angular impulse, an angular velocity change in radians per second), world
    /// space. Same timing rules as <see cref="AddForce"/>.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        if (Body is null)
        {
            if (mode == ForceMode.VelocityChange)
            {
                angularVelocity += torque;
            }

            return;
        }

        var body = Body.Body;
        switch (mode)
        {
            case ForceMode.Force:
                Body.PendingTorque += torque;
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                Body.PendingTorque += WorldInertia(body, torque);
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += WorldInverseInertia(body, torque).ToJitter();
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.ToJitter();
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>A force (or impulse, by <paramref name="mode"/>) at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = position - Position;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Keeps the velocities the body had in the world, for when it joins again.</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Scene!.Engine).AddRigidbody(this);

    protected override void OnDisable() => World?.RemoveRigidbody(this);

    internal static Vector3 WorldInverseInertia(RigidBody body, Vector3 v)
    {
        // The library keeps the inverse inertia in body space: turn into it, apply, turn back.
        var q = body.Orientation.ToNumerics();
        var local = Vector3.Transform(v, Quaternion.Conjugate(q)).ToJitter();
        var inverse = body.InverseInertia;
        JVector.Transform(local, inverse, out var scaled);
        return Vector3.Transform(scaled.ToNumerics(), q);
    }

    private static Vector3 WorldInertia(RigidBody body, Vector3 v)
    {
        var q = body.Orientation.ToNumerics();
        var local = Vector3.Transform(v, Quaternion.Conjugate(q)).ToJitter();
        var inverse = body.InverseInertia;
        JSymmetricMatrix.Inverse(inverse, out var inertia);
        JVector.Transform(local, inertia, out var scaled);
        return Vector3.Transform(scaled.ToNumerics(), q);
    }
}
