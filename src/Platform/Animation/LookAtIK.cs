using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Turns a head (and part-way its neck) to face a point. The head looks along its own +z, as
/// every bone of a rig built facing +z does. The turn is the shortest one and is limited, so a
/// target behind the character makes it look over its shoulder rather than spin.
/// </summary>
public static class LookAtIK
{
    /// <summary>Share of the turn the neck takes before the head does the rest.</summary>
    public const float NeckShare = 0.4f;

    /// <summary>Largest turn, in degrees, of the neck and of the head each.</summary>
    public const float MaximumAngle = 60f;

    /// <summary>Turns <paramref name="neck"/> (when given) and <paramref name="head"/> toward <paramref name="target"/>, blended by <paramref name="weight"/> (0..1).</summary>
    public static void Solve(Transform? neck, Transform head, Vector3 target, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f)
        {
            return;
        }

        if (neck.Exists())
        {
            neck.Rotation = Turn(head, target, weight * NeckShare) * neck.Rotation;
        }

        head.Rotation = Turn(head, target, weight) * head.Rotation;
    }

    /// <summary>The limited world turn that brings the head's forward toward the target, scaled by <paramref name="share"/>.</summary>
    private static Quaternion Turn(Transform head, Vector3 target, float share)
    {
        var to = target - head.Position;
        if (to.LengthSquared() < 1e-10f)
        {
            return Quaternion.Identity;
        }

        var forward = head.Forward;
        var direction = Vector3.Normalize(to);
        var dot = Math.Clamp(Vector3.Dot(forward, direction), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-5f)
        {
            return Quaternion.Identity;
        }

        var axis = Vector3.Cross(forward, direction);
        axis = axis.LengthSquared() < 1e-12f ? head.Up : Vector3.Normalize(axis);
        angle = MathF.Min(angle, MaximumAngle * Rotations.DegToRad) * share;
        return Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
