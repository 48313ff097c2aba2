/*
 * Tests collisions between simple bodies: the speed, normal and body reported for a hit, sweeping
 * against thin walls, ignored layers and kinematic pushing. Each test builds a small scene in its
 * own engine, steps the physics and then reads positions or the entries of a ContactLog. The log
 * must be added before stepping, since it holds only the callbacks it receives itself.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class CollisionTests
{
    [Theory]
    [InlineData(0.5f, CollisionDetectionMode.Discrete)]
    [InlineData(2f, CollisionDetectionMode.Discrete)]
    [InlineData(5f, CollisionDetectionMode.Discrete)]
    [InlineData(1.5f, CollisionDetectionMode.ContinuousDynamic)] // contacts found ahead of time still report the speed of the hit
    [InlineData(5f, CollisionDetectionMode.ContinuousDynamic)]
    public void A_dropped_ball_reports_its_impact_speed_to_both_sides(float height, CollisionDetectionMode mode)
    {
        using var engine = TestEngine.Create();
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = Sphere("Ball", new Vector3(0f, height + 0.5f, 0f), BodyKind.Dynamic);
        ball.GetComponent<Rigidbody>()!.CollisionDetectionMode = mode;
        var ballLog = ball.AddComponent<ContactLog>();

        engine.StepPhysics(150);

        // Speed after a free fall from rest, v = sqrt(2gh): about 3.13 for a height of 0.5, 6.26
        // for 2 and 9.90 for 5.
        var expected = MathF.Sqrt(2f * 9.81f * height);
        // A ball may touch the ground more than once, so repeated entries are collapsed. The
        // checks below use index 0, the first impact.
        Assert.Equal("hit Ground", Assert.Single(ballLog.Entries.Distinct()));
        Assert.Equal("hit Ball", Assert.Single(groundLog.Entries.Distinct()));

        // The ground rises toward the ball as the ball sees it; the ball falls onto the ground as the ground sees it.
        var seenByBall = ballLog.RelativeVelocities[0];
        var seenByGround = groundLog.RelativeVelocities[0];
        // The allowance below is a fixed 0.25 and the one above is 2 percent: for a height of 0.5
        // the range is about 2.88 to 3.19.
        Assert.InRange(seenByBall.Y, expected - 0.25f, expected * 1.02f);
        Assert.Equal(-seenByBall, seenByGround);
        Assert.True(Vector3.Distance(ballLog.Normals[0], Vector3.UnitY) < 1e-3f, $"normal {ballLog.Normals[0]}");
        Assert.True(Vector3.Distance(groundLog.Normals[0], -Vector3.UnitY) < 1e-3f);
        // The ball is told of no rigid body on the ground's side, whereas the ground is given the
        // ball's.
        Assert.Null(ballLog.OtherBodies[0]);
        Assert.Same(ball.GetComponent<Rigidbody>(), groundLog.OtherBodies[0]);
    }

    [Fact]
    public void Two_bodies_meeting_head_on_report_their_closing_speed()
    {
        using var engine = TestEngine.Create();
        var left = Sphere("Left", new Vector3(-2f, 0f, 0f), BodyKind.Dynamic);
        var right = Sphere("Right", new Vector3(2f, 0f, 0f), BodyKind.Dynamic);
        var leftLog = left.AddComponent<ContactLog>();
        foreach (var (sceneObject, speed) in new[] { (left, 3f), (right, -1f) })
        {
            var body = sceneObject.GetComponent<Rigidbody>()!;
            // Without gravity both balls stay on the x axis and meet centre to centre, at the
            // speeds set here.
            body.UseGravity = false;
            body.Velocity = new Vector3(speed, 0f, 0f);
        }

        engine.StepPhysics(60);

        Assert.Equal(["hit Right"], leftLog.Entries);
        // Relative velocity is the other body's minus one's own: -1 - 3 = -4 as the left ball sees
        // it.
        Assert.InRange(leftLog.RelativeVelocities[0].X, -4.01f, -3.99f);
        Assert.True(right.GetComponent<Rigidbody>()!.Velocity.X > 0f, "the faster body pushes the other back");
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, true)]
    public void Only_a_swept_body_is_stopped_by_a_thin_wall_it_would_jump_over_in_one_step(CollisionDetectionMode mode, bool stopped)
    {
        using var engine = TestEngine.Create();
        var wall = Box("Wall", new Vector3(0f, 0f, 5f));
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 4f, 0.05f);
        var bullet = Sphere("Bullet", Vector3.Zero, BodyKind.Dynamic, radius: 0.05f);
        var body = bullet.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.CollisionDetectionMode = mode;
        // Fast enough to cross the wall between two steps: a step of 0.02 s, for example, covers 3
        // units, while the wall is 0.05 thick and the ball 0.1 wide. Only a test along the path
        // can notice the wall.
        body.Velocity = new Vector3(0f, 0f, 150f);

        engine.StepPhysics(10);

        Assert.Equal(stopped, bullet.Transform.Position.Z < 5f);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        using var engine = TestEngine.Create();
        Platform.Physics.Physics.IgnoreLayerCollision(10, Layers.Default);
        var groundLog = Ground().AddComponent<ContactLog>();
        var ghost = Sphere("Ghost", new Vector3(0f, 1f, 0f), BodyKind.Dynamic);
        // Set before the first step, so the ghost never meets the ground while on its default
        // layer.
        ghost.Layer = 10;

        engine.StepPhysics(60);

        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Empty(groundLog.Entries);
        // Asked with the layers in the opposite order to the call above, since the setting belongs
        // to the pair. The next line checks that a neighbouring layer was left alone.
        Assert.True(Platform.Physics.Physics.GetIgnoreLayerCollision(Layers.Default, 10));
        Assert.False(Platform.Physics.Physics.GetIgnoreLayerCollision(Layers.Default, 11));
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        using var engine = TestEngine.Create();
        Ground();
        var pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f), BodyKind.Kinematic);
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), BodyKind.Dynamic);
        var log = crate.AddComponent<ContactLog>();
        // Lets the crate come to rest before the push begins.
        engine.StepPhysics(10);

        for (var i = 0; i < 50; i++)
        {
            // Fifty moves of 0.04 add up to 2, which takes the pusher from -2 to 0. The narrow
            // range around 0 below allows for rounding only, so a push back from the crate would
            // fail it.
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f);
            engine.Step(Step);
        }

        Assert.Contains("hit Pusher", log.Entries);
        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
        Assert.InRange(pusher.Transform.Position.X, -0.0001f + 0f, 0.0001f);
        Assert.True(crate.Transform.Position.X >= pusher.Transform.Position.X + 0.95f, "the crate stays ahead of the pusher");
    }

    [Fact]
    public void Layer_collision_settings_belong_to_one_engine()
    {
        // The first engine is disposed at the end of this block, before the second is created, so
        // a setting that outlived its engine would show up below.
        using (TestEngine.Create())
        {
            Platform.Physics.Physics.IgnoreLayerCollision(12, 13);
            Assert.True(Platform.Physics.Physics.GetIgnoreLayerCollision(13, 12));
        }

        using var engine = TestEngine.Create();
        Assert.False(Platform.Physics.Physics.GetIgnoreLayerCollision(12, 13));
        // -1 has all 32 bits set, so the layer collides with every layer.
        Assert.Equal(-1, Platform.Physics.Physics.GetLayerCollisionMask(12));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layer_indices_outside_the_range_are_refused(int a, int b)
    {
        // The rows put the bad index in different arguments, -1 in the first and 32 in the second,
        // so both arguments are checked for setting and for reading.
        using var engine = TestEngine.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => Platform.Physics.Physics.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => Platform.Physics.Physics.GetIgnoreLayerCollision(a, b));
    }
}
