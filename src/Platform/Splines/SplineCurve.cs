using System.Numerics;

namespace Platform.Splines;

/// <summary>
/// The curve a <see cref="Spline"/> draws, through points given directly: a centripetal
/// Catmull-Rom through every point in order, its ends extended straight, measured by a sampled
/// length table so fractions 0..1 are equal distances along it. A spline evaluates its nodes'
/// positions through one of these, and anything that must predict a spline (the built-in
/// player picturing a throw path) builds one over the same points, so the two never differ.
/// Rebuilding reuses its buffers: no allocation once they have grown.
/// </summary>
public sealed class SplineCurve
{
    private Vector3[] points = [];
    private Vector3[] samples = [];
    private float[] lengths = [];
    private int pointCount;
    private int sampleCount;

    /// <summary>Straight pieces per span between two points used to measure length and find nearest points (at least 2).</summary>
    public int SamplesPerSegment { get; set; } = 32;

    /// <summary>Length of the curve in world units, as of the last build.</summary>
    public float Length { get; private set; }

    /// <summary>Control points of the last build.</summary>
    public int ControlPointCount => pointCount;

    /// <summary>Control point <paramref name="index"/> as of the last build.</summary>
    public Vector3 GetControlPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, pointCount);
        return points[index];
    }

    /// <summary>Rebuilds the curve and its length table through <paramref name="controlPoints"/>, in order.</summary>
    public void Build(ReadOnlySpan<Vector3> controlPoints)
    {
        if (points.Length < controlPoints.Length)
        {
            points = new Vector3[controlPoints.Length];
        }

        controlPoints.CopyTo(points);
        pointCount = controlPoints.Length;
        Sample();
    }

    /// <summary>The position at <paramref name="fraction"/> of the length (clamped to 0..1; NaN reads as 0); the origin for a curve without points.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (pointCount == 0)
        {
            return Vector3.Zero;
        }

        if (pointCount == 1 || Length <= 0f)
        {
            return points[0];
        }

        return PointAt(ParameterAtDistance(Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f) * Length));
    }

    /// <summary>The unit direction of travel at <paramref name="fraction"/>; zero on a curve without length.</summary>
    public Vector3 EvaluateDirection(float fraction)
    {
        if (pointCount < 2 || Length <= 0f)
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

    /// <summary>The fraction of the point of the curve nearest to <paramref name="point"/>; <paramref name="nearest"/> is that point (the origin for a curve without points).</summary>
    public float Project(Vector3 point, out Vector3 nearest)
    {
        if (pointCount == 0)
        {
            nearest = Vector3.Zero;
            return 0f;
        }

        if (pointCount == 1 || Length <= 0f)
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

    private void Sample()
    {
        var segments = Math.Max(0, pointCount - 1);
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
            if (pointCount == 1)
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
        var segments = pointCount - 1;
        var scaled = Math.Clamp(u, 0f, 1f) * segments;
        var segment = Math.Min((int)scaled, segments - 1);
        var local = scaled - segment;
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < pointCount ? points[segment + 2] : p2 + (p2 - p1);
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
