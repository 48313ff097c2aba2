/*
 * Checks how objects are placed in a scene: template copies scattered through a box, objects
 * turned by the camera, and a shared target holder. Each test creates a TestEngine first, builds
 * scene objects while it lives, and lets it be disposed when the test ends. The scatter tests get
 * their instantiator from Field and call Instantiate themselves, since nothing is scattered on
 * creation in the helper. Where a result depends on per-frame work, the test steps the engine
 * before asserting.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

namespace Framework.Tests.Assistance;

public sealed class PlacementTests
{
    private static readonly Vector3Comparer Close = new(1e-4f);

    [Fact]
    public void The_field_instantiator_scatters_copies_as_unrotated_children_within_the_default_box()
    {
        using var engine = TestEngine.Create();
        // The owner stands away from the origin, so copies spread around the world origin rather
        // than around their owner would fail the offset check.
        var field = Field(new Vector3(100f, 0f, -40f), 200);

        field.Instantiate();

        var children = field.Transform.Children;
        Assert.Equal(200, children.Count);
        foreach (var child in children)
        {
            var offset = child.Position - field.Transform.Position;
            // A limit of 25 either side of the owner means a default box at most 50 wide on each
            // axis.
            Assert.True(MathF.Abs(offset.X) <= 25f && MathF.Abs(offset.Y) <= 25f && MathF.Abs(offset.Z) <= 25f, $"{offset}");
            Assert.Equal(Quaternion.Identity, child.Rotation);
            Assert.Equal("seed", child.Name);
        }
    }

    [Fact]
    public void The_box_is_drawn_x_then_y_then_z_around_its_centre()
    {
        using var engine = TestEngine.Create();
        var field = Field(Vector3.Zero, 2);
        field.bounds = new Bounds(new Vector3(0f, 10f, 0f), new Vector3(2f, 4f, 6f));
        // Seeding just before Instantiate and again before the loop replays the same random
        // sequence, so expected and actual positions match only if both draw in the same order.
        Random.InitState(4);

        field.Instantiate();

        Random.InitState(4);
        foreach (var child in field.Transform.Children)
        {
            var x = Random.Range(-1f, 1f);
            // The box has centre y 10 and height 4, so y runs from 10 - 2 = 8 to 10 + 2 = 12; x
            // and z use half of 2 and half of 6 around zero.
            var y = Random.Range(8f, 12f);
            var z = Random.Range(-3f, 3f);
            Assert.Equal(new Vector3(x, y, z), child.Position, Close);
        }
    }

    [Fact]
    public void Instantiating_twice_leaves_only_the_second_batch()
    {
        using var engine = TestEngine.Create();
        var field = Field(Vector3.Zero, 5);
        field.Instantiate();
        // The list is a snapshot taken before the second call; reading the children later would
        // give the new batch instead.
        var firstBatch = field.Transform.Children.Select(c => c.SceneObject).ToList();

        field.Instantiate();
        // One frame passes before the old copies are checked, so the test also holds when
        // destruction is only completed during a step.
        engine.Step(TestEngine.Frame);

        Assert.All(firstBatch, copy => Assert.False(copy.Exists()));
        Assert.Equal(5, field.Transform.ChildCount);
    }

    [Fact]
    public void No_quantity_only_clears_and_a_missing_template_is_an_error()
    {
        using var engine = TestEngine.Create();
        var field = Field(Vector3.Zero, 3);
        field.Instantiate();
        // With quantity zero the missing template goes unnoticed: the three old copies are cleared
        // and nothing throws. Raising quantity to 1 below makes the same null template an error.
        field.quantity = 0;
        field.template = null;

        field.Instantiate();
        engine.Step(TestEngine.Frame);
        field.quantity = 1;

        Assert.Equal(0, field.Transform.ChildCount);
        Assert.Throws<InvalidOperationException>(field.Instantiate);
    }

    [Fact]
    public void Look_at_camera_turns_the_object_away_from_the_main_camera_after_the_updates()
    {
        using var engine = TestEngine.Create();
        var eye = new SceneObject("camera");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        eye.AddComponent<Camera>();
        var sign = new SceneObject("sign");
        sign.Transform.Position = new Vector3(10f, 0f, 0f);
        var look = sign.AddComponent<LookAtCamera>();

        engine.Step(TestEngine.Frame);

        Assert.Same(eye.Transform, look.CameraTransform);
        // Forward is the sign's position minus the camera's: (10, 0, 0) - (0, 0, -10) = (10, 0,
        // 10), normalised to about (0.707, 0, 0.707).
        Assert.Equal(Vector3.Normalize(new Vector3(10f, 0f, 10f)), sign.Transform.Forward, Close);
    }

    [Fact]
    public void Look_at_camera_prefers_an_authored_camera_and_needs_one()
    {
        using var engine = TestEngine.Create();
        var other = new SceneObject("other eye").Transform;
        other.Position = new Vector3(0f, 0f, 5f);
        var sign = new SceneObject("sign");
        sign.AddComponent<LookAtCamera>().CameraTransform = other;
        engine.Step(TestEngine.Frame);
        // The sign is at the origin and the authored transform at z = 5, so pointing away from it
        // means -z.
        Assert.Equal(-Vector3.UnitZ, sign.Transform.Forward, Close);

        // The scene holds no Camera component here, as "other eye" is a bare transform, so this
        // object has neither an authored camera nor a main one and the next step throws.
        new SceneObject("lonely").AddComponent<LookAtCamera>();

        Assert.Throws<InvalidOperationException>(() => engine.Step(TestEngine.Frame));
    }

    [Fact]
    public void The_target_manager_names_an_assignable_target()
    {
        using var engine = TestEngine.Create();
        var first = new SceneObject("first").Transform;
        var second = new SceneObject("second").Transform;
        var manager = new SceneObject("targets").AddComponent<TargetManager>();

        manager.Target = first;
        // Adding the component is enough to make it the Instance; no frame has to run first.
        Assert.Same(manager, TargetManager.Instance);
        Assert.Same(first, TargetManager.Instance!.Target);

        manager.Target = second;
        Assert.Same(second, TargetManager.Instance.Target);
    }

    private static TemplateBoundedFieldInstantiator Field(Vector3 position, int quantity)
    {
        var owner = new SceneObject("field");
        owner.Transform.Position = position;
        var field = owner.AddComponent<TemplateBoundedFieldInstantiator>();
        field.template = SceneObject.CreateTemplate("seed");
        // The template is turned by one radian so that the identity rotation expected of the
        // copies shows a reset, not an inherited default.
        field.template.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        field.quantity = quantity;
        return field;
    }
}
