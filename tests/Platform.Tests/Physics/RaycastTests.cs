/*
 * Casts rays at boxes, spheres, capsules and convex hulls and compares the hits with distances
 * worked out by hand. Most rays are cast straight after the objects are built, without a step, so
 * these tests also require that a new collider can be hit at once; moving a static one is checked
 * after a step. Unless a size is given, a box is 1 wide, which puts its near face 0.5 before its
 * centre. The ray class is written out in full because the plain name Physics would resolve to
 * this test namespace.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        using var engine = TestEngine.Create();
        var near = Box("Near", new Vector3(0f, 0f, 5f));
        Box("Far", new Vector3(0f, 0f, 10f));

        // The direction has length 2 on purpose. The distance must come back in world units, 5 -
        // 0.5 = 4.5, and not in multiples of the direction, which would be 2.25.
        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit));

        Assert.Same(near.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4.5f), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);
        Assert.Same(near.Transform, hit.Transform);
        // The box was built without a body, so the hit carries a collider but no rigid body.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The near face is at 4.5: a reach of 4.4 falls just short and 4.6 just gets there. Infinity
    /// must be accepted as a reach too.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_looks_no_farther_than_its_maximum_distance(float maxDistance, bool hits)
    {
        using var engine = TestEngine.Create();
        Box("Box", new Vector3(0f, 0f, 5f));

        Assert.Equal(hits, Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void A_layer_mask_skips_colliders_on_other_layers()
    {
        using var engine = TestEngine.Create();
        var skipped = Box("Skipped", new Vector3(0f, 0f, 5f));
        // The layer is set after the collider was added and no step follows, so the rays must go
        // by the current layer.
        skipped.Layer = 8;
        var wanted = Box("Wanted", new Vector3(0f, 0f, 10f));
        wanted.Layer = 9;
        var ignored = Box("Ignored", new Vector3(0f, 0f, 3f));
        ignored.Layer = Layers.IgnoreRaycast;

        // 1 << 9 sets only the bit of layer 9, so the two nearer boxes are passed over.
        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var masked, layerMask: 1 << 9));
        // Without a mask the box at 3 is still skipped because of its IgnoreRaycast layer, which
        // leaves the one at 5 as the nearest.
        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var everything));

        Assert.Same(wanted.Transform, masked.Transform);
        Assert.Same(skipped.Transform, everything.Transform);
    }

    [Theory]
    [InlineData(false, "Wall")]
    [InlineData(true, "Sensor")]
    public void Triggers_are_hit_only_when_asked(bool hitTriggers, string expected)
    {
        using var engine = TestEngine.Create();
        // The trigger stands in front of the wall, so the nearest hit tells whether triggers were
        // counted.
        Box("Sensor", new Vector3(0f, 0f, 3f), trigger: true);
        Box("Wall", new Vector3(0f, 0f, 6f));

        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, hitTriggers: hitTriggers));

        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void A_turned_and_scaled_box_is_hit_where_its_faces_are()
    {
        using var engine = TestEngine.Create();
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 0f, 5f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        box.AddComponent<BoxCollider>();

        // Turned by 45° about y, the 2 × 2 square shows two faces to a ray along +z; right of the
        // centre line it meets the one whose normal is (1, 0, -1) / √2, one unit from the centre.
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0.3f, 0f, 0f), Vector3.UnitZ, out var hit));

        // The corner facing the ray is at z = 5 - √2, and the face recedes by one unit in z per
        // unit in x. At x = 0.3 that gives 5.3 - √2, about 3.886.
        Assert.Equal(5f + 0.3f - MathF.Sqrt(2f), hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, -1f) / MathF.Sqrt(2f), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Theory]
    [InlineData(CapsuleAxis.X, 4f)]
    [InlineData(CapsuleAxis.Y, 0.5f)]
    [InlineData(CapsuleAxis.Z, 0.5f)]
    public void A_capsule_lies_along_its_axis(CapsuleAxis axis, float reach)
    {
        using var engine = TestEngine.Create();
        var capsule = new SceneObject("Capsule");
        capsule.Transform.Position = new Vector3(0f, 0f, 10f);
        var collider = capsule.AddComponent<CapsuleCollider>();
        collider.Radius = 0.5f;
        // Height is the full length with the round ends included: the tip lies 8 / 2 = 4 from the
        // centre, not 4.5.
        collider.Height = 8f;
        collider.Axis = axis;

        // A ray along -x from far right meets the capsule's end (reach 4) or its side (0.5).
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(20f, 0f, 10f), -Vector3.UnitX, out var hit));

        Assert.Equal(20f - reach, hit.Distance, 3);
    }

    [Fact]
    public void A_collider_centre_offsets_the_shape_in_local_space()
    {
        using var engine = TestEngine.Create();
        var sphere = Sphere("Sphere", new Vector3(0f, 0f, 10f));
        sphere.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        sphere.GetComponent<SphereCollider>()!.Center = new Vector3(0f, 0f, 2f);

        // Local +z turned by 90° about y is world +x: the centre is at (2, 0, 10).
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(2f, 10f, 10f), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        // A ray through the object's own position misses, because the sphere of radius 0.5 now
        // lies 2 units to the side.
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(0f, 10f, 10f), -Vector3.UnitY));
    }

    [Fact]
    public void A_convex_mesh_collider_is_the_hull_of_its_points()
    {
        using var engine = TestEngine.Create();
        var pyramid = new SceneObject("Pyramid");
        // Four base corners, an apex at y = 2 and a last point inside the hull, which must have no
        // effect on the surface.
        pyramid.AddComponent<ConvexMeshCollider>().Points =
        [
            new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f), new(0f, 2f, 0f), new(0f, 0.5f, 0f),
        ];

        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var top));
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0.5f, 10f, 0f), -Vector3.UnitY, out var slope));

        Assert.Equal(8f, top.Distance, 3);
        // At z = 0 the side falls from y = 2 at x = 0 to y = 0 at x = 1, so at x = 0.5 it is at y
        // = 1, 9 below the ray's start.
        Assert.Equal(9f, slope.Distance, 3);
    }

    [Fact]
    public void A_convex_mesh_collider_joins_the_world_once_it_has_points()
    {
        using var engine = TestEngine.Create();
        // With no points yet there is no hull to build; the collider must wait outside the world
        // without throwing.
        var collider = new SceneObject("Hull").AddComponent<ConvexMeshCollider>();
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY));

        // Assigning points to an active collider is enough to bring it in, with no step. The apex
        // at y = 1 gives the distance of 9.
        collider.Points = [new(-1f, -1f, -1f), new(1f, -1f, -1f), new(0f, -1f, 1f), new(0f, 1f, 0f)];

        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
    }

    [Fact]
    public void A_convex_mesh_collider_without_volume_is_refused()
    {
        using var engine = TestEngine.Create();
        var flat = new SceneObject("Flat");
        // Inactive while the points are set, so that the hull is first built by SetActive(true),
        // inside the Assert.Throws. The four points all have y = 0 and enclose no volume.
        flat.SetActive(false);
        flat.AddComponent<ConvexMeshCollider>().Points = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f)];

        var error = Assert.Throws<InvalidOperationException>(() => flat.SetActive(true));
        Assert.Contains("'Flat'", error.Message);
    }

    [Fact]
    public void Moving_a_static_collider_is_seen_by_rays_after_the_next_step()
    {
        using var engine = TestEngine.Create();
        var box = Box("Box", new Vector3(0f, 0f, 5f));
        // Lets the world take in the first position, so that what follows is a real move of a
        // static collider.
        engine.StepPhysics(1);

        box.Transform.Position = new Vector3(0f, 0f, 8f);
        engine.StepPhysics(1);

        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    /// <summary>
    /// A zero direction, a zero or negative reach and a NaN component must all give a plain miss
    /// and no exception. The box straight ahead would be hit by a valid ray of reach 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    public void A_ray_without_direction_or_reach_hits_nothing(float x, float y, float z, float maxDistance)
    {
        using var engine = TestEngine.Create();
        Box("Box", new Vector3(0f, 0f, 5f));

        Assert.False(Platform.Physics.Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), maxDistance));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_once()
    {
        using var engine = TestEngine.Create();
        var box = Box("Box", Vector3.Zero, size: 2f);

        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));

        Assert.Same(box.Transform, hit.Transform);
        // Exact values, without tolerance: a start inside the box counts as a hit at distance 0,
        // at the ray's origin and not on the far face.
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector3.Zero, hit.Point);
    }
}
