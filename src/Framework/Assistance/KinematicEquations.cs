using System.Globalization;
using System.Numerics;

namespace Vozazuzirev.Core;

/// <summary>Launch velocities and flight paths of parabolic arcs under constant vertical acceleration.</summary>
public static class KinematicEquations
{
    /// <summary>How to launch: the initial velocity (units per second) and the flight time (seconds).</summary>
    public readonly struct LaunchData
    {
        public LaunchData(Vector3 initialVelocity, float timeToTarget)
        {
            InitialVelocity = initialVelocity;
            TimeToTarget = timeToTarget;
        }

        public Vector3 InitialVelocity { get; }

        public float TimeToTarget { get; }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "Initial velocity: {0} Time: {1}", InitialVelocity, TimeToTarget);
    }

    /// <summary>
    /// The launch from <paramref name="origin"/> to <paramref name="destination"/> whose apex lies
    /// <paramref name="height"/> above the origin, under vertical acceleration <paramref name="gravity"/>
    /// (negative for downward). A destination above the apex, or non-negative gravity with a positive
    /// height, has no such arc: the result is then NaN.
    /// </summary>
    public static LaunchData CalculateLaunchData(Vector3 origin, Vector3 destination, float height, float gravity)
    {
        var dy = destination.Y - origin.Y;
        var dx = destination.X - origin.X;
        var dz = destination.Z - origin.Z;
        var rise = MathF.Sqrt(-2f * height / gravity);
        var fall = MathF.Sqrt(2f * (dy - height) / gravity);
        var time = rise + fall;
        var vertical = MathF.Sqrt(-2f * gravity * height);
        var sign = gravity < 0f ? -1f : 1f;
        var velocity = new Vector3(dx / time, 0f, dz / time) - (Vector3.UnitY * vertical * sign);
        return new LaunchData(velocity, time);
    }

    /// <summary>
    /// Samples the arc into <paramref name="points"/> (cleared first): the origin, then
    /// <paramref name="resolution"/> points evenly spaced in time up to the flight time, so
    /// consecutive points are the <paramref name="resolution"/> straight segments of the path.
    /// </summary>
    public static void DrawPath(LaunchData launchData, Vector3 origin, float gravity, int resolution, List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        points.Add(origin);
        for (var i = 1; i <= resolution; i++)
        {
            var t = launchData.TimeToTarget * i / resolution;
            var p = origin + (launchData.InitialVelocity * t) + (new Vector3(0f, gravity, 0f) * t * t / 2f);
            points.Add(p);
        }
    }
}
