using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Collects flat-shaded faces for procedural meshes: every face gets its own vertices and its
/// face normal, and is turned to face <c>outward</c>, so callers never reason about winding. A
/// face carries texture coordinates or a shade (a vertex colour that multiplies into the material
/// colour: white shows the material as it is, a grey a shade of it); the mesh keeps texture
/// coordinates when some face gave them and colours when some face was not white.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool textured;
    private bool shaded;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds triangle (a, b, c) facing the side <paramref name="outward"/> points to, with texture coordinates; degenerate triangles are skipped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 outward)
    {
        if (Add(a, b, c, uvA, uvB, uvC, outward, Color.White))
        {
            textured = true;
        }
    }

    /// <summary>Adds triangle (a, b, c) facing the side <paramref name="outward"/> points to, in <paramref name="shade"/>; degenerate triangles are skipped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color shade)
    {
        if (Add(a, b, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, outward, shade))
        {
            shaded |= shade != Color.White;
        }
    }

    /// <summary>Adds the quad with corners a, b, c, d in order around its edge (either direction), in <paramref name="shade"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color shade)
    {
        Triangle(a, b, c, outward, shade);
        Triangle(a, c, d, outward, shade);
    }

    private bool Add(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 outward, Color shade)
    {
        var n = Mesh.FaceNormal(a, b, c);
        if (n.LengthSquared() < 1e-14f)
        {
            return false;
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
        uvs.Add(uvA);
        uvs.Add(uvB);
        uvs.Add(uvC);
        for (var i = 0; i < 3; i++)
        {
            normals.Add(n);
            colors.Add(shade);
            indices.Add(start + i);
        }

        return true;
    }

    /// <summary>Adds the quad with corners a, b, c, d in order around its edge (either direction), with texture coordinates.</summary>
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

    public Mesh Build(string name) => Build(name, Quaternion.Identity);

    /// <summary>The mesh of the faces so far, every position and normal turned by <paramref name="rotation"/> (a turn keeps the winding).</summary>
    public Mesh Build(string name, Quaternion rotation)
    {
        var positions = vertices.ToArray();
        var turned = normals.ToArray();
        if (rotation != Quaternion.Identity)
        {
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = Vector3.Transform(positions[i], rotation);
                turned[i] = Vector3.Normalize(Vector3.Transform(turned[i], rotation));
            }
        }

        return Mesh.Create(positions, [.. indices], turned, textured ? [.. uvs] : null, shaded ? [.. colors] : null, name: name);
    }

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
