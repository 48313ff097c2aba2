using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// A collider shaped as the convex hull of a set of local points (a mesh's vertices, for example).
/// Concave input is wrapped in its hull. The points must span a volume. With no points of its own
/// it takes the vertices of the mesh its object's <see cref="MeshRenderer"/> draws when it joins
/// the world; with neither it stays out of the world until it is given points.
/// </summary>
public sealed class ConvexMeshCollider : Collider
{
    [Serialized]
    private Vector3[] points = [];

    /// <summary>The hull's points in local units. Setting them rebuilds the shape; the array is copied.</summary>
    public Vector3[] Points
    {
        get => points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            points = [.. value];
            GeometryChanged();
        }
    }

    /// <exception cref="InvalidOperationException">The points do not span a volume.</exception>
    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion primitiveRotation)
    {
        primitiveRotation = Quaternion.Identity;
        var points = this.points;
        if (points.Length == 0)
        {
            var renderer = GetComponent<MeshRenderer>();
            points = renderer.Exists() && renderer.Mesh.Exists() ? renderer.Mesh.Vertices : [];
        }

        if (points.Length == 0)
        {
            return null;
        }

        var scaled = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            scaled[i] = (points[i] * scale).ToJitter();
        }

        if (!SpansVolume(points))
        {
            throw new InvalidOperationException($"The convex collider of '{Name}' has {points.Length} points that do not span a volume.");
        }

        return new PointCloudShape(scaled);
    }

    /// <summary>True when some four of the points form a tetrahedron that is not flat, relative to the points' spread.</summary>
    private static bool SpansVolume(Vector3[] points)
    {
        var a = points[0];
        var b = Farthest(points, p => Vector3.DistanceSquared(p, a));
        var size = Vector3.Distance(a, b);
        if (size < 1e-6f)
        {
            return false;
        }

        var line = (b - a) / size;
        var c = Farthest(points, p => Vector3.Cross(p - a, line).LengthSquared());
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.Length() < 1e-6f * size * size)
        {
            return false;
        }

        normal = Vector3.Normalize(normal);
        var d = Farthest(points, p => MathF.Abs(Vector3.Dot(p - a, normal)));
        return MathF.Abs(Vector3.Dot(d - a, normal)) > 1e-4f * size;
    }

    private static Vector3 Farthest(Vector3[] points, Func<Vector3, float> measure)
    {
        var best = points[0];
        var bestValue = float.NegativeInfinity;
        foreach (var p in points)
        {
            var value = measure(p);
            if (value > bestValue)
            {
                bestValue = value;
                best = p;
            }
        }

        return best;
    }
}
