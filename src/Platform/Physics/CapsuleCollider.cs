using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A capsule collider: a cylinder with round caps along <see cref="Axis"/>. <see cref="Height"/> is
/// the whole length, caps included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized]
    private float radius = 0.5f;

    [Serialized]
    private float height = 2f;

    [Serialized]
    private CapsuleAxis axis = CapsuleAxis.Y;

    /// <summary>Radius in local units (default 0.5), scaled by the larger of the two cross axes.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>End-to-end length in local units, caps included (default 2).</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height != value)
            {
                height = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The local axis of the capsule (default y).</summary>
    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            if (axis != value)
            {
                axis = value;
                GeometryChanged();
            }
        }
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion primitiveRotation)
    {
        // The library's capsule runs along its local y; turn it onto the chosen axis.
        float along, across;
        switch (axis)
        {
            case CapsuleAxis.X:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                primitiveRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                primitiveRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                primitiveRotation = Quaternion.Identity;
                break;
        }

        var r = Positive(radius * across);
        var cylinder = MathF.Max(0f, MathF.Abs(height * along) - (2f * r));
        return new CapsuleShape(r, cylinder);
    }
}
