using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>
/// The six planes of a camera's view volume, taken from its world-to-clip matrix (row vectors,
/// OpenGL clip space: −w ≤ x, y, z ≤ w), for skipping meshes that cannot put a pixel on screen.
/// The test is conservative: a box is only called outside when it lies wholly behind one plane, so
/// nothing that could be seen is ever skipped.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    /// <param name="worldToClip">World to clip space for row vectors (clip = world · matrix).</param>
    public ViewFrustum(Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>
    /// False when the box <paramref name="localBounds"/>, placed by <paramref name="localToWorld"/>
    /// (row vectors, affine), is wholly outside the volume; true when any of it may be inside.
    /// </summary>
    public bool Intersects(in Bounds localBounds, in Matrix4x4 localToWorld)
    {
        WorldBox(localBounds, localToWorld, out var center, out var extents);
        return Intersects(center, extents);
    }

    /// <summary>False when the world box of <paramref name="center"/> and half-sizes <paramref name="extents"/> is wholly outside the volume.</summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(left, center, extents) && Inside(right, center, extents) && Inside(bottom, center, extents)
        && Inside(top, center, extents) && Inside(near, center, extents) && Inside(far, center, extents);

    /// <summary>
    /// The world box around <paramref name="localBounds"/> placed by <paramref name="localToWorld"/>
    /// (row vectors, affine): its centre moved, its half-sizes through the absolute matrix.
    /// </summary>
    public static void WorldBox(in Bounds localBounds, in Matrix4x4 localToWorld, out Vector3 center, out Vector3 extents)
    {
        var m = localToWorld;
        center = Vector3.Transform(localBounds.Center, m);
        var e = localBounds.Extents;
        extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
    }

    // Some corner of the box is on the inner side of the plane (or on it).
    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = Vector3.Dot(Vector3.Abs(normal), extents);
        return Vector3.Dot(normal, center) + plane.W + reach >= 0f;
    }
}
