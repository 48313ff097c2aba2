/*
 * Checks how a Rigidbody moves and how it exchanges poses with its scene object's transform.
 * Dynamic bodies write their pose out after a step, while kinematic ones read the transform and
 * derive a velocity from its change, unless the change is a jump. Expected numbers follow from the
 * fixed step of 0.02 s: a speed of 1 moves a body 0.02 per step. Tests that need exact speeds use
 * Floating or switch gravity off, so that only the forces and velocities they set act on the body.
 * Further tests cover interpolation, joining and leaving the world, child colliders and the range
 * of the mass.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground()
    {
        using var engine = TestEngine.Create();
        Ground();
        var box = Box("Box", new Vector3(0f, 3f, 0f), BodyKind.Dynamic);
        var body = box.GetComponent<Rigidbody>()!;

        engine.StepPhysics(200);

        // A unit box rests with its centre at 0.5. The range allows it to sink 0.03 into the
        // ground but to hover only 0.01 above it.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(Rotations.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
    }

    /// <summary>
    /// The same vector of 2 acts on a mass of 2 for one step. Force gives 2 / 2 × 0.02 = 0.02,
    /// Acceleration ignores the mass and gives 2 × 0.02 = 0.04, Impulse gives 2 / 2 = 1 and
    /// VelocityChange is taken as it is, 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.04f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Force_modes_change_the_velocity_by_what_they_say(ForceMode mode, float expected)
    {
        using var engine = TestEngine.Create();
        var body = Floating(new SceneObject("Body"));
        body.Mass = 2f;

        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        // Force and Acceleration act over time, so the velocity can only be compared after a step.
        engine.StepPhysics(1);

        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Angular_impulses_turn_the_body(ForceMode mode, float expected)
    {
        using var engine = TestEngine.Create();
        var sceneObject = new SceneObject("Ball");
        var body = Floating(sceneObject);
        sceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
        // Set after the collider was added, so the inertia has to follow the new mass for the
        // numbers below to hold.
        body.Mass = 10f;

        // A solid sphere's inertia is 2/5 m r^2 = 1 here, so an impulse of 0.5 gives 0.5 rad/s.
        body.AddTorque(new Vector3(0f, mode == ForceMode.Impulse ? 0.5f : 1f, 0f), mode);

        // Read without a step: both modes have to change the angular velocity at once.
        Assert.Equal(expected, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_dynamic_body_writes_its_pose_into_the_transform_at_every_step()
    {
        using var engine = TestEngine.Create();
        var sceneObject = new SceneObject("Body");
        var body = Floating(sceneObject);
        body.Velocity = new Vector3(1f, 0f, 0f);

        engine.StepPhysics(10);

        Assert.Equal(0.2f, sceneObject.Transform.Position.X, 4);
        // Compared exactly, as the transform must receive the body's own position when no
        // interpolation is set.
        Assert.Equal(body.Position, sceneObject.Transform.Position);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.None, 0.02f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 0.01f)]
    public void An_interpolated_body_is_drawn_between_its_last_two_steps(RigidbodyInterpolation interpolation, float expected)
    {
        using var engine = TestEngine.Create();
        var sceneObject = new SceneObject("Body");
        var body = Floating(sceneObject);
        body.Interpolation = interpolation;
        body.Velocity = new Vector3(1f, 0f, 0f);

        // 0.03 s holds one whole step of 0.02 and half of the next.
        engine.Step(0.03f);

        // Interpolated, the transform stands halfway between the last two poses, 0 and 0.02, so at
        // 0.01. Without interpolation it shows the last whole step, 0.02.
        Assert.Equal(expected, sceneObject.Transform.Position.X, 4);
        // The body's own position stays at the simulated pose in both cases; interpolation affects
        // only the transform.
        Assert.Equal(0.02f, body.Position.X, 4);
    }

    [Fact]
    public void An_interpolated_body_moved_through_its_transform_continues_from_there()
    {
        using var engine = TestEngine.Create();
        var sceneObject = new SceneObject("Body");
        var body = Floating(sceneObject);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Velocity = new Vector3(1f, 0f, 0f);
        engine.StepPhysics(5);

        // An interpolated transform is written by the engine as well, so a value set from outside
        // must be told apart from a drawn one and taken over by the body.
        sceneObject.Transform.Position = new Vector3(10f, 0f, 0f);
        engine.StepPhysics(5);

        // Five steps from 10 bring the body to 10.1, and the drawn pose may lag by up to a step,
        // about 10.08. Had the move been lost, x would be near 0.2.
        Assert.InRange(sceneObject.Transform.Position.X, 10.07f, 10.1f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_with_the_matching_velocity()
    {
        using var engine = TestEngine.Create();
        var mover = Box("Mover", Vector3.Zero, BodyKind.Kinematic);
        var body = mover.GetComponent<Rigidbody>()!;
        // Settles the starting pose, so that the next step sees exactly one change to turn into
        // velocity.
        engine.StepPhysics(1);

        mover.Transform.Position = new Vector3(0.1f, 0f, 0f);
        mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        engine.StepPhysics(1);

        Assert.True(Vector3.Distance(new Vector3(0.1f, 0f, 0f), body.Position) < 1e-4f, $"body at {body.Position}");
        Assert.True(Rotations.Angle(mover.Transform.Rotation, body.Rotation) < 0.05f);
        // Velocity is the change over one step: 0.1 / 0.02 = 5 units/s here, and 0.2 rad / 0.02 =
        // 10 rad/s for the turn below.
        Assert.Equal(5f, body.Velocity.X, 3);
        Assert.Equal(10f, body.AngularVelocity.Y, 2);
        // Exact, because a kinematic body follows its transform and must not write a rounded pose
        // back.
        Assert.Equal(new Vector3(0.1f, 0f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_whose_transform_jumps_far_is_put_there_without_sweeping_the_way()
    {
        using var engine = TestEngine.Create();
        Ground();
        var crate = Box("Crate", new Vector3(2f, 0.5f, 0f), BodyKind.Dynamic);
        var mover = Box("Mover", new Vector3(0f, 0.5f, 0f), BodyKind.Kinematic);
        var body = mover.GetComponent<Rigidbody>()!;
        // Lets the crate settle first, so that its resting movement is not mistaken for a push.
        engine.StepPhysics(20);
        var crateAt = crate.Transform.Position;

        // The crate at x = 2 stands right in the way from 0 to 4. Swept in one step, this would be
        // a speed of 200 units/s.
        mover.Transform.Position = new Vector3(4f, 0.5f, 0f);
        engine.StepPhysics(1);

        Assert.Equal(new Vector3(4f, 0.5f, 0f), body.Position);
        // Zero velocity is the sign of a placement: the distance was not turned into motion.
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Gives a push time to show as movement before the crate is compared.
        engine.StepPhysics(10);
        Assert.True(Vector3.Distance(crateAt, crate.Transform.Position) < 0.01f, $"the crate was pushed to {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_copy_placed_after_it_is_made_starts_where_it_was_placed()
    {
        using var engine = TestEngine.Create();
        Ground();
        // The crate spans x from 0.2 to 1.2. A unit box at the origin would overlap it, while one
        // at x = -0.5 ends at 0 and leaves a gap of 0.2.
        var crate = Box("Crate", new Vector3(0.7f, 0.5f, 0f), BodyKind.Dynamic);
        var template = SceneObject.CreateTemplate("Pusher");
        template.AddComponent<Rigidbody>().IsKinematic = true;
        template.AddComponent<BoxCollider>();
        engine.StepPhysics(20);
        var crateAt = crate.Transform.Position;

        // Made at the template's pose (into the crate's side), then placed clear of it, less than a
        // unit away: a jump, not a sweep that would shove the crate.
        var copy = EngineObject.Instantiate(template, new Vector3(-0.5f, 0.5f, 0f), Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>()!;
        engine.StepPhysics(1);
        // Checked after the very first step, where a move from the template's pose to the placed
        // one would appear as velocity.
        Assert.Equal(Vector3.Zero, body.Velocity);
        engine.StepPhysics(9);

        Assert.Equal(new Vector3(-0.5f, 0.5f, 0f), body.Position);
        Assert.True(Vector3.Distance(crateAt, crate.Transform.Position) < 0.01f, $"the crate was pushed to {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_that_turns_dynamic_keeps_the_motion_it_followed()
    {
        using var engine = TestEngine.Create();
        var mover = Box("Mover", Vector3.Zero, BodyKind.Kinematic);
        var body = mover.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        for (var i = 1; i <= 5; i++)
        {
            // 0.04 per step is 2 units/s, and after five steps the body is at 0.2.
            mover.Transform.Position = new Vector3(0.04f * i, 0f, 0f);
            engine.StepPhysics(1);
        }

        body.IsKinematic = false;
        engine.StepPhysics(5);

        Assert.Equal(2f, body.Velocity.X, 3);
        // 0.2 from following the transform plus five more steps at 2 units/s, 0.2 again, without a
        // pause at the switch.
        Assert.Equal(0.4f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void A_velocity_set_before_the_body_joins_the_world_is_used()
    {
        using var engine = TestEngine.Create();
        var sceneObject = new SceneObject("Body");
        // Deactivated before the body is added, so the velocity and the push below are given while
        // it is not yet simulated and have to be kept until it is.
        sceneObject.SetActive(false);
        var body = Floating(sceneObject);
        body.Velocity = new Vector3(0f, 0f, 3f);
        body.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);

        sceneObject.SetActive(true);
        engine.StepPhysics(1);

        // Both inputs add up, 3 + 1 = 4, and one step at that speed moves the body by 0.08.
        Assert.Equal(4f, body.Velocity.Z, 4);
        Assert.Equal(0.08f, sceneObject.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_disabled_rigid_body_leaves_its_collider_static_and_picks_it_up_again()
    {
        using var engine = TestEngine.Create();
        var box = Box("Box", new Vector3(0f, 5f, 0f), BodyKind.Dynamic);
        var body = box.GetComponent<Rigidbody>()!;
        var collider = box.GetComponent<BoxCollider>()!;
        engine.StepPhysics(10);
        var height = box.Transform.Position.Y;

        body.Enabled = false;
        engine.StepPhysics(10);

        // Equality is exact: without an enabled body the box must not move at all.
        Assert.Equal(height, box.Transform.Position.Y);
        Assert.Null(collider.AttachedRigidbody);
        // The collider stays in the world on its own and can still be hit by rays, although it has
        // no body.
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);

        body.Enabled = true;
        engine.StepPhysics(1);

        Assert.Same(body, collider.AttachedRigidbody);
        Assert.True(box.Transform.Position.Y < height, "it falls on with the speed it had");
        // One step of gravity from rest adds only about 0.2, so a speed beyond 1.5 proves that the
        // fall before the pause was remembered.
        Assert.True(body.Velocity.Y < -1.5f);
    }

    [Fact]
    public void Colliders_on_children_form_one_body_with_the_parent()
    {
        using var engine = TestEngine.Create();
        Ground();
        var table = new SceneObject("Table");
        table.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = table.AddComponent<Rigidbody>();
        // The table has no collider of its own and stands on its two legs. They are 1 high with
        // centres 0.5 below its origin, so their feet are 1 below it and the table comes to rest
        // at y = 1.
        foreach (var x in new[] { -1f, 1f })
        {
            var leg = SceneObject.CreateChild(table.Transform, "Leg");
            leg.Transform.LocalPosition = new Vector3(x, -0.5f, 0f);
            leg.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 1f);
        }

        engine.StepPhysics(150);

        // Both leg colliders must name the body on the parent as theirs, although they sit on
        // child objects.
        Assert.Equal(2, table.GetComponentsInChildren<BoxCollider>().Count(c => c.AttachedRigidbody == body));
        Assert.InRange(table.Transform.Position.Y, 0.97f, 1.01f);
        Assert.True(Rotations.Angle(table.Transform.Rotation, Quaternion.Identity) < 1f);
    }

    [Fact]
    public void A_dynamic_child_of_a_dynamic_parent_moves_by_its_own_body()
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("Parent");
        var parentBody = Floating(parent);
        parentBody.Velocity = new Vector3(1f, 0f, 0f);
        var child = SceneObject.CreateChild(parent.Transform, "Child");
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var childBody = Floating(child);
        childBody.Velocity = new Vector3(0f, 0f, -1f);

        engine.StepPhysics(10);

        Assert.True(Vector3.Distance(new Vector3(0.2f, 0f, 0f), parent.Transform.Position) < 1e-4f);
        // The parent moved 0.2 along x, yet the child's world x must stay 0. The child's pose has
        // to be written in world terms after the parent's, or it would be carried along.
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -0.2f), child.Transform.Position) < 1e-4f, $"child at {child.Transform.Position}");
    }

    /// <summary>
    /// NaN has a case of its own because it compares false with everything, so a plain test for
    /// mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused(float mass)
    {
        using var engine = TestEngine.Create();
        var body = new SceneObject("Body").AddComponent<Rigidbody>();

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        // The refused value must not be stored; the default mass of 1 remains.
        Assert.Equal(1f, body.Mass);
    }

    /// <summary>
    /// Adds a dynamic body without gravity or a collider, so its velocity changes only by what the
    /// test applies. A test that needs a shape adds the collider itself.
    /// </summary>
    private static Rigidbody Floating(SceneObject sceneObject)
    {
        var body = sceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }
}
