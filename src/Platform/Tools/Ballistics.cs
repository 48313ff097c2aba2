using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tools;

/// <summary>
/// Aiming a projectile that flies freely under gravity, without drag. "Force" is the launch speed
/// (units per second; the impulse per unit mass); angles are elevations in degrees above the
/// horizontal, in the vertical plane through the launch point and the target; gravity is the
/// downward acceleration in units/s² (positive, e.g. 9.81).
/// </summary>
public static class Ballistics
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// The launch speed that carries a projectile from <paramref name="origin"/> to
    /// <paramref name="target"/> at elevation <paramref name="angle"/>; 0 when no speed at that
    /// elevation reaches it (the target lies on or above the launch line).
    /// </summary>
    public static float ForceForAngle(Vector3 origin, Vector3 target, float angle, float gravity)
    {
        if (!(gravity > 0f))
        {
            // Without gravity only the exact straight line reaches, at any speed: no one answer.
            return 0f;
        }

        var (x, y) = Plane(origin, target);
        var radians = angle * Rotations.DegToRad;
        var cos = MathF.Cos(radians);
        if (x < Epsilon)
        {
            // Straight up to a point above: the apex has to be the target.
            return MathF.Abs(cos) < Epsilon && MathF.Sin(radians) > 0f && y > 0f ? MathF.Sqrt(2f * gravity * y) : 0f;
        }

        var rise = (x * MathF.Tan(radians)) - y;
        if (MathF.Abs(cos) < Epsilon || rise <= Epsilon * x)
        {
            return 0f;
        }

        return MathF.Sqrt(gravity * x * x / (2f * cos * cos * rise));
    }

    /// <summary>
    /// The elevations at which launch speed <paramref name="force"/> reaches the target: the higher
    /// (lobbed) one in <paramref name="higher"/>, the lower (flat) one in <paramref name="lower"/>.
    /// Returns how many there are: 0 when the target is out of reach (both outputs 0), 1 when the
    /// speed just reaches it (both outputs equal), otherwise 2.
    /// </summary>
    public static int AnglesForForce(Vector3 origin, Vector3 target, float force, float gravity, out float higher, out float lower)
    {
        higher = lower = 0f;
        if (!(force > 0f) || !float.IsFinite(force))
        {
            return 0;
        }

        var (x, y) = Plane(origin, target);
        if (gravity <= 0f)
        {
            higher = lower = MathF.Atan2(y, x) * Rotations.RadToDeg;
            return 1;
        }

        var v2 = force * force;
        if (x < Epsilon)
        {
            if (y > v2 / (2f * gravity))
            {
                return 0;
            }

            higher = 90f;
            lower = y < 0f ? -90f : 90f;
            return y < 0f ? 2 : 1;
        }

        var discriminant = (v2 * v2) - (gravity * ((gravity * x * x) + (2f * y * v2)));
        if (discriminant < 0f)
        {
            return 0;
        }

        var root = MathF.Sqrt(discriminant);
        higher = MathF.Atan((v2 + root) / (gravity * x)) * Rotations.RadToDeg;
        lower = MathF.Atan((v2 - root) / (gravity * x)) * Rotations.RadToDeg;
        return root > 0f ? 2 : 1;
    }

    /// <summary>
    /// The elevation and launch speed that reach the target exactly <paramref name="time"/> seconds
    /// after launch. False (both outputs 0) for a time that is not positive.
    /// </summary>
    public static bool AngleAndForceForTime(Vector3 origin, Vector3 target, float time, float gravity, out float angle, out float force)
    {
        angle = force = 0f;
        if (!(time > 0f) || !float.IsFinite(time))
        {
            return false;
        }

        var (x, y) = Plane(origin, target);
        var horizontal = x / time;
        var vertical = (y + (0.5f * gravity * time * time)) / time;
        force = MathF.Sqrt((horizontal * horizontal) + (vertical * vertical));
        angle = MathF.Atan2(vertical, horizontal) * Rotations.RadToDeg;
        return true;
    }

    /// <summary>
    /// The launch velocity of speed <paramref name="force"/> raised <paramref name="angle"/> degrees
    /// above the horizontal part of <paramref name="direction"/> (straight up or down when that part is zero).
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 direction, float angle, float force)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        var radians = angle * Rotations.DegToRad;
        var length = flat.Length();
        if (length < Epsilon)
        {
            return new Vector3(0f, MathF.Sign(MathF.Sin(radians)) * force, 0f);
        }

        return (flat / length * (MathF.Cos(radians) * force)) + new Vector3(0f, MathF.Sin(radians) * force, 0f);
    }

    /// <summary>Where a projectile launched from <paramref name="origin"/> at <paramref name="velocity"/> is after <paramref name="time"/> seconds.</summary>
    public static Vector3 PositionAt(Vector3 origin, Vector3 velocity, float gravity, float time) =>
        origin + (velocity * time) - new Vector3(0f, 0.5f * gravity * time * time, 0f);

    /// <summary>Fills <paramref name="points"/> with the flight's positions at times 0, <paramref name="timeStep"/>, 2 × <paramref name="timeStep"/>, ...</summary>
    public static void Trajectory(Vector3 origin, Vector3 velocity, float gravity, float timeStep, Span<Vector3> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = PositionAt(origin, velocity, gravity, i * timeStep);
        }
    }

    /// <summary>
    /// Draws the flight into <paramref name="line"/>: <paramref name="count"/> points,
    /// <paramref name="timeStep"/> seconds of flight apart, from <paramref name="origin"/> along the
    /// horizontal part of <paramref name="direction"/> raised by <paramref name="angle"/> at speed
    /// <paramref name="force"/>. Points are given in the line's own space (world or local).
    /// Allocates only when the line grows.
    /// </summary>
    public static void ProjectTrajectory(LineRenderer line, Vector3 origin, Vector3 direction, float force, float angle, float gravity, int count, float timeStep)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var velocity = LaunchVelocity(direction, angle, force);
        line.PositionCount = count;
        var toLocal = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.WorldToLocalMatrix;
        for (var i = 0; i < count; i++)
        {
            var point = PositionAt(origin, velocity, gravity, i * timeStep);
            line.SetPosition(i, line.UseWorldSpace ? point : Vector3.Transform(point, toLocal));
        }
    }

    /// <summary>Horizontal distance and height of the target as seen from the origin.</summary>
    private static (float X, float Y) Plane(Vector3 origin, Vector3 target)
    {
        var d = target - origin;
        return (MathF.Sqrt((d.X * d.X) + (d.Z * d.Z)), d.Y);
    }
}
