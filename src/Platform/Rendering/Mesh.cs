using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Triangle geometry in the object's local space: positions, normals, texture coordinates,
/// optional vertex colours and a triangle index list. Front faces wind counter-clockwise as seen
/// from their front (on screen), which in this left-handed space means
/// <c>Vector3.Cross(c - a, b - a)</c> points out of the front of triangle (a, b, c).
/// The arrays returned by the getters are the mesh's own; after writing into one, call
/// <see cref="MarkChanged"/>. The backend uploads a mesh when first drawn and again after a change.
/// At most 65,535 vertices (16-bit indices on the GPU).
/// </summary>
public sealed partial class Mesh : Asset
{
    /// <summary>Largest vertex count a mesh may have.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];
    private Bounds bounds;

    /// <summary>Vertex positions. Setting replaces the array and recalculates the bounds.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RecalculateBounds();
        }
    }

    /// <summary>Unit normals, one per vertex, or empty (the backend then uses (0, 1, 0)).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set
        {
            uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Vertex colours multiplied into the material colour, one per vertex, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            MarkChanged();
        }
    }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>The box around the vertices, in local space.</summary>
    public Bounds Bounds => bounds;

    /// <summary>Counts changes, so the backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>A mesh of the given data (arrays are kept, not copied), checked with <see cref="Validate"/>.</summary>
    public static Mesh Create(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null, string name = "Mesh")
    {
        var mesh = Create<Mesh>();
        mesh.Name = name;
        mesh.vertices = vertices ?? [];
        mesh.triangles = triangles ?? [];
        mesh.normals = normals ?? [];
        mesh.uv = uv ?? [];
        mesh.colors = colors ?? [];
        mesh.RecalculateBounds();
        if (!mesh.Validate(out var problem))
        {
            throw new ArgumentException($"mesh '{name}': {problem}");
        }

        return mesh;
    }

    /// <summary>Tells the backend that the arrays were written to.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices (and marks the mesh changed).</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = vertices[0];
            for (var i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }

            bounds = Bounds.FromMinMax(min, max);
        }

        MarkChanged();
    }

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted average of the front normals of the
    /// triangles that use it. Vertices shared by no triangle get (0, 1, 0).
    /// </summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = FaceNormal(vertices[a], vertices[b], vertices[c]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 1e-12f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }

        Normals = result;
    }

    /// <summary>The front-facing normal of a triangle scaled by twice its area (zero when degenerate).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    /// <summary>
    /// True when the data can be drawn: whole triangles, indices in range, attribute arrays empty
    /// or one per vertex, at most <see cref="MaxVertices"/> vertices; otherwise says why.
    /// </summary>
    public bool Validate(out string problem)
    {
        problem = "";
        if (vertices.Length > MaxVertices)
        {
            problem = $"{vertices.Length} vertices, more than {MaxVertices}";
        }
        else if (triangles.Length % 3 != 0)
        {
            problem = $"{triangles.Length} triangle indices, not a multiple of 3";
        }
        else if (normals.Length != 0 && normals.Length != vertices.Length)
        {
            problem = $"{normals.Length} normals for {vertices.Length} vertices";
        }
        else if (uv.Length != 0 && uv.Length != vertices.Length)
        {
            problem = $"{uv.Length} texture coordinates for {vertices.Length} vertices";
        }
        else if (colors.Length != 0 && colors.Length != vertices.Length)
        {
            problem = $"{colors.Length} colours for {vertices.Length} vertices";
        }
        else
        {
            for (var i = 0; i < triangles.Length; i++)
            {
                if ((uint)triangles[i] >= (uint)vertices.Length)
                {
                    problem = $"triangle index {triangles[i]} at {i} is outside 0..{vertices.Length - 1}";
                    break;
                }
            }
        }

        return problem.Length == 0;
    }

    /// <summary>A new mesh asset with copies of all arrays.</summary>
    public Mesh Clone()
    {
        var copy = Create<Mesh>();
        copy.Name = Name;
        copy.vertices = (Vector3[])vertices.Clone();
        copy.normals = (Vector3[])normals.Clone();
        copy.uv = (Vector2[])uv.Clone();
        copy.colors = (Color[])colors.Clone();
        copy.triangles = (int[])triangles.Clone();
        copy.bounds = bounds;
        return copy;
    }
}
