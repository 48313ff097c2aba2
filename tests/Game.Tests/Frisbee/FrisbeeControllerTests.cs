/*
 * Follows a frisbee from throw to catch, loss or restart, using a ThrowRig that builds the scene
 * and records starts and completions. Most tests tap, step until a start is recorded, then step on
 * and compare positions, parents or times. In flight a positioner advances along the path by
 * fraction while the frisbee eases toward it, so the two arrive at different moments, and
 * completion waits for both. Times are read from the engine's scaled clock.
 */
using System.Numerics;
using Game.Tests.Hand;
using Platform.Core;
using static Game.Tests.Hand.ThrowRig;

namespace Game.Tests.Frisbee;

public sealed class FrisbeeControllerTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void At_speed_1_the_positioner_goes_from_a_tenth_to_the_end_in_0_9_s_and_a_lagging_frisbee_completes_at_the_first_frame_within_one_unit()
    {
        // At 3 per second a 1/60 s frame closes only a twentieth of the gap, so the frisbee trails
        // far enough for the tail of the flight to be observed.
        var rig = new ThrowRig(engine, tune: s => s.FrisbeeFollowSpeed = 3f).Started();
        var distanceAtStart = 0f;
        var fractionAtStart = -1f;
        // Both values are sampled inside the handler because they change once the start has been
        // announced.
        rig.Frisbee.OnFollowSplineStart += () =>
        {
            distanceAtStart = rig.Frisbee.Distance;
            fractionAtStart = rig.Positioner.Fraction;
        };
        rig.Tap(18);
        rig.StepUntil(() => rig.Starts.Count == 1);
        var startedAt = Time.ScaledTime;
        Assert.Equal(0.1f, rig.Positioner.Fraction, 5);
        // The local began at 0, so this also proves that the handler ran.
        Assert.Equal(float.MaxValue, distanceAtStart);
        Assert.NotEqual(0.1f, fractionAtStart); // the positioner is set after the start is announced

        rig.StepUntil(() => rig.Positioner.Fraction >= 1f);
        // Going from 0.1 to 1 at speed 1 takes 0.9 s. The end is only noticed on a frame boundary,
        // hence one extra frame, and 0.002 absorbs rounding.
        Assert.InRange(Time.ScaledTime - startedAt, 0.9f - 0.002f, 0.9f + Frame + 0.002f);

        // The frisbee lags behind the positioner: it flies on until it is within one unit of the end.
        var within = -1;
        var frames = 0;
        // The count rises before the body runs and, since the condition short-circuits, not after
        // a completion, so it ends as the number of steps taken. If pass 12 finds the frisbee
        // within a unit, step 12 completes the flight and both counters read 12. The cap ends the
        // loop if it never lands.
        while (rig.Completions.Count == 0 && frames++ < 300)
        {
            Assert.True(rig.Frisbee.IsFlying);
            if (within < 0 && rig.Frisbee.Distance <= 1f)
            {
                within = frames;
            }

            rig.Steps(1);
        }

        Assert.True(within > 1, "the tail of the flight lasted more than a frame");
        Assert.Equal(within, frames); // the frame after the one that came within a unit completes
        Assert.False(rig.Frisbee.IsFlying);
    }

    [Fact]
    public void A_frisbee_within_one_unit_of_the_end_flies_on_until_the_fraction_has_passed_1()
    {
        // Close team-mate and a frisbee glued to its positioner: within a unit long before the fraction ends.
        var rig = new ThrowRig(engine, teamMates: [new Vector3(0f, 0f, 3f)], tune: s => s.FrisbeeFollowSpeed = 1000f).Started();
        rig.Tap(18);
        rig.StepUntil(() => rig.Starts.Count == 1);
        var startedAt = Time.ScaledTime;
        // NaN means not seen yet. If it stayed NaN the range check below would fail, because NaN
        // sorts below every number.
        var withinAt = float.NaN;

        // The condition doubles as a probe: it notes the first time the frisbee is within a unit,
        // then reports whether the flight has completed.
        rig.StepUntil(() =>
        {
            if (float.IsNaN(withinAt) && rig.Frisbee.Distance <= 1f)
            {
                withinAt = Time.ScaledTime;
            }

            return rig.Completions.Count == 1;
        });

        Assert.InRange(withinAt - startedAt, 0f, 0.7f);
        // The frisbee was close by 0.7 s at the latest, yet completion may not come before the
        // fraction's full 0.9 s.
        Assert.InRange(Time.ScaledTime - startedAt, 0.9f, 0.9f + (2 * Frame) + 0.002f);
    }

    [Fact]
    public void A_completed_flight_rests_with_the_receiver_then_goes_back_to_the_hand_pose()
    {
        var rig = new ThrowRig(engine).Started();
        rig.Steps(1);
        var handPose = (rig.Frisbee.Transform.LocalPosition, rig.Frisbee.Transform.LocalRotation);
        rig.ThrowUntilCaught();

        Assert.Same(rig.TeamMates[0], rig.Frisbee.Transform.Parent);
        Assert.Equal(rig.End.Position, rig.Frisbee.Transform.Position);
        // The completion event carries the positioner's position.
        Assert.Equal(rig.Positioner.Transform.Position, rig.Completions[0]);
        Assert.False(rig.Cameras.FrisbeeCamera!.Follow.Exists());
        Assert.False(rig.Cameras.FrisbeeCamera.LookAt.Exists());
        // After 29 frames, about 0.48 s, the frisbee is still with the receiver; two more pass
        // half a second and it is back in the holder.
        rig.Steps(29);
        Assert.Same(rig.TeamMates[0], rig.Frisbee.Transform.Parent);
        rig.Steps(2);

        Assert.Same(rig.FrisbeeHolder, rig.Frisbee.Transform.Parent);
        Assert.Equal(handPose, (rig.Frisbee.Transform.LocalPosition, rig.Frisbee.Transform.LocalRotation));
    }

    [Fact]
    public void In_flight_the_frisbee_spins_its_mesh_about_its_forward_axis_and_eases_toward_the_positioner()
    {
        var rig = new ThrowRig(engine).Started();
        rig.Tap(18);
        rig.StepUntil(() => rig.Starts.Count == 1);
        // Directions and position are taken just before a single step, so the checks measure
        // exactly one frame.
        var forward = rig.FrisbeeMesh.Forward;
        var right = rig.FrisbeeMesh.Right;
        var from = rig.Frisbee.Transform.Position;

        rig.Steps(1);

        // 720° per second: 12° a frame, about the mesh's own forward axis.
        Assert.True(Vector3.Distance(forward, rig.FrisbeeMesh.Forward) < 1e-4f);
        // The dot product of two unit vectors is the cosine of the angle between them, here about
        // 0.978 for 12°.
        Assert.Equal(MathF.Cos(12f * Rotations.DegToRad), Vector3.Dot(right, rig.FrisbeeMesh.Right), 4);
        Assert.Same(rig.Positioner.Transform.Parent, rig.Frisbee.Transform.Parent);

        // A follow speed of 10 per second closes a sixth of the gap to this frame's point in a 1/60 s frame.
        var expected = from + ((rig.Positioner.Transform.Position - from) * (10f / 60f));
        // The expected point combines the frisbee's position before the step with the positioner's
        // after it, so the positioner must move first within a frame.
        Assert.True(Vector3.Distance(expected, rig.Frisbee.Transform.Position) < 1e-4f, $"{expected} {rig.Frisbee.Transform.Position}");
    }

    [Fact]
    public void A_throw_during_a_flight_starts_it_over()
    {
        var rig = new ThrowRig(engine).Started();
        rig.Tap(18);
        rig.StepUntil(() => rig.Starts.Count == 1);
        // Twenty frames are a third of a second, which leaves the fraction well short of 1 when
        // the second throw comes.
        rig.Steps(20);

        rig.Frisbee.Throw();

        // No frame runs after the throw, so the start must be announced and the fraction reset
        // within the call itself.
        Assert.Equal(2, rig.Starts.Count);
        Assert.Equal(0.1f, rig.Positioner.Fraction, 5);
        rig.StepUntil(() => rig.Completions.Count == 1);
        // Starts holds the scaled time of each start; measured from the second, the flight again
        // needs its full 0.9 s.
        Assert.InRange(Time.ScaledTime - rig.Starts[1], 0.9f, 2f);
    }

    [Fact]
    public void Touching_a_fence_loses_the_level_and_the_frisbee_stops_where_it_is()
    {
        var rig = new ThrowRig(engine).Started();
        Fence(5f);
        rig.Tap(18);

        rig.StepUntil(() => rig.Levels.LevelState == LevelManager.LevelStateType.Lost);
        var stoppedAt = rig.Frisbee.Transform.Position;
        // A further second is longer than a whole 0.9 s run of the fraction, so a flight that was
        // still going would have moved or completed.
        rig.Steps(60);

        Assert.InRange(stoppedAt.Z, 3f, 6f);
        Assert.Equal(stoppedAt, rig.Frisbee.Transform.Position);
        Assert.Empty(rig.Completions);
        // The frisbee keeps its in-flight parent instead of returning to the hand.
        Assert.Same(rig.Positioner.Transform.Parent, rig.Frisbee.Transform.Parent);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("live")]
    [InlineData("destroyed")]
    public void A_loss_pulls_the_frisbee_into_the_hand_of_a_live_recorded_interceptor(string interceptor)
    {
        var rig = new ThrowRig(engine).Started();
        var enemy = Bystander();
        enemy.Transform.Position = new Vector3(2f, 0f, 6f);
        enemy.RightHandTarget = SceneObject.CreateChild(enemy.Transform, "Right Hand").Transform;
        enemy.RightHandTarget.LocalPosition = new Vector3(0.3f, 1.2f, 0.2f);
        // The destroyed case records the enemy too, so the static still refers to an object that
        // no longer exists when the level is lost. A plain null check would not tell it from the
        // live case.
        if (interceptor != "none")
        {
            EnemyController.EnemyIntercept = enemy;
        }

        if (interceptor == "destroyed")
        {
            EngineObject.Destroy(enemy.SceneObject);
        }

        rig.Tap(18);
        rig.Steps(20);
        var position = rig.Frisbee.Transform.Position;

        rig.Levels.LoseLevel();
        // One frame catches the frisbee partway to the hand; the 12 after it must bring it exactly
        // onto the target.
        rig.Steps(1);
        var pulled = rig.Frisbee.Transform.Position;
        rig.Steps(12);

        if (interceptor == "live")
        {
            Assert.Same(enemy.RightHandTarget, rig.Frisbee.Transform.Parent);
            Assert.NotEqual(position, pulled); // on its way
            Assert.Equal(Vector3.Zero, rig.Frisbee.Transform.LocalPosition);
        }
        else
        {
            Assert.Same(rig.Positioner.Transform.Parent, rig.Frisbee.Transform.Parent);
            Assert.Equal(position, rig.Frisbee.Transform.Position);
        }

        Assert.Empty(rig.Completions);
    }

    [Fact]
    public void A_new_engine_forgets_the_recorded_interceptor()
    {
        var enemy = Bystander();
        EnemyController.EnemyIntercept = enemy;

        // Constructing an engine is enough to clear the static, even with the earlier engine not
        // yet disposed.
        using var fresh = new Engine();

        Assert.Null(EnemyController.EnemyIntercept);
        // The numeric values are pinned, so reordering the enum members fails here.
        Assert.Equal((0, 1, 2), ((int)EnemyController.eEnemyType.Idle, (int)EnemyController.eEnemyType.RunAtPlayer, (int)EnemyController.eEnemyType.Patrol));
    }

    [Theory]
    [InlineData("mesh", "FrisbeeMeshTransform")]
    [InlineData("positioner", "SplinePositioner")]
    [InlineData("end node", "control point 2")]
    public void A_throw_with_a_missing_part_fails_naming_it_and_leaves_the_frisbee_in_the_hand(string part, string named)
    {
        var rig = new ThrowRig(engine).Started();
        switch (part)
        {
            case "mesh":
                // No frame runs before the throw, so the mesh has to be gone immediately.
                EngineObject.DestroyImmediate(rig.FrisbeeMesh.SceneObject);
                break;
            case "positioner":
                rig.Frisbee.SplinePositioner = null;
                break;
            default:
                // Two nodes leave only indexes 0 and 1, so control point 2 is the one missing.
                rig.Spline.Nodes = [rig.Start, rig.Bend];
                break;
        }

        var error = Assert.Throws<InvalidOperationException>(rig.Frisbee.Throw);

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        // The parent is unchanged and no start was recorded, so the throw must check its parts
        // before it moves or announces anything.
        Assert.Same(rig.FrisbeeHolder, rig.Frisbee.Transform.Parent);
        Assert.Empty(rig.Starts);
    }

    // An interceptor guarding a leg that is never thrown, so it stands still beside the flight.
    private static EnemyController Bystander()
    {
        var interceptor = new SceneObject("Interceptor");
        interceptor.AddComponent<Platform.Characters.CharacterMovement>();
        var enemy = interceptor.AddComponent<EnemyController>();
        enemy.TargetIndex = 99;
        return enemy;
    }
}
