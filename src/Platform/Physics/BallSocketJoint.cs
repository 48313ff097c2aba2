using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Platform.Core;
using JitterWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// A ball-and-socket joint, as at a shoulder or a hip: the bodies share the anchor point and turn
/// freely about it, within a swing cone around <see cref="TwistAxis"/> and a twist range about it.
/// Angles are degrees, measured from the rest pose.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    [Serialized]
    private Vector3 twistAxis = Vector3.UnitY;

    [Serialized]
    private float swingLimit = 45f;

    [Serialized]
    private float minTwist = -30f;

    [Serialized]
    private float maxTwist = 30f;

    /// <summary>The limb's axis in this object's local space (default y).</summary>
    public Vector3 TwistAxis
    {
        get => twistAxis;
        set
        {
            twistAxis = value;
            Changed();
        }
    }

    /// <summary>Largest tilt of the twist axis away from its rest direction, 0..180 degrees; 180 leaves it free (default 45).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, 0f, 180f);
            Changed();
        }
    }

    /// <summary>Lower end of the turn about the twist axis, degrees (default -30).</summary>
    public float MinTwist
    {
        get => minTwist;
        set
        {
            minTwist = value;
            Changed();
        }
    }

    /// <summary>Upper end of the turn about the twist axis, degrees (default 30). Both ends at or past ±180 leave the twist free.</summary>
    public float MaxTwist
    {
        get => maxTwist;
        set
        {
            maxTwist = value;
            Changed();
        }
    }

    internal override void CreateConstraints(JitterWorld world, RigidBody connected, RigidBody own, Vector3 worldAnchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(worldAnchor.ToJitter());
        into.Add(socket);

        var axis = Transform.TransformDirection(twistAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(twistAxis) : Vector3.UnitY).ToJitter();
        if (swingLimit < 180f)
        {
            // The library refuses a cone fixed at zero tilt; a hair of swing keeps it well posed.
            var cone = world.CreateConstraint<ConeLimit>(connected, own);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, MathF.Max(swingLimit, 0.1f)));
            into.Add(cone);
        }

        if (minTwist > -180f || maxTwist < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(connected, own);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(Math.Max(minTwist, -180f), Math.Min(maxTwist, 180f)));
            into.Add(twist);
        }
    }
}
