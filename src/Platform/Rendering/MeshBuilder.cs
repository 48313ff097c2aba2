using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Collects flat-shaded faces for the procedural meshes: every face gets its own vertices and its
/// face normal, and is turned to face <c>outward</c>, so callers never reason about winding.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    /// <summary>Adds triangle (a, b, c) facing the side <paramref name="outward"/> points to; degenerate triangles are skipped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 outward)
    {
        var n = Mesh.FaceNormal(a, b, c);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
            n = -n;
        }

        n = Vector3.Normalize(n);
        var start = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        uvs.Add(uvA);
        uvs.Add(uvB);
        uvs.Add(uvC);
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
    }

    /// <summary>Adds the quad with corners a, b, c, d in order around its edge (either direction).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Vector3 outward)
    {
        Triangle(a, b, c, uvA, uvB, uvC, outward);
        Triangle(a, c, d, uvA, uvC, uvD, outward);
    }

    /// <summary>
    /// A surface of revolution about the y axis through the profile points (radius, height), from
    /// first to last, split into <paramref name="segments"/> around. <paramref name="outward"/>
    /// gives, for a face centre, a direction pointing out of the solid.
    /// </summary>
    public void Revolve(ReadOnlySpan<Vector2> profile, int segments, Func<Vector3, Vector3> outward)
    {
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            var v0 = (float)i / (profile.Length - 1);
            var v1 = (float)(i + 1) / (profile.Length - 1);
            for (var j = 0; j < segments; j++)
            {
                var u0 = (float)j / segments;
                var u1 = (float)(j + 1) / segments;
                var a = Around(p0, u0);
                var b = Around(p0, u1);
                var c = Around(p1, u1);
                var d = Around(p1, u0);
                var centre = (a + b + c + d) * 0.25f;
                Quad(a, b, c, d, new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1), outward(centre));
            }
        }
    }

    /// <summary>A flat disc of <paramref name="radius"/> at height <paramref name="y"/>, facing up or down.</summary>
    public void Cap(float radius, float y, int segments, bool up)
    {
        var centre = new Vector3(0f, y, 0f);
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        for (var j = 0; j < segments; j++)
        {
            var u0 = (float)j / segments;
            var u1 = (float)(j + 1) / segments;
            var a = Around(new Vector2(radius, y), u0);
            var b = Around(new Vector2(radius, y), u1);
            Triangle(centre, a, b, new(0.5f, 0.5f), DiscUv(u0), DiscUv(u1), normal);
        }
    }

    public Mesh Build(string name) =>
        Mesh.Create([.. vertices], [.. indices], [.. normals], [.. uvs], name: name);

    private static Vector3 Around(Vector2 profilePoint, float turn)
    {
        var angle = turn * MathF.Tau;
        return new Vector3(profilePoint.X * MathF.Cos(angle), profilePoint.Y, profilePoint.X * MathF.Sin(angle));
    }

    private static Vector2 DiscUv(float turn)
    {
        var angle = turn * MathF.Tau;
        return new Vector2(0.5f + (0.5f * MathF.Cos(angle)), 0.5f + (0.5f * MathF.Sin(angle)));
    }
}
