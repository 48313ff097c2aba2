/*
 * Checks the built-in primitive shapes and the Mesh type itself: winding, sizes, refusal of bad
 * input, smooth normals, versions and cloning. The theories name a shape by a string, which Make
 * turns into a mesh with default arguments, so the expected sizes are those of the defaults.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Primitives => ["cube", "sphere", "capsule", "cylinder", "cone", "plane", "quad", "disc", "torus"];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_primitive_is_valid_and_its_triangles_face_the_way_their_normals_point(string kind)
    {
        using var engine = TestEngine.Create();
        var mesh = Make(kind);

        Assert.True(mesh.Validate(out var problem), problem);
        Assert.True(mesh.TriangleCount > 0);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]));
            // The stored normal of each triangle's first corner may lie at most about 2.6 degrees
            // off the face, so normals smoothed across coarse facets would fail. A triangle
            // without area fails as well: its normalized face normal is NaN, and comparing NaN
            // gives false.
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0.999f, $"{kind}: triangle {i / 3} winds against its normal");
        }
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    public void Closed_convex_primitives_face_outward(string kind)
    {
        using var engine = TestEngine.Create();
        var mesh = Make(kind);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The triangle's centre serves as the outward direction, which holds for a convex
            // shape with the origin inside. That is why the torus is left out, whose inner side
            // faces its axis, and the flat shapes, where the product would be 0.
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], centre) > 0f, $"{kind}: triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("cube", 1f, 1f, 1f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("plane", 10f, 0f, 10f)]
    [InlineData("quad", 1f, 1f, 0f)]
    [InlineData("disc", 1f, 0f, 1f)]
    [InlineData("torus", 1.3f, 0.3f, 1.3f)]
    public void Primitives_have_their_documented_sizes(string kind, float x, float y, float z)
    {
        using var engine = TestEngine.Create();
        var size = Make(kind).Bounds.Size;

        // Two decimals leave room for round shapes, whose flat facets can fall slightly short of
        // the true diameter.
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
    }

    [Theory]
    [InlineData("quad", 0f, 0f, -1f)]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("disc", 0f, 1f, 0f)]
    public void Flat_primitives_face_their_documented_side(string kind, float x, float y, float z)
    {
        using var engine = TestEngine.Create();

        foreach (var n in Make(kind).Normals)
        {
            Assert.Equal(new Vector3(x, y, z), n);
        }
    }

    /// <summary>
    /// Two indices do not make a triangle, and index 3 is one past the last of three vertices. The
    /// message must also carry the mesh's name, so that the faulty mesh can be found.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(3, new[] { 0, 1, 3 }, "outside 0..2")]
    public void Bad_triangle_lists_are_refused_with_the_reason(int vertexCount, int[] triangles, string reason)
    {
        using var engine = TestEngine.Create();

        var e = Assert.Throws<ArgumentException>(() => Mesh.Create(new Vector3[vertexCount], triangles, name: "bad"));

        Assert.Contains("mesh 'bad'", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Attribute_arrays_must_match_the_vertex_count()
    {
        using var engine = TestEngine.Create();

        // The triangle list is valid here, so the two normals are the only reason to refuse.
        var e = Assert.Throws<ArgumentException>(() => Mesh.Create(new Vector3[3], [0, 1, 2], normals: new Vector3[2]));

        Assert.Contains("2 normals for 3 vertices", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Smooth_normals_average_the_faces_around_a_vertex()
    {
        using var engine = TestEngine.Create();

        // Two triangles folded along the x axis: one facing -z, one facing +y; the shared edge gets the mean.
        Vector3[] v = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        // Vertices 0 and 1 belong to both triangles, 2 and 3 to one each. The sum of (0, 0, -1)
        // and (0, 1, 0), normalized, is (0, 0.707, -0.707). Both triangles have the same area, so
        // weighting by area would give the same result.
        var mesh = Mesh.Create(v, [0, 1, 2, 0, 1, 3]);
        mesh.RecalculateNormals();

        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[2]);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Normals[3]);
        var shared = mesh.Normals[0];
        Assert.Equal(0f, shared.X, 5);
        Assert.Equal(MathF.Sqrt(0.5f), shared.Y, 5);
        Assert.Equal(-MathF.Sqrt(0.5f), shared.Z, 5);
    }

    [Fact]
    public void Changes_bump_the_version_and_a_clone_is_independent()
    {
        using var engine = TestEngine.Create();
        var mesh = Mesh.CreateCube();
        var before = mesh.Version;

        var copy = mesh.Clone();
        copy.Vertices[0] = new Vector3(9, 9, 9);
        // Writing an array element does not go through the Vertices setter, so such a change is
        // announced by hand.
        copy.MarkChanged();
        // Not a no-op: assigning the property raises the version even when the array is the same,
        // and the last check relies on it.
        mesh.Vertices = mesh.Vertices;

        Assert.NotEqual(new Vector3(9, 9, 9), mesh.Vertices[0]);
        Assert.True(mesh.Version > before);
    }

    private static Mesh Make(string kind) => kind switch
    {
        "cube" => Mesh.CreateCube(),
        "sphere" => Mesh.CreateSphere(),
        "capsule" => Mesh.CreateCapsule(),
        "cylinder" => Mesh.CreateCylinder(),
        "cone" => Mesh.CreateCone(),
        "plane" => Mesh.CreatePlane(),
        "quad" => Mesh.CreateQuad(),
        "disc" => Mesh.CreateDisc(),
        "torus" => Mesh.CreateTorus(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
