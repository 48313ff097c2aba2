using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Platform.Core;
using JitterWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// A hinge, as at a knee or an elbow: the bodies share the anchor point and turn about
/// <see cref="Axis"/> only, optionally between two angles (degrees from the rest pose).
/// </summary>
public sealed class HingeJoint : Joint
{
    [Serialized]
    private Vector3 axis = Vector3.UnitX;

    [Serialized]
    private bool useLimits;

    [Serialized]
    private float minAngle = -90f;

    [Serialized]
    private float maxAngle = 90f;

    /// <summary>The hinge axis in this object's local space (default x).</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Changed();
        }
    }

    /// <summary>Whether the turn is held between <see cref="MinAngle"/> and <see cref="MaxAngle"/> (default false).</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Changed();
        }
    }

    /// <summary>Lower limit in degrees (default -90).</summary>
    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = value;
            Changed();
        }
    }

    /// <summary>Upper limit in degrees (default 90).</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = value;
            Changed();
        }
    }

    internal override void CreateConstraints(JitterWorld world, RigidBody connected, RigidBody own, Vector3 worldAnchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(worldAnchor.ToJitter());
        into.Add(socket);

        var worldAxis = Transform.TransformDirection(axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX);
        var hinge = world.CreateConstraint<HingeAngle>(connected, own);
        hinge.Initialize(worldAxis.ToJitter(), useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full);
        into.Add(hinge);
    }
}
