/*
 * Tests the projectile maths in Ballistics by feeding its answers back through the motion itself.
 * A solved angle, force or time is turned into a velocity by LaunchVelocity, then PositionAt must
 * place the shot on the target, with AssertHits doing this for the angle and force solvers. Other
 * tests pin the cases with one solution or none, fly a real Rigidbody along a solved shot, and
 * compare sampled trajectories with known points. Angles are in degrees and force is the launch
 * speed.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Tests.Core;
using Platform.Tools;

namespace Platform.Tests.Tools;

public sealed class BallisticsTests
{
    /// <summary>
    /// Ballistics takes gravity as a positive magnitude pulling down, which is why the physics test
    /// negates Gravity.Y before passing it.
    /// </summary>
    private const float G = 9.81f;

    /// <summary>
    /// The shots go level, up, down and purely along z. The steepest climb, 3 up over 7.07 across,
    /// is about 23°, so even the 30° launch line passes above it and a force exists. None is
    /// vertical, because AssertHits divides by horizontal speed.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Shots => new()
    {
        { Vector3.Zero, new Vector3(10f, 0f, 0f) },
        { new Vector3(1f, 2f, 3f), new Vector3(6f, 5f, 8f) },
        { Vector3.Zero, new Vector3(-4f, -6f, 3f) },
        { new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 25f) },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_force_for_an_angle_lands_on_the_target(Vector3 origin, Vector3 target)
    {
        foreach (var angle in new[] { 30f, 45f, 60f, 75f })
        {
            var force = Ballistics.ForceForAngle(origin, target, angle, G);

            Assert.True(force > 0f);
            AssertHits(origin, target, angle, force);
        }
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void Both_angles_for_a_force_land_on_the_target_the_higher_first(Vector3 origin, Vector3 target)
    {
        // The extra 20% of speed separates the two solutions. For the level ten-unit shot, sin(2 ×
        // angle) becomes sin 80° / 1.44 = 0.684, giving about 21.6° and 68.4°.
        var force = Ballistics.ForceForAngle(origin, target, 40f, G) * 1.2f;

        var count = Ballistics.AnglesForForce(origin, target, force, G, out var higher, out var lower);

        Assert.Equal(2, count);
        Assert.True(higher > lower);
        AssertHits(origin, target, higher, force);
        AssertHits(origin, target, lower, force);
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_angle_and_force_for_a_time_arrive_at_that_time(Vector3 origin, Vector3 target)
    {
        foreach (var time in new[] { 0.5f, 1f, 2.5f })
        {
            Assert.True(Ballistics.AngleAndForceForTime(origin, target, time, G, out var angle, out var force));

            var velocity = Ballistics.LaunchVelocity(target - origin, angle, force);
            // The position is taken at the requested time itself. AssertHits would not do here,
            // since it works out its own arrival time and would accept a hit at any moment.
            var arrival = Ballistics.PositionAt(origin, velocity, G, time);
            Assert.True(Vector3.Distance(target, arrival) < 1e-3f, $"at {time} s it is at {arrival}, not {target}");
        }
    }

    [Fact]
    public void Forty_five_degrees_is_the_farthest_reach_on_level_ground()
    {
        // Range v^2 / g at 45°: speed 10 reaches 10.19 units and no farther.
        Assert.Equal(1, Ballistics.AnglesForForce(Vector3.Zero, new Vector3(100f / G, 0f, 0f), 10f, G, out var higher, out var lower));
        // At the limit of reach the high and low solutions merge, so the count is 1 and both
        // outputs carry the same angle.
        Assert.Equal(45f, higher, 1);
        Assert.Equal(higher, lower);
        Assert.Equal(0, Ballistics.AnglesForForce(Vector3.Zero, new Vector3(10.3f, 0f, 0f), 10f, G, out higher, out lower));
        // The variables still held 45 from the earlier call, so these checks show that a count of
        // 0 also resets both outputs.
        Assert.Equal(0f, higher);
        Assert.Equal(0f, lower);
        Assert.Equal(10f, Ballistics.ForceForAngle(Vector3.Zero, new Vector3(100f / G, 0f, 0f), 45f, G), 3);
    }

    /// <summary>
    /// At 30° the line has climbed only 5.77 after ten units, short of the target at 10. The 45°
    /// and 0° rows aim exactly at the target, and gravity pulls any finite speed below that line,
    /// so equality counts as unreachable too.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(0f, -45f)]
    [InlineData(10f, 45f)]
    [InlineData(0f, 0f)]
    public void An_angle_whose_line_passes_under_the_target_needs_no_force(float targetHeight, float angle)
    {
        // Ten units away, the launch line at this angle runs at or below the target: no speed gets there.
        Assert.Equal(0f, Ballistics.ForceForAngle(Vector3.Zero, new Vector3(10f, targetHeight, 0f), angle, G));
    }

    [Fact]
    public void Straight_up_shots_reach_a_point_overhead()
    {
        var target = new Vector3(0f, 5f, 0f);
        var force = Ballistics.ForceForAngle(Vector3.Zero, target, 90f, G);

        // The least speed is the one whose peak is the target: sqrt(2 × 9.81 × 5) = 9.90. Half a
        // unit less peaks at about 4.51, so the last check finds no angle, and with no horizontal
        // distance 90° is the single answer above it.
        Assert.Equal(MathF.Sqrt(2f * G * 5f), force, 4);
        Assert.Equal(1, Ballistics.AnglesForForce(Vector3.Zero, target, force + 0.1f, G, out var higher, out _));
        Assert.Equal(90f, higher);
        Assert.Equal(0, Ballistics.AnglesForForce(Vector3.Zero, target, force - 0.5f, G, out _, out _));
    }

    /// <summary>
    /// NaN compares false with everything, so a plain "time &lt;= 0" test would let it through; its
    /// row holds the solver to rejecting it as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_time_that_is_not_positive_has_no_solution(float time)
    {
        Assert.False(Ballistics.AngleAndForceForTime(Vector3.Zero, new Vector3(5f, 0f, 0f), time, G, out var angle, out var force));
        Assert.Equal(0f, angle);
        Assert.Equal(0f, force);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_force_that_is_not_positive_reaches_nothing(float force)
    {
        Assert.Equal(0, Ballistics.AnglesForForce(Vector3.Zero, new Vector3(1f, 0f, 0f), force, G, out _, out _));
    }

    [Fact]
    public void A_body_launched_by_the_physics_flies_through_the_target()
    {
        using var engine = TestEngine.Create();
        var origin = new Vector3(0f, 1f, 0f);
        var target = new Vector3(6f, 3f, 4f);
        var force = Ballistics.ForceForAngle(origin, target, 50f, -Platform.Physics.Physics.Gravity.Y);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = origin;
        var body = ball.AddComponent<Rigidbody>();
        body.Velocity = Ballistics.LaunchVelocity(target - origin, 50f, force);

        // Nearest approach of the path stepped out by the physics, segment by segment.
        var nearest = float.MaxValue;
        var previous = origin;
        for (var i = 0; i < 150; i++)
        {
            engine.Step(0.02f);
            var current = ball.Transform.Position;
            var along = current - previous;
            // This is the fraction of the step at which the path comes closest to the target,
            // clamped so the point stays on the segment. The ball must move in each step: a
            // zero-length step gives 0 / 0, and the NaN would carry through MathF.Min and fail the
            // test.
            var t = Math.Clamp(Vector3.Dot(target - previous, along) / along.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector3.Distance(target, previous + (along * t)));
            previous = current;
        }

        // Stepping in 0.02 s (and gravity taking hold from the second step) costs a couple of percent over the flight.
        Assert.True(nearest < 0.2f, $"passed {nearest} units from the target");
    }

    [Fact]
    public void A_trajectory_samples_the_flight_at_even_times()
    {
        var velocity = new Vector3(3f, 4f, 0f);
        Span<Vector3> points = stackalloc Vector3[3];

        // The samples fall at 0, 0.5 and 1 s. With gravity 10 the heights are 0, then 4 × 0.5 - 5
        // × 0.25 = 0.75, then 4 - 5 = -1.
        Ballistics.Trajectory(Vector3.Zero, velocity, 10f, 0.5f, points);

        Assert.Equal(Vector3.Zero, points[0]);
        Assert.Equal(new Vector3(1.5f, 0.75f, 0f), points[1]);
        Assert.Equal(new Vector3(3f, -1f, 0f), points[2]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trajectory_is_drawn_into_a_line_in_its_own_space(bool worldSpace)
    {
        using var engine = TestEngine.Create();
        var holder = new SceneObject("Line");
        // Moving the holder off the origin makes local and world points differ by 10 in z, so
        // points stored in the wrong space would miss by that much.
        holder.Transform.Position = new Vector3(0f, 0f, 10f);
        var line = holder.AddComponent<LineRenderer>();
        line.UseWorldSpace = worldSpace;

        Ballistics.ProjectTrajectory(line, new Vector3(0f, 1f, 0f), new Vector3(0f, 0.7f, 2f), 10f, 30f, G, 100, 0.02f);

        Assert.Equal(100, line.PositionCount);
        // The heading is flattened to +z, so the 0.7 of height passed above has no effect.
        // LaunchVelocity takes angle then force, the reverse of the order in ProjectTrajectory.
        var velocity = Ballistics.LaunchVelocity(Vector3.UnitZ, 30f, 10f);
        for (var i = 0; i < 100; i += 33)
        {
            var expected = Ballistics.PositionAt(new Vector3(0f, 1f, 0f), velocity, G, i * 0.02f);
            Assert.True(Vector3.Distance(expected, line.GetWorldPosition(i)) < 1e-4f);
        }
    }

    [Fact]
    public void A_launch_velocity_keeps_the_force_and_the_elevation()
    {
        // Only the x and z of the direction count, so the 9 is ignored: the rise is 8 × sin 30° =
        // 4, and the rest is shared between x and z as 3 to 4.
        var velocity = Ballistics.LaunchVelocity(new Vector3(3f, 9f, 4f), 30f, 8f);

        Assert.Equal(8f, velocity.Length(), 4);
        Assert.Equal(4f, velocity.Y, 4);
        Assert.Equal(0.75f, velocity.X / velocity.Z, 4);
    }

    /// <summary>
    /// Horizontal speed is constant in flight, so distance over speed gives the moment the shot is
    /// level with the target, and only the height can then be wrong. The tolerance grows with
    /// distance: 0.025 for the 25-unit shot.
    /// </summary>
    private static void AssertHits(Vector3 origin, Vector3 target, float angle, float force)
    {
        var velocity = Ballistics.LaunchVelocity(target - origin, angle, force);
        var horizontal = new Vector2(target.X - origin.X, target.Z - origin.Z).Length();
        var time = horizontal / new Vector2(velocity.X, velocity.Z).Length();
        var arrival = Ballistics.PositionAt(origin, velocity, G, time);
        Assert.True(Vector3.Distance(target, arrival) < 1e-3f * MathF.Max(1f, horizontal), $"{angle}° at {force} lands at {arrival}, not {target}");
    }
}
