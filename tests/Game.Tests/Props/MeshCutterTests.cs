/*
 * Checks how MeshCutter splits a mesh that touches it: the two pieces, their colliders and bodies,
 * the push apart, the material of the cut faces and the timed removal. Cutter and Victim place a
 * thin trigger and a unit cube at the origin, so the first engine step both detects the contact
 * and makes the cut. Tests change the cutter's fields before that step, because the cut uses the
 * values in force at that moment. Pieces then finds the results by name, the victim first and the
 * new piece second.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using static Game.Tests.Props.PropsScene;

namespace Game.Tests.Props;

public sealed class MeshCutterTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_victim_is_cut_in_two_pieces_that_fly_apart_along_the_cutter_s_right_axis_and_stay()
    {
        var cutter = Cutter();
        var victim = Victim();

        engine.Step(Step);
        // Collected right after the cut. The 60 further steps cover 1.2 seconds, long enough to
        // show that the pieces drift apart and are not removed.
        var pieces = Pieces();
        for (var i = 0; i < 60; i++)
        {
            engine.Step(Step);
        }

        Assert.Equal(2, pieces.Count);
        // The victim is not replaced: it becomes the first piece, and only the other half is a new
        // object.
        Assert.Same(victim, pieces[0].SceneObject);
        var a = pieces[0].SceneObject;
        var b = pieces[1].SceneObject;
        Assert.True(a.Exists() && b.Exists());
        // The whole cube's box no longer fits half a mesh, so it must be gone, with a convex mesh
        // collider in its place.
        Assert.False(a.GetComponent<BoxCollider>().Exists());
        Assert.Equal(PickupLayer, b.Layer);
        foreach (var piece in new[] { a, b })
        {
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.False(body.IsKinematic);
            Assert.False(body.UseGravity);
            Assert.Equal(CollisionDetectionMode.Continuous, body.CollisionDetectionMode);
            Assert.True(piece.GetComponent<ConvexMeshCollider>().Exists());
        }

        // The cutter's right is world x: A keeps the half behind the plane and is pushed to −x.
        Assert.True(a.GetComponent<Rigidbody>()!.Velocity.X < 0f);
        // The second piece holds the half in front of the plane and is pushed towards +x, so the
        // gap measured below can grow past one unit.
        Assert.True(b.GetComponent<Rigidbody>()!.Velocity.X > 0f);
        Assert.True(b.Transform.Position.X - a.Transform.Position.X > 1f);
        Assert.True(cutter.Exists());
    }

    [Theory]
    [InlineData(MeshCutter.ColliderType.none, null)]
    [InlineData(MeshCutter.ColliderType.boxCollider, typeof(BoxCollider))]
    [InlineData(MeshCutter.ColliderType.meshCollider, typeof(ConvexMeshCollider))]
    public void Each_piece_gets_the_chosen_collider_and_the_victim_loses_its_own(MeshCutter.ColliderType type, Type? expected)
    {
        Cutter().colliderType = type;
        Victim();

        engine.Step(Step);

        var pieces = Pieces();
        Assert.Equal(2, pieces.Count);
        foreach (var piece in pieces)
        {
            var types = new List<Type>();
            foreach (var collider in piece.SceneObject.GetComponents<Collider>())
            {
                // Skips colliders that have been destroyed but may still be listed, so that only
                // the live ones are compared.
                if (collider.Exists())
                {
                    types.Add(collider.GetType());
                }
            }

            // Comparing the whole list also catches a second collider left beside the chosen one;
            // for none the list must be empty.
            Assert.Equal(expected is null ? [] : [expected], types);
        }
    }

    [Fact]
    public void A_box_collider_on_a_piece_fits_its_half_of_the_mesh()
    {
        Cutter().colliderType = MeshCutter.ColliderType.boxCollider;
        Victim();

        engine.Step(Step);

        var box = Pieces()[1].SceneObject.GetComponent<BoxCollider>()!;
        // The unit cube spans x from -0.5 to 0.5 and is cut at 0. The second piece therefore
        // covers 0 to 0.5, a width of 0.5 centred at 0.25, while its height stays 1.
        Assert.Equal(0.5f, box.Size.X, 3);
        Assert.Equal(1f, box.Size.Y, 3);
        Assert.Equal(0.25f, box.Center.X, 3);
    }

    [Fact]
    public void Pieces_are_destroyed_after_the_authored_time()
    {
        Cutter().destroyAfter = 0.5f;
        Victim();
        engine.Step(Step);
        // The references are kept from here on, because a later search would no longer find
        // destroyed pieces.
        var pieces = Pieces();

        // Twenty steps of 0.02 seconds come to 0.4, still short of the 0.5 allowed. The ten steps
        // after the first check bring it to 0.6, past the limit.
        for (var i = 0; i < 20; i++)
        {
            engine.Step(Step);
        }

        Assert.All(pieces, p => Assert.True(p.Exists()));
        for (var i = 0; i < 10; i++)
        {
            engine.Step(Step);
        }

        Assert.All(pieces, p => Assert.False(p.Exists()));
    }

    [Fact]
    public void Without_rigid_bodies_the_pieces_stay_where_they_were_cut()
    {
        var cutter = Cutter();
        cutter.addRigidbody = false;
        var victim = Victim();

        engine.Step(Step);

        var pieces = Pieces();
        Assert.Equal(2, pieces.Count);
        Assert.False(pieces[1].SceneObject.GetComponent<Rigidbody>().Exists());
        // The victim's own body keeps its kinematic setting, so with addRigidbody off the cutter
        // neither adds a body nor changes an existing one.
        Assert.True(victim.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(victim.GetComponent<BoxCollider>().Exists());
    }

    [Fact]
    public void A_victim_outside_the_layers_is_left_whole()
    {
        Cutter();
        var victim = Victim(OtherLayer);

        engine.Step(Step);
        engine.Step(Step);

        // A cut would have produced a second renderer with the victim's name, so a single one
        // means the mesh is whole.
        Assert.Single(Pieces());
        Assert.True(victim.GetComponent<BoxCollider>().Exists());
    }

    [Fact]
    public void The_cut_faces_take_the_authored_material()
    {
        var cut = Material.Create(Color.White);
        Cutter().cutMaterial = cut;
        Victim();

        engine.Step(Step);

        foreach (var piece in Pieces())
        {
            // Each piece carries its cut surface on a child named Cut Faces, with a renderer
            // separate from that of the outer mesh.
            var caps = piece.Transform.Find("Cut Faces")!.GetComponent<MeshRenderer>()!;
            Assert.Same(cut, caps.SharedMaterial);
        }
    }

    /// <summary>A cutter at the origin whose right axis is world x, pieces without gravity.</summary>
    private static MeshCutter Cutter()
    {
        var cutter = new SceneObject("Cutter");
        var box = cutter.AddComponent<BoxCollider>();
        // Only 0.1 thick along x, the cutting axis, but two units high and deep, so it reaches
        // right across the unit cube.
        box.Size = new Vector3(0.1f, 2f, 2f);
        box.IsTrigger = true;
        var behaviour = cutter.AddComponent<MeshCutter>();
        behaviour.layerMask = Pickup;
        // With gravity off, the pieces move only through the push they get from the cut.
        behaviour.useGravity = false;
        behaviour.collisionDetectionMode = CollisionDetectionMode.Continuous;
        return behaviour;
    }

    /// <summary>A kinematic unit cube centred on the cutter.</summary>
    private static SceneObject Victim(int layer = PickupLayer)
    {
        var victim = new SceneObject("Victim") { Layer = layer };
        victim.AddComponent<MeshRenderer>().Mesh = Mesh.CreateCube();
        // A kinematic body lets the trigger contact be reported while the cube stays exactly where
        // it was placed, so the cut goes through its middle.
        victim.AddComponent<Rigidbody>().IsKinematic = true;
        victim.AddComponent<BoxCollider>();
        return victim;
    }

    /// <summary>Every live mesh renderer named "Victim", in creation order: the victim and any piece cut from it.</summary>
    private static List<MeshRenderer> Pieces()
    {
        var pieces = new List<MeshRenderer>();
        var all = new List<MeshRenderer>();
        Engine.Current.ActiveScene.FindObjectsOfType(all);
        foreach (var renderer in all)
        {
            // A piece cut from the victim carries the same name, whereas the Cut Faces children do
            // not and are left out. Renaming the victim in the helper would therefore empty this
            // list.
            if (renderer.SceneObject.Name == "Victim")
            {
                pieces.Add(renderer);
            }
        }

        return pieces;
    }
}
