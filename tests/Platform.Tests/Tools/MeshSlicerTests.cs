/*
 * Tests MeshSlicer at two levels: Cut, which splits a mesh into a body and separate cap faces for
 * each side of a plane, and Slice, which applies that to a scene object and yields two objects.
 * Results are judged by geometry instead of by vertex lists: Volume, OpenArea and Area measure the
 * pieces, while AssertOnSide and AssertWorldSide check which side of the plane they lie on. A body
 * is open until its caps are counted with it, so the volume and closure checks take both together.
 * Tests create an engine before they build meshes or objects.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Tests.Core;
using Platform.Tools;

namespace Platform.Tests.Tools;

public sealed class MeshSlicerTests
{
    /// <summary>
    /// The cuts range from simple to awkward. The normal (1, 0, -1) runs the plane exactly through
    /// two cube edges, and several normals are not unit length. The last plane, x + y + z = 0.9,
    /// takes off a corner with legs of 0.6 and volume 0.6³ / 6 = 0.036, still above the 0.01 floor
    /// that the test asks of each piece.
    /// </summary>
    public static TheoryData<Vector3, Vector3> CubeCuts => new()
    {
        { Vector3.Zero, Vector3.UnitX },
        { new Vector3(0f, 0.2f, 0f), Vector3.UnitY },
        { new Vector3(0.1f, -0.1f, 0.05f), new Vector3(1f, 2f, -0.5f) },
        { Vector3.Zero, new Vector3(1f, 0f, -1f) },
        { new Vector3(0.3f, 0.3f, 0.3f), Vector3.One },
    };

    [Fact]
    public void The_measures_used_here_see_a_whole_cube_as_closed_with_volume_one()
    {
        using var engine = TestEngine.Create();
        var cube = Mesh.CreateCube();

        // Both measures depend on triangle winding, so a shape with a known answer proves them
        // before they are used to judge a cut.
        Assert.Equal(1f, Volume(cube), 5);
        Assert.True(OpenArea(cube) < 1e-5f);
    }

    [Theory]
    [MemberData(nameof(CubeCuts))]
    public void A_cut_cube_gives_two_closed_pieces_whose_volumes_sum_to_the_cube(Vector3 point, Vector3 normal)
    {
        using var engine = TestEngine.Create();
        var cube = Mesh.CreateCube();

        var slice = MeshSlicer.Cut(cube, point, normal);

        Assert.NotNull(slice);
        // A body alone has a hole where the plane went, so its figure is not a real volume until
        // the caps' share is added.
        var below = Volume(slice.BelowBody) + Volume(slice.BelowCaps);
        var above = Volume(slice.AboveBody) + Volume(slice.AboveCaps);
        Assert.True(below > 0.01f && above > 0.01f, $"pieces of {below} and {above}");
        Assert.Equal(1f, below + above, 4);
        Assert.True(OpenArea(slice.BelowBody, slice.BelowCaps) < 1e-4f, "the piece behind the plane is closed");
        Assert.True(OpenArea(slice.AboveBody, slice.AboveCaps) < 1e-4f, "the piece in front is closed");
        AssertOnSide(slice.BelowBody, point, normal, -1f);
        AssertOnSide(slice.AboveBody, point, normal, 1f);
    }

    /// <summary>
    /// The cube spans -0.5 to 0.5, so the part below a height is height + 0.5: 0.2 gives 0.7 and
    /// -0.4 gives 0.1. The cut face is the full 1 × 1 square at either height.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.7f)]
    [InlineData(-0.4f, 0.1f)]
    public void An_axis_cut_splits_the_volume_where_the_plane_is(float height, float expectedBelow)
    {
        using var engine = TestEngine.Create();

        var slice = MeshSlicer.Cut(Mesh.CreateCube(), new Vector3(0f, height, 0f), Vector3.UnitY)!;

        Assert.Equal(expectedBelow, Volume(slice.BelowBody) + Volume(slice.BelowCaps), 4);
        Assert.Equal(1f - expectedBelow, Volume(slice.AboveBody) + Volume(slice.AboveCaps), 4);
        Assert.Equal(1f, Area(slice.BelowCaps), 4);
    }

    [Fact]
    public void Cut_faces_look_out_of_their_own_piece()
    {
        using var engine = TestEngine.Create();
        var normal = Vector3.Normalize(new Vector3(1f, 2f, 3f));

        var slice = MeshSlicer.Cut(Mesh.CreateSphere(), Vector3.Zero, normal)!;

        Assert.True(slice.BelowCaps.TriangleCount > 0);
        // The piece behind the plane lost the material on the normal's side, so its cut face looks
        // along the normal; the piece in front has the opposite.
        foreach (var (caps, expected) in new[] { (slice.BelowCaps, normal), (slice.AboveCaps, -normal) })
        {
            for (var i = 0; i < caps.Triangles.Length; i += 3)
            {
                // Winding and stored normals are checked separately, since one can be right while
                // the other is flipped. A zero-area triangle would fail here too, because
                // normalizing its zero vector gives NaN.
                var face = Mesh.FaceNormal(caps.Vertices[caps.Triangles[i]], caps.Vertices[caps.Triangles[i + 1]], caps.Vertices[caps.Triangles[i + 2]]);
                Assert.True(Vector3.Dot(Vector3.Normalize(face), expected) > 0.999f);
            }

            Assert.All(caps.Normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-6f));
        }
    }

    [Fact]
    public void A_cut_sphere_keeps_its_volume()
    {
        using var engine = TestEngine.Create();
        var sphere = Mesh.CreateSphere(2f, 12, 8);

        var slice = MeshSlicer.Cut(sphere, new Vector3(0.3f, 0.1f, 0f), new Vector3(0.5f, 1f, 0.2f))!;

        var total = Volume(slice.BelowBody) + Volume(slice.BelowCaps) + Volume(slice.AboveBody) + Volume(slice.AboveCaps);
        // The reference is the mesh's own volume, because flat triangles enclose less than the
        // ideal sphere does.
        Assert.Equal(Volume(sphere), total, 4);
        Assert.True(OpenArea(slice.BelowBody, slice.BelowCaps) < 1e-4f);
    }

    [Fact]
    public void A_concave_outline_is_filled_without_overlap()
    {
        using var engine = TestEngine.Create();
        var prism = UPrism();

        var slice = MeshSlicer.Cut(prism, Vector3.Zero, Vector3.UnitY)!;

        // The U is a 3 × 2 rectangle less a 1 × 1.5 notch: 4.5 square units, each covered once
        // (no corner sees the whole outline, so a fan from any one point would overlap itself).
        Assert.Equal(4.5f, Area(slice.BelowCaps), 4);
        // Area adds unsigned triangle sizes, so an overlapping fill measures more than 4.5 even
        // where opposite windings would cancel in the signed volume.
        Assert.Equal(4.5f, Area(slice.AboveCaps), 4);
        Assert.Equal(Volume(prism), Volume(slice.BelowBody) + Volume(slice.BelowCaps) + Volume(slice.AboveBody) + Volume(slice.AboveCaps), 4);
    }

    [Fact]
    public void Cut_vertices_blend_the_attributes_of_their_edge()
    {
        using var engine = TestEngine.Create();
        var quadPrism = Mesh.CreateCube();

        var slice = MeshSlicer.Cut(quadPrism, new Vector3(0.25f, 0f, 0f), Vector3.UnitX)!;

        // On the cube's -z face the texture's v runs from 0 at x = -0.5 to 1 at x = 0.5.
        var body = slice.BelowBody;
        // Vertices at the same cut position also belong to other faces with other texture
        // coordinates, so the normal picks out the -z face. A quarter unit right of centre, v must
        // be 0.25 + 0.5 = 0.75.
        for (var i = 0; i < body.VertexCount; i++)
        {
            if (MathF.Abs(body.Vertices[i].X - 0.25f) < 1e-5f && body.Normals[i] == -Vector3.UnitZ)
            {
                Assert.Equal(0.75f, body.Uv[i].Y, 4);
            }
        }

        // The filter above compares normals without a tolerance, so blending two equal normals has
        // to give back exactly the same one.
        Assert.Contains(body.Normals, n => n == -Vector3.UnitZ);
        Assert.Equal(body.VertexCount, body.Uv.Length);
    }

    /// <summary>
    /// At 0.6 the plane is clear of the cube; at -0.5 it lies on a face, and touching without
    /// dividing counts as a miss. A zero normal defines no plane and gives null as well.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(-0.5f)]
    public void A_plane_that_misses_the_mesh_gives_nothing(float offset)
    {
        using var engine = TestEngine.Create();

        Assert.Null(MeshSlicer.Cut(Mesh.CreateCube(), new Vector3(offset, 0f, 0f), Vector3.UnitX));
        Assert.Null(MeshSlicer.Cut(Mesh.CreateCube(), Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Slicing_an_object_reshapes_it_and_makes_a_second_piece_beside_it()
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("Shelf");
        parent.Transform.Position = new Vector3(0f, 1f, 0f);
        var victim = Victim(parent.Transform, out var renderer, out var material);
        var capMaterial = Material.Create(Color.Red);

        var pieces = MeshSlicer.Slice(victim, victim.Transform.Position, Vector3.UnitX, capMaterial)!;

        Assert.Equal(2, pieces.Length);
        Assert.Same(victim, pieces[0]);
        var piece = pieces[1];
        Assert.NotSame(victim, piece);
        Assert.Equal(victim.Name, piece.Name);
        Assert.Same(parent.Transform, piece.Transform.Parent);
        // Both pieces keep the victim's local transform, so their vertices stay in one shared
        // local space and the halves fit together where the object stood.
        Assert.Equal(victim.Transform.LocalPosition, piece.Transform.LocalPosition);
        Assert.Equal(victim.Transform.LocalRotation, piece.Transform.LocalRotation);
        Assert.Equal(victim.Transform.LocalScale, piece.Transform.LocalScale);

        var pieceRenderer = piece.GetComponent<MeshRenderer>()!;
        Assert.Same(material, pieceRenderer.SharedMaterial);
        Assert.NotSame(renderer.Mesh, pieceRenderer.Mesh);
        foreach (var part in pieces)
        {
            // Cut faces sit on a child object with its own renderer, which lets them carry a
            // different material from the body.
            var caps = part.Transform.Find(MeshSlicer.CapsName)!.GetComponent<MeshRenderer>()!;
            Assert.Same(capMaterial, caps.SharedMaterial);
            var volume = Volume(part.GetComponent<MeshRenderer>()!.Mesh!) + Volume(caps.Mesh!);

            // The victim's unit cube (in its own units) split down the middle.
            Assert.Equal(0.5f, volume, 4);
        }

        // The victim keeps the side the normal points away from.
        AssertWorldSide(victim, victim.Transform.Position, Vector3.UnitX, -1f);
        AssertWorldSide(piece, victim.Transform.Position, Vector3.UnitX, 1f);
    }

    [Fact]
    public void The_plane_is_taken_in_world_space_whatever_the_object_turn_and_scale()
    {
        using var engine = TestEngine.Create();
        var victim = Victim(null, out _, out _);
        victim.Transform.Rotation = Rotations.FromEuler(20f, 35f, 10f);
        // Uneven scale is the hard case, because a normal does not convert to local space the way
        // a position does. Leaving rotation aside, the world normal (1, 1, 0.3) becomes (2, 0.5,
        // 0.45) in local space, each part multiplied by the scale; dividing instead would tilt the
        // cut.
        victim.Transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        var anchor = victim.Transform.Position + new Vector3(0.2f, 0.1f, 0f);
        var normal = Vector3.Normalize(new Vector3(1f, 1f, 0.3f));

        var pieces = MeshSlicer.Slice(victim, anchor, normal, null)!;

        AssertWorldSide(pieces[0], anchor, normal, -1f);
        AssertWorldSide(pieces[1], anchor, normal, 1f);
    }

    [Fact]
    public void Without_a_cut_material_the_cut_faces_take_the_victim_material()
    {
        using var engine = TestEngine.Create();
        var victim = Victim(null, out _, out var material);

        var pieces = MeshSlicer.Slice(victim, victim.Transform.Position, Vector3.UnitY, null)!;

        Assert.Same(material, pieces[1].Transform.Find(MeshSlicer.CapsName)!.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Slicing_a_piece_again_cuts_its_earlier_cut_faces_too()
    {
        using var engine = TestEngine.Create();
        var victim = Victim(null, out _, out _);
        // With unit scale the piece sizes are the same in mesh and world units.
        victim.Transform.LocalScale = Vector3.One;
        var center = victim.Transform.Position;
        MeshSlicer.Slice(victim, center, Vector3.UnitX, null);

        // The victim is now the half behind the first plane and already has a caps child. That
        // child must be cut along with the body, or the quarters would be left open on the first
        // cut's side.
        var quarters = MeshSlicer.Slice(victim, center, Vector3.UnitZ, null)!;

        foreach (var quarter in quarters)
        {
            var body = quarter.GetComponent<MeshRenderer>()!.Mesh!;
            var caps = quarter.Transform.Find(MeshSlicer.CapsName)!.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(0.25f, Volume(body) + Volume(caps), 4);
            Assert.True(OpenArea(body, caps) < 1e-4f);
            // Each quarter has two cut faces of 0.5 × 1: half of the first cut's square and its
            // own share of the second.
            Assert.Equal(1f, Area(caps), 4);
        }

        // Old and new cut faces end up under one caps child, so repeated slicing does not pile up
        // children.
        Assert.Single(victim.Transform.Children);
    }

    [Fact]
    public void A_plane_that_misses_the_object_leaves_it_alone()
    {
        using var engine = TestEngine.Create();
        var victim = Victim(null, out var renderer, out _);
        var mesh = renderer.Mesh;

        Assert.Null(MeshSlicer.Slice(victim, victim.Transform.Position + new Vector3(5f, 0f, 0f), Vector3.UnitX, null));

        // A miss has to be found before anything is changed: same mesh instance, no caps child.
        Assert.Same(mesh, renderer.Mesh);
        Assert.Equal(0, victim.Transform.ChildCount);
    }

    [Fact]
    public void An_object_without_a_mesh_cannot_be_sliced()
    {
        using var engine = TestEngine.Create();
        var bare = new SceneObject("Bare");
        bare.AddComponent<MeshRenderer>();

        // Having nothing to cut is an error, unlike a plane that misses, which returns null. Both
        // forms are covered: a renderer with no mesh, and no renderer at all.
        Assert.Throws<InvalidOperationException>(() => MeshSlicer.Slice(bare, Vector3.Zero, Vector3.UnitX, null));
        Assert.Throws<InvalidOperationException>(() => MeshSlicer.Slice(new SceneObject("Empty"), Vector3.Zero, Vector3.UnitX, null));
    }

    [Fact]
    public void A_convex_collider_added_to_a_piece_takes_the_piece_shape()
    {
        using var engine = TestEngine.Create();
        var victim = Victim(null, out _, out _);
        victim.Transform.LocalScale = Vector3.One;
        var pieces = MeshSlicer.Slice(victim, victim.Transform.Position, Vector3.UnitX, null)!;

        pieces[1].AddComponent<ConvexMeshCollider>();

        // The front piece spans x from the cut (at the victim's centre) to half a unit beyond.
        var from = victim.Transform.Position + new Vector3(5f, 0f, 0f);
        Assert.True(Platform.Physics.Physics.Raycast(from, -Vector3.UnitX, out var hit));
        // The ray starts 5 units from the cut and the piece reaches 0.5 towards it, leaving 4.5.
        // No engine step runs between adding the collider and the cast.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Platform.Physics.Physics.Raycast(from - new Vector3(0f, 0f, 0f), -Vector3.UnitX, out var again, 10f));
        Assert.Same(pieces[1].GetComponent<ConvexMeshCollider>(), again.Collider);
    }

    /// <summary>
    /// Builds a crate from a unit cube, as a root object when parent is null. The position is
    /// local, so under the shelf at y = 1 it stands at world y = 1.5. The scale of 2 makes it twice
    /// as wide in x, and tests that measure in world units reset that to one.
    /// </summary>
    private static SceneObject Victim(Transform? parent, out MeshRenderer renderer, out Material material)
    {
        var victim = parent is null ? new SceneObject("Crate") : SceneObject.CreateChild(parent, "Crate");
        victim.Transform.LocalPosition = new Vector3(1f, 0.5f, 2f);
        victim.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        renderer = victim.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateCube();
        material = Material.Create(Color.White);
        renderer.SharedMaterial = material;
        return victim;
    }

    /// <summary>A U-shaped prism from y = -1 to 1: the rectangle x -1.5..1.5, z -1..1 less the notch x -0.5..0.5, z -0.5..1.</summary>
    private static Mesh UPrism()
    {
        // The corner order matters: the wall directions below are worked out from it, and
        // reversing it would turn the walls inside out. The three rectangles tile the same U
        // without overlap, with areas 2 + 2 + 0.5 = 4.5.
        Vector2[] outline = [new(-1.5f, -1f), new(1.5f, -1f), new(1.5f, 1f), new(0.5f, 1f), new(0.5f, -0.5f), new(-0.5f, -0.5f), new(-0.5f, 1f), new(-1.5f, 1f)];
        (Vector2 Min, Vector2 Max)[] pieces = [(new(-1.5f, -1f), new(-0.5f, 1f)), (new(0.5f, -1f), new(1.5f, 1f)), (new(-0.5f, -1f), new(0.5f, -0.5f))];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            // Callers can pass corners in either order: a triangle facing away from the given
            // outward direction has two corners swapped.
            if (Vector3.Dot(Mesh.FaceNormal(a, b, c), outward) < 0f)
            {
                (b, c) = (c, b);
            }

            // The indices are taken from the count before the corners are appended, so these two
            // statements cannot change places. Corners are not shared between triangles.
            triangles.AddRange([vertices.Count, vertices.Count + 1, vertices.Count + 2]);
            vertices.AddRange([a, b, c]);
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            // Turns the edge a quarter turn to point out of the U. The first edge runs 3 along x
            // and gives (0, 0, -3), out of the back; the notch edge at x = 0.5 runs -1.5 along z
            // and gives (-1.5, 0, 0), into the notch.
            var outward = new Vector3(q.Y - p.Y, 0f, -(q.X - p.X));
            Vector3 pb = new(p.X, -1f, p.Y), qb = new(q.X, -1f, q.Y), pt = new(p.X, 1f, p.Y), qt = new(q.X, 1f, q.Y);
            Face(pb, qb, qt, outward);
            Face(pb, qt, pt, outward);
        }

        // Top and bottom as the three rectangles the U is made of.
        foreach (var y in new[] { -1f, 1f })
        {
            // The height doubles as the direction: -1 faces the bottom down and 1 faces the top
            // up, so Face can take the same corner order for both.
            var up = new Vector3(0f, y, 0f);
            foreach (var (min, max) in pieces)
            {
                Vector3 a = new(min.X, y, min.Y), b = new(max.X, y, min.Y), c = new(max.X, y, max.Y), d = new(min.X, y, max.Y);
                Face(a, b, c, up);
                Face(a, c, d, up);
            }
        }

        return Mesh.Create([.. vertices], [.. triangles], name: "U");
    }

    /// <summary>Volume inside outward-facing triangles (front normal Cross(c - a, b - a)), by the divergence theorem.</summary>
    private static float Volume(Mesh mesh)
    {
        var volume = 0f;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            // Each triangle spans a signed tetrahedron with the origin, positive when it faces
            // away from it. On the unit cube each face adds 1 × 0.5 / 3 = 1/6, and six make 1. The
            // sum is plain addition, so body and caps can be measured apart and added.
            volume += Vector3.Dot(a, Vector3.Cross(c, b)) / 6f;
        }

        return volume;
    }

    /// <summary>Length of the summed area vectors: zero for a closed surface, whatever its shape.</summary>
    private static float OpenArea(params Mesh[] meshes)
    {
        // The vectors of all the meshes go into one sum before its length is taken, because a
        // body's opening cancels only against its caps.
        var sum = Vector3.Zero;
        foreach (var mesh in meshes)
        {
            for (var i = 0; i < mesh.Triangles.Length; i += 3)
            {
                // FaceNormal is twice the triangle's area in length, so a flat hole of area 1
                // would show up as 2.
                sum += Mesh.FaceNormal(mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]);
            }
        }

        return sum.Length();
    }

    private static float Area(Mesh mesh)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            // Taking each length before adding stops opposite faces from cancelling, unlike in
            // OpenArea.
            area += Mesh.FaceNormal(mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]).Length() / 2f;
        }

        return area;
    }

    /// <summary>
    /// side is -1 for behind the plane and 1 for in front. Normalizing first makes the tolerance a
    /// distance, and vertices created on the plane itself pass for either side.
    /// </summary>
    private static void AssertOnSide(Mesh mesh, Vector3 point, Vector3 normal, float side)
    {
        normal = Vector3.Normalize(normal);
        foreach (var v in mesh.Vertices)
        {
            Assert.True(Vector3.Dot(v - point, normal) * side >= -1e-5f, $"{v} is on the wrong side");
        }
    }

    /// <summary>
    /// Checks the body mesh only, after moving its vertices to world space. The normal is used as
    /// given, so callers pass one of unit length.
    /// </summary>
    private static void AssertWorldSide(SceneObject piece, Vector3 point, Vector3 normal, float side)
    {
        var mesh = piece.GetComponent<MeshRenderer>()!.Mesh!;
        foreach (var v in mesh.Vertices)
        {
            var world = piece.Transform.TransformPoint(v);
            Assert.True(Vector3.Dot(world - point, normal) * side >= -1e-4f, $"{world} of {piece.Name} is on the wrong side");
        }
    }
}
