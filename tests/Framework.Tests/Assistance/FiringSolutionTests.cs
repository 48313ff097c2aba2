/*
 * Checks that a launcher solves an angle and force, or a velocity, for each ShootingType, and that
 * updating turns it and draws the flight. Aimer builds the launcher at Launch and the target at
 * Goal with working settings, and a test then spoils or changes just what it is about. Solved
 * velocities are judged by following the arc with Ballistics.PositionAt and comparing it with the
 * goal. Each test opens a TestEngine before it creates scene objects.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tools;
using Vozazuzirev.Assistance;
using PhysicsSettings = Platform.Physics.Physics;

namespace Framework.Tests.Assistance;

public sealed class FiringSolutionTests
{
    /// <summary>
    /// From Launch to Goal is (6, -1, 8): a horizontal distance of 10, by the 6-8-10 triangle, and
    /// a drop of 1.
    /// </summary>
    private static readonly Vector3 Launch = new(1f, 2f, 0f);
    private static readonly Vector3 Goal = new(7f, 1f, 8f);

    [Theory]
    [InlineData(ShootingType.Angle)]
    [InlineData(ShootingType.Time)]
    [InlineData(ShootingType.ForceLongerSolution)]
    [InlineData(ShootingType.ForceShorterSolution)]
    public void Every_kind_of_shot_solves_a_velocity_that_hits_the_target(ShootingType type)
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(type);

        Assert.True(aim.GetSolution(out Vector3 velocity));

        // Follow the arc to the target's horizontal distance and compare heights.
        var flat = new Vector2(velocity.X, velocity.Z);
        // Gravity acts on Y alone, so the horizontal speed is constant and the flight time is 10
        // divided by it.
        var time = Vector2.Distance(new Vector2(Launch.X, Launch.Z), new Vector2(Goal.X, Goal.Z)) / flat.Length();
        // PositionAt takes gravity as a positive size, while the engine setting is a vector
        // pointing down, hence the minus sign.
        var arrival = Ballistics.PositionAt(Launch, velocity, -PhysicsSettings.Gravity.Y, time);
        Assert.True(Vector3.Distance(Goal, arrival) < 1e-3f, $"{type} lands at {arrival}");
    }

    [Fact]
    public void An_angle_shot_keeps_its_angle_and_solves_the_force()
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(ShootingType.Angle);

        Assert.True(aim.GetSolution(out float angle, out float force));

        Assert.Equal(aim.Angle, angle);
        // The 9.81 is written out, so this also fails if the engine's default gravity changes.
        Assert.Equal(Ballistics.ForceForAngle(Launch, Goal, aim.Angle, 9.81f), force);
    }

    [Fact]
    public void A_timed_shot_arrives_after_its_time()
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(ShootingType.Time);

        Assert.True(aim.GetSolution(out Vector3 velocity));

        // In 1.5 s the shot must cover 10 units and drop 1, which takes about 6.67 horizontally
        // and 6.69 upward.
        Assert.True(Vector3.Distance(Goal, Ballistics.PositionAt(Launch, velocity, 9.81f, aim.Time)) < 1e-3f);
    }

    [Fact]
    public void The_longer_solution_lobs_higher_than_the_shorter_with_the_same_force()
    {
        using var engine = TestEngine.Create();
        var longer = Aimer(ShootingType.ForceLongerSolution);
        var shorter = Aimer(ShootingType.ForceShorterSolution);

        Assert.True(longer.GetSolution(out float high, out float longForce));
        Assert.True(shorter.GetSolution(out float low, out float shortForce));

        // Taking the force of 14 as launch speed, the two angles that reach the goal are near 75
        // and 9 degrees, so the margin of 10 is wide.
        Assert.True(high > low + 10f, $"{high} against {low}");
        // In these two kinds the force is an input and comes back exactly as set; only the angle
        // is solved.
        Assert.Equal(longer.Force, longForce);
        Assert.Equal(shorter.Force, shortForce);
    }

    /// <summary>
    /// The columns are kind, time and force. The timed rows fail because the time is not positive,
    /// and the forced rows because 3 or 0 is too weak to cover 10 units.
    /// </summary>
    public static TheoryData<ShootingType, float, float> Unreachable => new()
    {
        { ShootingType.Time, 0f, 0f },
        { ShootingType.Time, -1f, 0f },
        { ShootingType.ForceLongerSolution, 0f, 3f },
        { ShootingType.ForceShorterSolution, 0f, 3f },
        { ShootingType.ForceShorterSolution, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_shot_that_cannot_be_made_has_no_solution(ShootingType type, float time, float force)
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(type);
        aim.Time = time;
        aim.Force = force;

        // A failed call still sets its outputs to zero, in both overloads. Zeros alone do not
        // prove failure, since an angle shot can succeed with a force of 0, so callers must check
        // the returned bool.
        Assert.False(aim.GetSolution(out float angle, out float solvedForce));
        Assert.Equal(0f, angle);
        Assert.Equal(0f, solvedForce);
        Assert.False(aim.GetSolution(out Vector3 velocity));
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void An_angle_shot_always_has_a_solution_even_when_its_force_cannot_reach()
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(ShootingType.Angle);
        // Aimed 30 degrees down, even a straight line falls about 5.8 over 10 units, far below a
        // goal only 1 lower. No force can reach it, and the result is true with force 0.
        aim.Angle = -30f;

        Assert.True(aim.GetSolution(out float angle, out float force));
        Assert.Equal(-30f, angle);
        Assert.Equal(0f, force);
    }

    [Fact]
    public void Without_a_target_there_is_no_solution_and_nothing_moves()
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(ShootingType.Angle);
        aim.Target = null;
        var rotation = aim.Transform.Rotation;

        // Called directly rather than through an engine step, so the method itself must cope with
        // a null target.
        aim.UpdateFiringSolution();

        Assert.False(aim.GetSolution(out float _, out float _));
        Assert.Equal(rotation, aim.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-20f)]
    [InlineData(90f)]
    public void The_forward_direction_points_at_the_target_raised_by_the_angle(float angle)
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(ShootingType.Angle);

        // The angle passed in counts here, not the 40 degrees that Aimer sets on the component.
        var forward = aim.GetForward(angle);

        // The height difference is left out, so the angle is measured from the horizontal and not
        // from the line of sight. At 90 degrees the horizontal part vanishes and the direction is
        // straight up.
        var toTarget = Vector3.Normalize(new Vector3(Goal.X - Launch.X, 0f, Goal.Z - Launch.Z));
        var expected = (toTarget * MathF.Cos(angle * Rotations.DegToRad)) + new Vector3(0f, MathF.Sin(angle * Rotations.DegToRad), 0f);
        Assert.True(Vector3.Distance(expected, forward) < 1e-5f, $"{forward} against {expected}");
    }

    [Fact]
    public void Updating_turns_the_object_along_the_launch_and_draws_the_flight()
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(ShootingType.Angle, withLine: true);
        var line = aim.GetComponent<LineRenderer>()!;

        // No direct call is made: AlwaysUpdateSolution is on by default, so one engine step must
        // both turn the object and fill the line.
        engine.Step(TestEngine.Frame);

        Assert.True(Vector3.Distance(aim.GetForward(aim.Angle), aim.Transform.Forward) < 1e-4f);
        Assert.Equal(FiringSolution.TrajectoryPoints, line.PositionCount);
        Assert.True(aim.GetSolution(out Vector3 velocity));
        // Every eleventh point is sampled. Point i lies i * TrajectorySpacing seconds into the
        // flight, so point 0 is the launch position.
        for (var i = 0; i < line.PositionCount; i += 11)
        {
            var expected = Ballistics.PositionAt(Launch, velocity, 9.81f, i * FiringSolution.TrajectorySpacing);
            Assert.True(Vector3.Distance(expected, line.GetPosition(i)) < 1e-3f, $"point {i}: {line.GetPosition(i)} against {expected}");
        }
    }

    [Fact]
    public void With_updates_off_the_object_is_left_alone()
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(ShootingType.Angle, withLine: true);
        // This has to be switched off before the first step, as a single update would already turn
        // the object and fill the line.
        aim.AlwaysUpdateSolution = false;

        engine.Steps(3);

        Assert.Equal(Quaternion.Identity, aim.Transform.Rotation);
        Assert.Equal(0, aim.GetComponent<LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void A_failed_solution_only_looks_at_the_target()
    {
        using var engine = TestEngine.Create();
        var aim = Aimer(ShootingType.Time, withLine: true);
        aim.Time = 0f;

        aim.UpdateFiringSolution();

        // The fallback looks along the straight line to the goal, including its drop of 1, whereas
        // a solved shot is raised from the horizontal. The line stays empty because there is no
        // flight to draw.
        Assert.True(Vector3.Distance(Vector3.Normalize(Goal - Launch), aim.Transform.Forward) < 1e-4f);
        Assert.Equal(0, aim.GetComponent<LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void New_solutions_start_as_angle_shots_that_update_every_frame()
    {
        using var engine = TestEngine.Create();
        var aim = new SceneObject("Aim").AddComponent<FiringSolution>();

        Assert.Equal(ShootingType.Angle, aim.ShootingType);
        Assert.True(aim.AlwaysUpdateSolution);
        Assert.Equal(0f, aim.Angle);
        Assert.Equal(0f, aim.Time);
        Assert.Equal(0f, aim.Force);
        Assert.Null(aim.Target);
        // The numeric values are pinned, so reordering the enum or inserting a member fails here.
        // Angle must stay 0, the value of an enum that was never set.
        Assert.Equal(0, (int)ShootingType.Angle);
        Assert.Equal(3, (int)ShootingType.ForceShorterSolution);
    }

    /// <summary>
    /// Angle, time and force are all set whatever the kind, so each kind has a solution until a
    /// test changes something. The line renderer is optional and is added before the
    /// FiringSolution, so it is already there when that component arrives.
    /// </summary>
    private static FiringSolution Aimer(ShootingType type, bool withLine = false)
    {
        var target = new SceneObject("Target");
        target.Transform.Position = Goal;
        var launcher = new SceneObject("Launcher");
        launcher.Transform.Position = Launch;
        if (withLine)
        {
            launcher.AddComponent<LineRenderer>();
        }

        var aim = launcher.AddComponent<FiringSolution>();
        aim.ShootingType = type;
        aim.Target = target.Transform;
        aim.Angle = 40f;
        aim.Time = 1.5f;
        aim.Force = 14f;
        return aim;
    }
}
