using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Collects flat-shaded faces for the content's own meshes (field, frisbee): every face gets its
/// own vertices, its face normal and a vertex colour, and is turned to face the side its
/// <c>outward</c> vector points to, so callers never reason about winding. Vertex colours multiply
/// into the material colour, so a white face shows the material as it is and a grey one a shade of it.
/// </summary>
internal sealed class FacetedMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool shaded;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds triangle (a, b, c) facing <paramref name="outward"/>; degenerate triangles are skipped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color shade)
    {
        var n = Mesh.FaceNormal(a, b, c);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        n = Vector3.Normalize(n);
        var start = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        for (var i = 0; i < 3; i++)
        {
            normals.Add(n);
            colors.Add(shade);
            indices.Add(start + i);
        }

        shaded |= shade != Color.White;
    }

    /// <summary>Adds the quad with corners a, b, c, d in order around its edge (either direction).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color shade)
    {
        Triangle(a, b, c, outward, shade);
        Triangle(a, c, d, outward, shade);
    }

    /// <summary>
    /// The mesh of the faces so far, every position and normal turned by <paramref name="rotation"/>
    /// (a turn keeps the winding). Vertex colours are left out when every face is white.
    /// </summary>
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

        return Mesh.Create(positions, [.. indices], turned, colors: shaded ? [.. colors] : null, name: name);
    }

    public Mesh Build(string name) => Build(name, Quaternion.Identity);
}
