/*
 * Runs joined bodies through fixed physics steps and checks what ball-socket and hinge joints
 * hold, limit and release. A test creates its engine first, builds boxes or spheres with the
 * PhysicsScene helpers, adds a joint and then steps; the scene objects are not handed to the
 * engine explicitly, so the engine comes before them. Where a limit or a length must hold
 * throughout, the test steps one at a time and keeps the extreme value, because a check at the end
 * would miss an overshoot on the way. One step is 0.02 s, so 50 steps make a second.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void A_ball_socket_tied_to_the_world_swings_as_a_pendulum_of_fixed_length()
    {
        using var engine = TestEngine.Create();
        var bob = Sphere("Bob", new Vector3(0f, -2f, 0f), BodyKind.Dynamic, radius: 0.2f);
        // No ConnectedBody is set, so the joint ties the bob to the world. The local anchor (0, 2,
        // 0) on a bob at (0, -2, 0) puts the pivot at the world origin, which is why the length of
        // the position is the pendulum's length.
        var joint = bob.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(0f, 2f, 0f);
        // Opens the cone fully, so that only the fixed length constrains the swing.
        joint.SwingLimit = 180f;
        bob.GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 0f, 1f);

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 150; i++)
        {
            engine.StepPhysics(1);
            var length = bob.Transform.Position.Length();
            lowest = MathF.Min(lowest, length);
            highest = MathF.Max(highest, length);
        }

        Assert.True(joint.IsConnected);
        Assert.InRange(lowest, 1.98f, 2.02f);
        Assert.InRange(highest, 1.98f, 2.02f);
        // A bob that never moved would pass the length checks too, so this shows that it left its
        // starting line.
        Assert.True(bob.Transform.Position.X > 0.1f || bob.Transform.Position.X < -0.1f || bob.Transform.Position.Z > 0.1f, "it swings");
    }

    [Fact]
    public void A_swing_limit_holds_the_limb_inside_its_cone()
    {
        using var engine = TestEngine.Create();
        var rod = Box("Rod", new Vector3(0f, -1f, 0f), BodyKind.Dynamic);
        rod.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f, 2f, 0.1f);
        var joint = rod.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.SwingLimit = 30f;
        // The twist range is a full turn, which leaves the swing limit as the only angular limit
        // under test.
        joint.MinTwist = -180f;
        joint.MaxTwist = 180f;
        rod.GetComponent<Rigidbody>()!.Velocity = new Vector3(6f, 0f, 0f);

        var widest = 0f;
        for (var i = 0; i < 100; i++)
        {
            engine.StepPhysics(1);
            // The rod's own downward direction in world space. Its negated y is the cosine of the
            // angle to straight down: a hanging rod gives (0, -1, 0), so Acos(1) = 0°. The clamp
            // matters because rounding can push the cosine just past 1, where Acos returns NaN.
            var down = Vector3.Transform(-Vector3.UnitY, rod.Transform.Rotation);
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * Rotations.RadToDeg);
        }

        // The lower bound proves the rod really swung out towards its 30° limit; the upper one
        // allows 3° of overshoot.
        Assert.InRange(widest, 20f, 33f);
    }

    [Fact]
    public void A_twist_limit_holds_the_turn_about_the_limb()
    {
        using var engine = TestEngine.Create();
        var rod = Box("Rod", new Vector3(0f, -1f, 0f), BodyKind.Dynamic);
        rod.GetComponent<BoxCollider>()!.Size = new Vector3(0.4f, 2f, 0.1f);
        rod.GetComponent<Rigidbody>()!.UseGravity = false;
        var joint = rod.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.MinTwist = -20f;
        joint.MaxTwist = 20f;
        // Unchecked, 8 rad/s over 60 steps (1.2 s) would turn the rod 9.6 rad, far past the 20°
        // limit.
        rod.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0f, 8f, 0f);

        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            engine.StepPhysics(1);
            var right = Vector3.Transform(Vector3.UnitX, rod.Transform.Rotation);
            // A turn by t about y carries +x to (cos t, 0, -sin t), so -Z and X are the sine and
            // cosine that Atan2 needs. Abs makes a turn either way count.
            widest = MathF.Max(widest, MathF.Abs(MathF.Atan2(-right.Z, right.X)) * Rotations.RadToDeg);
        }

        Assert.InRange(widest, 15f, 23f);
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis()
    {
        using var engine = TestEngine.Create();
        var door = Box("Door", new Vector3(1f, 0f, 0f), BodyKind.Dynamic);
        door.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 1f, 0.1f);
        var body = door.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        var hinge = door.AddComponent<HingeJoint>();
        // The door is 2 wide and centred at x = 1, so this local point is its edge and lies at the
        // world origin. The drift check below can therefore use the plain length of the hinge
        // point.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        // Spins about all three axes at once; the hinge has to take away the x and z parts and
        // leave y.
        body.AngularVelocity = new Vector3(2f, 4f, 2f);

        engine.StepPhysics(40);

        // Still turning about y through the hinge point, having lost the other turns.
        var up = Vector3.Transform(Vector3.UnitY, door.Transform.Rotation);
        Assert.True(up.Y > 0.999f, $"up is {up}");
        var hingePoint = door.Transform.TransformPoint(new Vector3(-1f, 0f, 0f));
        Assert.True(hingePoint.Length() < 0.02f, $"hinge point drifted to {hingePoint}");
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.5f, $"turning at {body.AngularVelocity}");
    }

    [Fact]
    public void A_hinge_with_limits_stops_at_its_largest_angle()
    {
        using var engine = TestEngine.Create();
        var flap = Box("Flap", new Vector3(1f, 0f, 0f), BodyKind.Dynamic);
        var body = flap.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        var hinge = flap.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.MinAngle = -45f;
        hinge.MaxAngle = 45f;
        // Without limits, 4 rad/s over 80 steps (1.6 s) would carry the flap through 6.4 rad, more
        // than a full turn.
        body.AngularVelocity = new Vector3(0f, 4f, 0f);

        var widest = 0f;
        for (var i = 0; i < 80; i++)
        {
            engine.StepPhysics(1);
            // The flap starts unrotated, so its angle from the identity is its hinge angle without
            // a sign.
            widest = MathF.Max(widest, Rotations.Angle(flap.Transform.Rotation, Quaternion.Identity));
        }

        Assert.InRange(widest, 40f, 48f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Joined_bodies_collide_with_each_other_only_when_asked(bool enableCollision, int hits)
    {
        using var engine = TestEngine.Create();
        // Unit boxes with centres 0.8 apart overlap by 0.2 from the start, and gravity is off, so
        // a contact needs no motion to arise and its absence can only come from the joint's
        // setting.
        var upper = Box("Upper", new Vector3(0f, 0.4f, 0f), BodyKind.Dynamic);
        var lower = Box("Lower", new Vector3(0f, -0.4f, 0f), BodyKind.Dynamic);
        var log = lower.AddComponent<ContactLog>();
        upper.GetComponent<Rigidbody>()!.UseGravity = false;
        lower.GetComponent<Rigidbody>()!.UseGravity = false;
        var joint = lower.AddComponent<BallSocketJoint>();
        joint.EnableCollision = enableCollision;
        joint.ConnectedBody = upper.GetComponent<Rigidbody>();

        engine.StepPhysics(20);

        // The boxes may stay in touch for 20 steps, yet one hit is expected: the count is of
        // contacts begun, not of steps spent touching.
        Assert.Equal(hits, log.Count("hit Upper"));
    }

    [Fact]
    public void A_joint_is_made_again_when_its_connected_body_rejoins_the_world()
    {
        using var engine = TestEngine.Create();
        var anchor = Box("Anchor", Vector3.Zero, BodyKind.Kinematic);
        var hanging = Sphere("Hanging", new Vector3(0f, -1.5f, 0f), BodyKind.Dynamic, radius: 0.2f);
        var joint = hanging.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(0f, 1.5f, 0f);
        joint.ConnectedBody = anchor.GetComponent<Rigidbody>();
        engine.StepPhysics(5);
        Assert.True(joint.IsConnected);

        anchor.GetComponent<Rigidbody>()!.Enabled = false;
        // Read before any step: disabling the connected body must break the joint at once.
        Assert.False(joint.IsConnected);
        // 20 steps are 0.4 s, in which a free fall at 9.8 units/s² covers about 0.8, from -1.5 to
        // beyond the -2 checked next.
        engine.StepPhysics(20);
        Assert.True(hanging.Transform.Position.Y < -2f, "it falls while its anchor is gone");

        // The joint comes back from the poses at that moment: the bob now hangs from wherever it fell to.
        anchor.GetComponent<Rigidbody>()!.Enabled = true;
        // Taken after the anchor is back but before stepping, since this is the distance the
        // remade joint has to keep. The bob is still falling at this moment, hence the wide
        // tolerance of 0.3.
        var distance = Vector3.Distance(anchor.Transform.Position, hanging.Transform.Position);
        engine.StepPhysics(20);

        Assert.True(joint.IsConnected);
        Assert.InRange(Vector3.Distance(anchor.Transform.Position, hanging.Transform.Position), distance - 0.3f, distance + 0.3f);
    }

    [Fact]
    public void A_disabled_joint_lets_its_body_go()
    {
        using var engine = TestEngine.Create();
        var bob = Sphere("Bob", new Vector3(0f, -1f, 0f), BodyKind.Dynamic, radius: 0.2f);
        var joint = bob.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(0f, 1f, 0f);
        engine.StepPhysics(10);
        // Shows that the joint was holding the bob, so that the later drop can be put down to
        // disabling it.
        Assert.InRange(bob.Transform.Position.Y, -1.02f, -0.98f);

        joint.Enabled = false;
        engine.StepPhysics(20);

        Assert.False(joint.IsConnected);
        Assert.True(bob.Transform.Position.Y < -1.5f);
    }
}
