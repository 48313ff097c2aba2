using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The analytic solve of a two-bone limb (upper arm, lower arm, hand): the elbow opens or closes
/// until the hand is as far from the shoulder as the target, then the limb turns about the
/// shoulder to point at it. The elbow stays in the plane it was bent in by the animation; a
/// straight limb bends toward a pole direction instead, so the elbow never flips. An out-of-reach
/// target leaves the limb straight (a hair short of straight, to keep the bend plane) pointing at it.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>The limb never straightens beyond this share of its full length.</summary>
    public const float MaximumReach = 0.9999f;

    /// <summary>
    /// Moves the chain so that <paramref name="end"/> comes to <paramref name="target"/>, blended
    /// with the current pose by <paramref name="weight"/> (0..1). <paramref name="pole"/> is a
    /// world direction the elbow bends toward when the limb is straight. World-space rotations of
    /// <paramref name="upper"/> and <paramref name="lower"/> change; <paramref name="end"/> keeps its local rotation.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3 pole)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f)
        {
            return;
        }

        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var t = Vector3.Lerp(c, target, weight);
        var lab = Vector3.Distance(a, b);
        var lcb = Vector3.Distance(b, c);
        if (lab < 1e-6f || lcb < 1e-6f)
        {
            return;
        }

        var ac = c - a;
        var acLength = ac.Length();
        if (acLength < 1e-6f)
        {
            return;
        }

        var acDir = ac / acLength;
        var lat = Math.Clamp(Vector3.Distance(a, t), MathF.Abs(lab - lcb) + 1e-5f, (lab + lcb) * MaximumReach);

        // The bend plane: from the elbow's offset off the shoulder-hand line, or the pole when the limb is straight.
        var bend = Perpendicular(b - a, acDir);
        if (bend.LengthSquared() < 1e-6f * lab * lab)
        {
            bend = Perpendicular(pole, acDir);
            if (bend.LengthSquared() < 1e-10f)
            {
                bend = Perpendicular(MathF.Abs(acDir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, acDir);
            }
        }

        var axis0 = Vector3.Normalize(Vector3.Cross(acDir, Vector3.Normalize(bend)));

        // Interior angles now (at the shoulder and at the elbow) and the ones the target distance needs.
        var abDir = Vector3.Normalize(b - a);
        var cbDir = Vector3.Normalize(c - b);
        var shoulderNow = Angle(acDir, abDir);
        var elbowNow = Angle(-abDir, cbDir);
        var shoulderWanted = SafeAcos(((lcb * lcb) - (lab * lab) - (lat * lat)) / (-2f * lab * lat));
        var elbowWanted = SafeAcos(((lat * lat) - (lab * lab) - (lcb * lcb)) / (-2f * lab * lcb));

        var open = Quaternion.CreateFromAxisAngle(axis0, shoulderWanted - shoulderNow);
        var elbow = Quaternion.CreateFromAxisAngle(axis0, elbowWanted - elbowNow);

        // Opening both joints keeps the shoulder-hand direction; one more turn points it at the target.
        var atDir = Vector3.Normalize(t - a);
        var aim = FromTo(acDir, atDir, axis0);

        var lowerRotation = lower.Rotation;
        upper.Rotation = aim * open * upper.Rotation;
        lower.Rotation = aim * open * elbow * lowerRotation;
    }

    /// <summary>The shortest turn from one unit direction to another; a half turn goes about <paramref name="fallbackAxis"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to, Vector3 fallbackAxis)
    {
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = fallbackAxis;
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitAxis) => v - (Vector3.Dot(v, unitAxis) * unitAxis);

    private static float Angle(Vector3 unitA, Vector3 unitB) => SafeAcos(Vector3.Dot(unitA, unitB));

    private static float SafeAcos(float x) => MathF.Acos(Math.Clamp(x, -1f, 1f));
}
