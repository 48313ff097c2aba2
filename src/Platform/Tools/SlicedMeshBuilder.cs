using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tools;

/// <summary>
/// Gathers the triangles of one piece of a cut mesh. Vertices of the source mesh are taken over
/// once each, so the piece keeps the source's sharing; vertices made on a cut edge are shared by
/// the triangles on both sides of that edge. Attributes the source lacks stay empty.
/// </summary>
internal sealed class SlicedMeshBuilder
{
    private readonly Mesh source;
    private readonly int[] sourceToPiece;
    private readonly Dictionary<(int, int), int> edgeVertices = [];
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    public SlicedMeshBuilder(Mesh source)
    {
        this.source = source;
        sourceToPiece = new int[source.VertexCount];
        Array.Fill(sourceToPiece, -1);
    }

    public bool IsEmpty => triangles.Count == 0;

    /// <summary>The piece's index of source vertex <paramref name="index"/>.</summary>
    public int Source(int index)
    {
        if (sourceToPiece[index] < 0)
        {
            sourceToPiece[index] = Add(
                source.Vertices[index],
                source.Normals.Length > 0 ? source.Normals[index] : default,
                source.Uv.Length > 0 ? source.Uv[index] : default,
                source.Colors.Length > 0 ? source.Colors[index] : default);
        }

        return sourceToPiece[index];
    }

    /// <summary>
    /// The piece's vertex where the plane crosses the source edge (<paramref name="a"/>,
    /// <paramref name="b"/>), <paramref name="t"/> of the way from the first to the second.
    /// </summary>
    public int Edge(int a, int b, float t, Vector3 position)
    {
        var key = a < b ? (a, b) : (b, a);
        if (edgeVertices.TryGetValue(key, out var existing))
        {
            return existing;
        }

        var normal = default(Vector3);
        if (source.Normals.Length > 0)
        {
            normal = Vector3.Lerp(source.Normals[a], source.Normals[b], t);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : source.Normals[a];
        }

        var texture = source.Uv.Length > 0 ? Vector2.Lerp(source.Uv[a], source.Uv[b], t) : default;
        var color = source.Colors.Length > 0 ? Color.Lerp(source.Colors[a], source.Colors[b], t) : default;
        var index = Add(position, normal, texture, color);
        edgeVertices[key] = index;
        return index;
    }

    /// <summary>A vertex of a new cut face, with its own normal and planar texture coordinates.</summary>
    public int CapVertex(Vector3 position, Vector3 normal, Vector2 texture) => Add(position, normal, texture, Color.White);

    /// <summary>Adds a triangle of piece indices, front as in the source; triangles with no area are left out.</summary>
    public void Triangle(int a, int b, int c)
    {
        if (Mesh.FaceNormal(vertices[a], vertices[b], vertices[c]).LengthSquared() < 1e-14f)
        {
            return;
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public Mesh Build(string name) => Mesh.Create(
        [.. vertices],
        [.. triangles],
        source.Normals.Length > 0 || IsCap ? [.. normals] : null,
        source.Uv.Length > 0 || IsCap ? [.. uv] : null,
        source.Colors.Length > 0 ? [.. colors] : null,
        name);

    /// <summary>Set for the builders of cut faces, which always carry normals and texture coordinates.</summary>
    public bool IsCap { get; init; }

    private int Add(Vector3 position, Vector3 normal, Vector2 texture, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texture);
        colors.Add(color);
        return vertices.Count - 1;
    }
}
