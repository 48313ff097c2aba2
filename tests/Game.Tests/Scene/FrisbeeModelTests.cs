/*
 * Builds the disc with FrisbeeModel.Build and reads its hierarchy, trail and mesh data back,
 * without drawing a picture. A test starts an engine, hangs a disc from a fresh scene object and
 * inspects the FrisbeeParts it gets. The private helpers turn that result into values that can be
 * compared: component types in order, the extent in the root's frame, and vertices or triangle
 * centres in world space. The world-space checks read Y as height and the length of (X, Z) as
 * distance from the axis, so they rely on the holder staying unmoved and unturned.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Content;

public sealed class FrisbeeModelTests
{
    [Fact]
    public void The_model_is_a_root_with_its_trail_a_spinning_mesh_and_nothing_else()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var hand = new SceneObject("Hand");
        var color = new Color(1f, 0.3f, 0.6f);
        var stripe = new Color(0.1f, 0.2f, 0.9f);

        var frisbee = FrisbeeModel.Build(hand.Transform, color, stripe);

        Assert.Same(hand.Transform, frisbee.Root.Parent);
        Assert.Equal(Vector3.Zero, frisbee.Root.LocalPosition);
        Assert.Same(frisbee.Trail, frisbee.Root.GetComponent<TrailRenderer>());
        Assert.Same(frisbee.Root, frisbee.MeshTransform.Parent);
        Assert.Same(frisbee.BodyRenderer, frisbee.MeshTransform.GetComponent<MeshRenderer>());
        Assert.Same(frisbee.MeshTransform, frisbee.StripeRenderer.Transform.Parent);

        // No collider, no behaviour: gameplay brings those.
        Assert.Equal(
            [typeof(Transform), typeof(TrailRenderer), typeof(Transform), typeof(MeshRenderer), typeof(Transform), typeof(MeshRenderer)],
            Types(frisbee.Root));
        Assert.Equal(color, frisbee.BodyRenderer.SharedMaterial!.Color);
        Assert.Equal(stripe, frisbee.StripeRenderer.SharedMaterial!.Color);

        // Short and fading out.
        Assert.InRange(frisbee.Trail.Time, 0.1f, 0.5f);
        // The argument is an age between 0 and the trail's lifetime. Alpha has to be exactly 0 at
        // the end, so the tail has no visible edge where it is cut off.
        Assert.Equal(0f, frisbee.Trail.ColorAt(frisbee.Trail.Time).A);
        Assert.True(frisbee.Trail.WidthAt(0f) > frisbee.Trail.WidthAt(frisbee.Trail.Time));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(215f)]
    public void The_disc_lies_flat_however_far_the_flight_spins_its_mesh_about_its_forward(float degrees)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var frisbee = FrisbeeModel.Build(new SceneObject("Holder").Transform);

        // The mesh's Forward is the disc's axis, so a turn about its local Z is pure spin. Were
        // the axis any other, the 90 degree case would stand the disc on its edge.
        frisbee.MeshTransform.Rotate(new Vector3(0f, 0f, degrees));

        // The dot product of two unit vectors reaches 1 only when they point the same way, so any
        // tilt lowers it.
        Assert.Equal(1f, Vector3.Dot(frisbee.MeshTransform.Forward, frisbee.Root.Up), 1e-5f);
        var (across, lowest, highest) = Extent(frisbee);
        // Spin does not change a vertex's distance from the axis, so the same radius is expected
        // for every angle; the tolerance covers rounding in the transforms.
        Assert.Equal(FrisbeeModel.Radius, across, 1e-4f);
        // With the next range this puts the root's origin inside the disc, which is between 0.01
        // and 0.06 thick.
        Assert.InRange(lowest, -0.03f, -0.005f);
        Assert.InRange(highest, 0.005f, 0.03f);
    }

    [Fact]
    public void The_rim_stands_above_the_plate_and_the_stripe_shows_from_above_and_from_the_side()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var frisbee = FrisbeeModel.Build(new SceneObject("Holder").Transform);

        // Highest points: on the rim, not in the middle of the plate.
        var top = float.MinValue;
        // Distance from the axis of the highest vertex so far. The strict comparison in the loop
        // keeps the first of several equally high ones.
        var topRadius = 0f;
        var centreHeight = float.MinValue;
        foreach (var (position, _) in WorldFaces(frisbee.BodyRenderer))
        {
            var radius = new Vector2(position.X, position.Z).Length();
            if (position.Y > top)
            {
                (top, topRadius) = (position.Y, radius);
            }

            // The inner 30 percent of the radius counts as the middle of the plate.
            if (radius < FrisbeeModel.Radius * 0.3f)
            {
                centreHeight = MathF.Max(centreHeight, position.Y);
            }
        }

        Assert.True(topRadius > FrisbeeModel.Radius * 0.8f, $"highest point at radius {topRadius}");
        // The rim has to rise by a real step of more than 0.004, so rounding noise on a flat disc
        // cannot pass for a rim.
        Assert.True(top > centreHeight + 0.004f, $"rim {top}, plate {centreHeight}");

        bool fromAbove = false, fromSide = false;
        foreach (var (_, normal) in WorldFaces(frisbee.StripeRenderer))
        {
            // Above 0.95 the normal is within about 18 degrees of straight up; below 0.2 in the
            // next line it is within about 12 degrees of level. One vertex is enough for either
            // flag, and they may be different vertices.
            fromAbove |= normal.Y > 0.95f;
            fromSide |= MathF.Abs(normal.Y) < 0.2f;
        }

        Assert.True(fromAbove && fromSide);
    }

    [Fact]
    public void Body_and_stripe_are_parts_of_one_surface_that_never_overlap()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var frisbee = FrisbeeModel.Build(new SceneObject("Holder").Transform);

        var body = FaceCentres(frisbee.BodyRenderer);
        var stripe = FaceCentres(frisbee.StripeRenderer);

        Assert.NotEmpty(stripe);
        // A triangle present in both meshes would give the same rounded centre in both sets and
        // show up here.
        Assert.Empty(body.Intersect(stripe));

        // The dashes of the ring turn with the disc: the stripe is not the same all the way round.
        var ring = 0;
        foreach (var centre in stripe)
        {
            var radius = new Vector2(centre.X, centre.Z).Length();
            // Counts the stripe's triangles whose centre lies in the band between 0.5 and 0.62 of
            // the radius, where the dashed ring runs.
            ring += radius > FrisbeeModel.Radius * 0.5f && radius < FrisbeeModel.Radius * 0.62f ? 1 : 0;
        }

        // An unbroken ring would have two triangles per segment, 2 * Segments in all. Staying at
        // least two below that proves a gap, and the lower bound proves a dash.
        Assert.InRange(ring, 2, (2 * FrisbeeModel.Segments) - 2);
    }

    /// <summary>The type of every component of the hierarchy, depth first.</summary>
    private static List<Type> Types(Transform root)
    {
        var types = new List<Type>();
        // An object's own components come before those of its children, and the expected list in
        // the first test depends on this order.
        foreach (var component in root.SceneObject.Components)
        {
            types.Add(component.GetType());
        }

        foreach (var child in root.Children)
        {
            types.AddRange(Types(child));
        }

        return types;
    }

    /// <summary>Across (largest distance from the axis) and the lowest and highest point, in the root's frame.</summary>
    private static (float Across, float Lowest, float Highest) Extent(FrisbeeParts frisbee)
    {
        float across = 0f, lowest = float.MaxValue, highest = float.MinValue;
        foreach (var renderer in (ReadOnlySpan<MeshRenderer>)[frisbee.BodyRenderer, frisbee.StripeRenderer])
        {
            foreach (var vertex in renderer.Mesh!.Vertices)
            {
                // Goes from mesh space through world space into the root's frame, so the holder's
                // place drops out while the spin of the mesh still counts.
                var p = frisbee.Root.InverseTransformPoint(renderer.Transform.TransformPoint(vertex));
                across = MathF.Max(across, new Vector2(p.X, p.Z).Length());
                lowest = MathF.Min(lowest, p.Y);
                highest = MathF.Max(highest, p.Y);
            }
        }

        return (across, lowest, highest);
    }

    /// <summary>Each vertex of the renderer's mesh with its normal, both in world space.</summary>
    private static List<(Vector3 Position, Vector3 Normal)> WorldFaces(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var faces = new List<(Vector3, Vector3)>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Positions take the full transform; normals go through the direction transform,
            // because an offset would spoil them.
            faces.Add((renderer.Transform.TransformPoint(mesh.Vertices[i]), renderer.Transform.TransformDirection(mesh.Normals[i])));
        }

        return faces;
    }

    /// <summary>
    /// Gives the renderer's triangles as a set of world-space centres that serve as keys for
    /// comparing two meshes. Triangles whose centres round to the same point count once.
    /// </summary>
    private static HashSet<Vector3> FaceCentres(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var centres = new HashSet<Vector3>();
        // Three consecutive entries of Triangles index the corners of one triangle, hence the step
        // of 3.
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var centre = (mesh.Vertices[mesh.Triangles[i]] + mesh.Vertices[mesh.Triangles[i + 1]] + mesh.Vertices[mesh.Triangles[i + 2]]) / 3f;
            var world = renderer.Transform.TransformPoint(centre);
            // Set lookup needs exact equality, so rounding to four places absorbs float noise:
            // 0.12341 and 0.12344 both become 0.1234.
            centres.Add(new Vector3(MathF.Round(world.X, 4), MathF.Round(world.Y, 4), MathF.Round(world.Z, 4)));
        }

        return centres;
    }
}
