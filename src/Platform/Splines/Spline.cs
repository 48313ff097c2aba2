using System.Numerics;
using Platform.Core;

namespace Platform.Splines;

/// <summary>
/// A smooth path through the world positions of its <see cref="Nodes"/>, in order (a centripetal
/// Catmull-Rom curve: it passes through every node and never loops or cusps between them). The
/// curve is rebuilt only on request (<see cref="RebuildImmediate"/>; the first evaluation builds
/// it too), so moving a node changes nothing until the next rebuild and a path can be frozen by
/// not rebuilding it. Fractions 0..1 measure the length of the curve: equal steps of fraction are
/// equal distances along it.
/// </summary>
public sealed class Spline : Behaviour
{
    /// <summary>The transforms whose world positions are the control points, in order; every entry must be present at a rebuild.</summary>
    public Transform?[] Nodes = [];

    /// <summary>Straight pieces per span between two nodes used to measure length and find nearest points (at least 2).</summary>
    public int SamplesPerSegment = 32;

    private Vector3[] points = [];
    private Vector3[] samples = [];
    private float[] lengths = [];
    private int sampleCount;

    /// <summary>Length of the curve in world units, as of the last rebuild.</summary>
    public float Length { get; private set; }

    /// <summary>Counts the rebuilds; anything that caches points of the curve compares it.</summary>
    public int Version { get; private set; }

    /// <summary>True once the curve was built.</summary>
    public bool IsBuilt => Version > 0;

    /// <summary>Control points of the last rebuild.</summary>
    public int ControlPointCount => points.Length;

    /// <summary>The node bound to control point <paramref name="index"/>, or null when that slot is empty.</summary>
    public Transform? GetNode(int index) => Nodes[index];

    /// <summary>The world position control point <paramref name="index"/> had at the last rebuild.</summary>
    public Vector3 GetControlPoint(int index) => points[index];

    /// <summary>Reads the nodes' world positions now and rebuilds the curve and its length table.</summary>
    /// <exception cref="InvalidOperationException">A node is absent.</exception>
    public void RebuildImmediate()
    {
        if (points.Length != Nodes.Length)
        {
            points = new Vector3[Nodes.Length];
        }

        for (var i = 0; i < Nodes.Length; i++)
        {
            var node = Nodes[i];
            if (!node.Exists())
            {
                throw new InvalidOperationException($"Spline '{Name}' has no node at control point {i}.");
            }

            points[i] = node.Position;
        }

        Sample();
        Version++;
    }

