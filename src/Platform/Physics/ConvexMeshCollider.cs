using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A collider shaped as the convex hull of a set of local points (a mesh's vertices, for example).
/// Concave input is wrapped in its hull. The points must span a volume.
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

    /// <exception cref="InvalidOperationException">The points are fewer than four or lie in one plane.</exception>
    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion primitiveRotation)
    {
        primitiveRotation = Quaternion.Identity;
        if (points.Length < 4)
        {
            throw new InvalidOperationException($"The convex collider of '{Name}' needs at least four points that span a volume; it has {points.Length}.");
        }

        var scaled = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            scaled[i] = (points[i] * scale).ToJitter();
        }

        try
        {
            return new PointCloudShape(scaled);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException($"The convex collider of '{Name}' has points that do not span a volume: {e.Message}", e);
        }
    }
}
