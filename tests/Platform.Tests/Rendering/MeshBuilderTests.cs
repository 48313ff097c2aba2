/*
 * Checks what MeshBuilder adds to or leaves out of the meshes it builds: optional colours and
 * texture coordinates, the winding of faces, and triangles without area. Faces are gathered by
 * Triangle and Quad, and Build turns them into a Mesh whose arrays the tests inspect.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Three corners in the plane y = 0. Taken in the order A, B, C they wind to face +y.
    /// </summary>
    private static readonly Vector3 A = Vector3.Zero;
    private static readonly Vector3 B = Vector3.UnitX;
    private static readonly Vector3 C = Vector3.UnitZ;

    [Theory]
    [InlineData(false, false, false, false)] // white faces only: neither colours nor coordinates
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    public void A_mesh_keeps_colours_and_texture_coordinates_only_when_some_face_gave_them(bool greyFace, bool texturedFace, bool colours, bool uvs)
    {
        using var engine = TestEngine.Create();
        var builder = new MeshBuilder();
        builder.Triangle(A, B, C, Vector3.UnitY, Color.White);
        if (greyFace)
        {
            builder.Triangle(A, B, C, Vector3.UnitY, new Color(0.5f, 0.5f, 0.5f));
        }

        if (texturedFace)
        {
            builder.Triangle(A, B, C, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector3.UnitY);
        }

        var mesh = builder.Build("test");

        // An attribute that is present has one entry per vertex, including vertices of faces that
        // never gave it. The grey face is added second, so its colours start at index 3.
        Assert.Equal(colours, mesh.Colors.Length == mesh.Vertices.Length);
        Assert.Equal(uvs, mesh.Uv.Length == mesh.Vertices.Length);
        if (colours)
        {
            Assert.Equal(Color.White, mesh.Colors[0]);
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f), mesh.Colors[3]);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Every_face_is_wound_to_face_outward_and_a_degenerate_one_is_dropped(float up)
    {
        using var engine = TestEngine.Create();
        var builder = new MeshBuilder();
        // The corners already wind towards +y, so with up = -1 the builder has to reverse them to
        // match the given normal.
        builder.Quad(A, B, B + C, C, new Vector3(0f, up, 0f), Color.White);
        // A, B and 2B lie on one line, so this triangle has no area; the count of 2 below is the
        // quad alone.
        builder.Triangle(A, B, B * 2f, Vector3.UnitY, Color.White);

        var mesh = builder.Build("test", Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));

        Assert.Equal(2, builder.TriangleCount);
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Turned a quarter about x, up becomes +z: the winding's normal and the stored normal agree with it.
            var wound = Vector3.Normalize(Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]));
            Assert.Equal(up, wound.Z, 4);
            Assert.Equal(up, mesh.Normals[t[i]].Z, 4);
        }
    }
}