    /// <summary>The world position at <paramref name="fraction"/> of the length (clamped to 0..1).</summary>
    public Vector3 Evaluate(float fraction)
    {
        EnsureBuilt();
        if (points.Length == 0)
        {
            return Transform.Position;
        }

        if (points.Length == 1 || Length <= 0f)
        {
            return points[0];
        }

        return PointAt(ParameterAtDistance(Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f) * Length));
    }

    /// <summary>The unit direction of travel at <paramref name="fraction"/>; zero on a curve without length.</summary>
    public Vector3 EvaluateDirection(float fraction)
    {
        EnsureBuilt();
        if (points.Length < 2 || Length <= 0f)
        {
            return Vector3.Zero;
        }

        var distance = Math.Clamp(fraction, 0f, 1f) * Length;
        var step = Length / (sampleCount * 4f);
        var a = PointAt(ParameterAtDistance(Math.Max(0f, distance - step)));
        var b = PointAt(ParameterAtDistance(Math.Min(Length, distance + step)));
        var direction = b - a;
        return direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    /// <summary>The fraction of the point of the curve nearest to <paramref name="point"/>; <paramref name="nearest"/> is that point.</summary>
    public float Project(Vector3 point, out Vector3 nearest)
    {
        EnsureBuilt();
        if (points.Length == 0)
        {
            nearest = Transform.Position;
            return 0f;
        }

        if (points.Length == 1 || Length <= 0f)
        {
            nearest = points[0];
            return 0f;
        }

        // Nearest piece of the sampled polyline first, then a finer search on the curve around it.
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < sampleCount; i++)
        {
            var d = DistanceSquaredToPiece(point, samples[i], samples[i + 1]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        var step = 1f / sampleCount;
        var low = Math.Max(0f, (best - 1) * step);
        var high = Math.Min(1f, (best + 2) * step);
        for (var iteration = 0; iteration < 40; iteration++)
        {
            var a = low + ((high - low) / 3f);
            var b = high - ((high - low) / 3f);
            if (Vector3.DistanceSquared(PointAt(a), point) <= Vector3.DistanceSquared(PointAt(b), point))
            {
                high = b;
            }
            else
            {
                low = a;
            }
        }

        var parameter = (low + high) * 0.5f;
        nearest = PointAt(parameter);
        return Math.Clamp(DistanceAtParameter(parameter) / Length, 0f, 1f);
    }

    private void EnsureBuilt()
    {
        if (!IsBuilt)
        {
            RebuildImmediate();
        }
    }

    private void Sample()
    {
        var segments = Math.Max(0, points.Length - 1);
        var perSegment = Math.Max(2, SamplesPerSegment);
        sampleCount = segments * perSegment;
        if (samples.Length != sampleCount + 1)
        {
            samples = new Vector3[sampleCount + 1];
            lengths = new float[sampleCount + 1];
        }

        Length = 0f;
        if (segments == 0)
        {
            if (points.Length == 1)
            {
                samples[0] = points[0];
            }

            return;
        }

        samples[0] = points[0];
        lengths[0] = 0f;
        for (var i = 1; i <= sampleCount; i++)
        {
            samples[i] = PointAt((float)i / sampleCount);
            Length += Vector3.Distance(samples[i - 1], samples[i]);
            lengths[i] = Length;
        }
    }

    /// <summary>The curve at <paramref name="u"/> in 0..1, where each span between nodes takes an equal share of u.</summary>
    private Vector3 PointAt(float u)
    {
        var segments = points.Length - 1;
        var scaled = Math.Clamp(u, 0f, 1f) * segments;
        var segment = Math.Min((int)scaled, segments - 1);
        var local = scaled - segment;
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < points.Length ? points[segment + 2] : p2 + (p2 - p1);
        return CentripetalCatmullRom(p0, p1, p2, p3, local);
    }

    private float ParameterAtDistance(float distance)
    {
        // The last sample whose cumulative length is at most the distance, then linear within its piece.
        int low = 0, high = sampleCount;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (lengths[mid] <= distance)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        var piece = lengths[high] - lengths[low];
        var within = piece > 0f ? (distance - lengths[low]) / piece : 0f;
        return (low + Math.Clamp(within, 0f, 1f)) / sampleCount;
    }

    private float DistanceAtParameter(float u)
    {
        var scaled = Math.Clamp(u, 0f, 1f) * sampleCount;
        var index = Math.Min((int)scaled, sampleCount - 1);
        return lengths[index] + ((lengths[index + 1] - lengths[index]) * (scaled - index));
    }

    private static float DistanceSquaredToPiece(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(point, a + (ab * t));
    }

    /// <summary>The Barry–Goldman form of the centripetal Catmull-Rom span from p1 (t = 0) to p2 (t = 1).</summary>
    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Knot spacing: square roots of the distances; a small floor keeps repeated points finite.
        const float floor = 1e-4f;
        var t0 = 0f;
        var t1 = t0 + MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), floor);
        var t2 = t1 + MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), floor);
        var t3 = t2 + MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), floor);
        var u = t1 + ((t2 - t1) * t);

        var a1 = Mix(p0, p1, t0, t1, u);
        var a2 = Mix(p1, p2, t1, t2, u);
        var a3 = Mix(p2, p3, t2, t3, u);
        var b1 = Mix(a1, a2, t0, t2, u);
        var b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (a * ((tb - t) / (tb - ta))) + (b * ((t - ta) / (tb - ta)));
}
