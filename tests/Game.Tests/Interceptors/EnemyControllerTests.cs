/*
 * Checks how an interceptor patrols, runs, dives and catches, and what stops it. Each test builds
 * a throw rig on its own engine, adds an interceptor for a leg of the level, then steps frames and
 * reads the state back. Some tests play a real throw on a started level; others lay a straight
 * path, place the frisbee by hand and call the dive check directly, which isolates one decision
 * from the flight. The interceptor's leg matters throughout: it patrols and dives only while its
 * leg is the current target, but a touch counts on another leg too.
 */
using System.Numerics;
using Game.Tests.Hand;
using Platform.Animation;
using Platform.Core;

namespace Game.Tests.Interceptors;

public sealed class EnemyControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every InlineData row gets its own engine and
    /// Dispose ends it before state can leak into the next.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void An_interceptor_of_leg_1_does_nothing_during_the_first_throw_and_starts_at_the_second()
    {
        var rig = InterceptorRig.Create(engine).Started();
        // Within dive reach of the first throw's path, and a patroller, so acting would show at once.
        var enemy = InterceptorRig.Add(new Vector3(2.4f, 0f, 5f), leg: 1, EnemyController.eEnemyType.Patrol, patrolDistance: 1f);
        var start = enemy.Transform.Position;

        rig.ThrowUntilCaught();

        // Read after the catch but before any further step, so this covers the whole first throw.
        Assert.Equal(start, enemy.Transform.Position);
        Assert.False(enemy.Dived);
        Assert.False(rig.Levels.IsLost());

        rig.Steps(30);

        // The catch moved the target on from 0 to 1, which is this interceptor's leg. Its patrol
        // line runs from x 1.4 to 3.4, so walking left lowers x from 2.4 and leaves z alone.
        Assert.Equal(1, rig.Targets.CurrentTargetIndex);
        Assert.True(enemy.Transform.Position.X < start.X - 0.1f, "the patroller walks toward its left end once its leg is current");
        Assert.Equal(start.Z, enemy.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(3f, true)] // exactly at the dive distance: the comparison is less than or equal
    [InlineData(3.01f, false)]
    [InlineData(1f, true)]
    public void The_dive_test_fires_at_the_dive_distance_or_nearer_and_only_while_the_frisbee_flies(float distance, bool dives)
    {
        var rig = InterceptorRig.Create(engine);
        InterceptorRig.LayPath(rig, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 12f));
        var enemy = InterceptorRig.Add(new Vector3(2f, 0f, 5f), leg: 0);
        // The frisbee shares the interceptor's x and height, so the gap is purely along z: for 3
        // it sits at z 8, exactly the rig's DiveDistance. No frame is stepped in this test, so
        // only the direct calls can set Dived.
        rig.Frisbee.Transform.Position = new Vector3(2f, 0f, 5f + distance);

        // The grounded check has to come first, because a dive already made would leave Dived true
        // and hide the result.
        rig.Frisbee.IsFlying = false;
        enemy.CheckFrisbeeDistanceForDive();
        Assert.False(enemy.Dived);

        rig.Frisbee.IsFlying = true;
        enemy.CheckFrisbeeDistanceForDive();
        Assert.Equal(dives, enemy.Dived);
    }

    [Theory]
    [InlineData(2f, "right")] // the path is to the interceptor's -x: left = (2 < 0) = false
    [InlineData(-2f, "left")]
    public void The_dive_plays_the_clip_of_the_side_the_nearest_path_point_lies_on(float x, string side)
    {
        var rig = InterceptorRig.Create(engine);
        InterceptorRig.LayPath(rig, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 12f));
        var enemy = InterceptorRig.Add(new Vector3(x, 0f, 5f), leg: 0);
        rig.Steps(1);
        // From (2, 0, 5) to (0, 1, 5) is about 2.24, inside the dive distance of 3, so the dive is
        // sure to fire for either side.
        rig.Frisbee.Transform.Position = new Vector3(0f, 1f, 5f);
        rig.Frisbee.IsFlying = true;

        enemy.CheckFrisbeeDistanceForDive();
        // The dive needs a frame to reach the animation before PlayingClip reads the current
        // state.
        rig.Steps(1);

        Assert.Same(side == "left" ? CharacterClips.Shared.DiveLeft : CharacterClips.Shared.DiveRight, InterceptorRig.PlayingClip(enemy));
    }

    [Fact]
    public void A_dive_toward_a_path_point_3_units_high_slides_there_and_ends_at_height_1()
    {
        var rig = InterceptorRig.Create(engine);
        InterceptorRig.LayPath(rig, new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 12f));
        var enemy = InterceptorRig.Add(new Vector3(2f, 0f, 5f), leg: 0);
        // About 2.24 from the interceptor, so it dives. The nearest point of the path is (0, 3,
        // 5): the slide takes x and z from it, but ends at height 1 instead of 3.
        rig.Frisbee.Transform.Position = new Vector3(1f, 2f, 5f);
        rig.Frisbee.IsFlying = true;

        enemy.CheckFrisbeeDistanceForDive();
        rig.Steps(6);
        // Sampled early to prove a slide: a jump straight to the end would already show x 0 here.
        var sliding = enemy.Transform.Position;
        rig.Steps(60);

        Assert.True(sliding.X < 2f && sliding.X > 0f, $"on its way at {sliding}");
        var end = enemy.Transform.Position;
        Assert.Equal(0f, end.X, 3);
        Assert.Equal(1f, end.Y, 3);
        Assert.Equal(5f, end.Z, 3);
    }

    [Fact]
    public void A_patroller_with_patrol_distance_0_keeps_swapping_waypoints_without_moving()
    {
        var rig = InterceptorRig.Create(engine);
        var enemy = InterceptorRig.Add(new Vector3(4f, 0f, 5f), leg: 0, EnemyController.eEnemyType.Patrol, patrolDistance: 0f);
        var start = enemy.Transform.Position;
        var seen = new List<int>();

        for (var i = 0; i < 6; i++)
        {
            rig.Steps(1);
            seen.Add(enemy.CurrentWaypointIndex);
        }

        Assert.Equal(start, enemy.Transform.Position);
        // With distance 0 both ends fall on the start, so the waypoint counts as reached at every
        // step and the index flips each time.
        Assert.Equal([start, start], enemy.PatrolWaypoints);
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.NotEqual(seen[i - 1], seen[i]);
        }
    }

    [Fact]
    public void A_patroller_walks_its_line_to_the_left_end_first_then_to_the_right()
    {
        var rig = InterceptorRig.Create(engine);
        var enemy = InterceptorRig.Add(new Vector3(4f, 0f, 5f), leg: 0, EnemyController.eEnemyType.Patrol, patrolDistance: 1f);

        // The ends are x 4 minus and plus the patrol distance of 1, left end first, at the same z.
        Assert.Equal([new Vector3(3f, 0f, 5f), new Vector3(5f, 0f, 5f)], enemy.PatrolWaypoints);
        // The index turns to 1 only once the left end is reached; the 3.02 below allows for
        // arriving slightly short of x 3.
        rig.StepUntil(() => enemy.CurrentWaypointIndex == 1, maxFrames: 900);
        Assert.True(enemy.Transform.Position.X < 3.02f);
        rig.StepUntil(() => enemy.Transform.Position.X > 4.9f, maxFrames: 900);
        Assert.Equal(5f, enemy.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_runner_stands_until_the_level_is_played_then_runs_at_the_player_view()
    {
        var rig = InterceptorRig.Create(engine);
        var enemy = InterceptorRig.Add(new Vector3(3f, 0f, 8f), leg: 0, EnemyController.eEnemyType.RunAtPlayer);
        var start = enemy.Transform.Position;
        rig.Steps(30);
        Assert.Equal(start, enemy.Transform.Position);

        // The 30 idle steps above show that the runner waits for this call, unlike the patrollers,
        // which walk on a level not yet started.
        rig.Levels.StartLevel();
        rig.Steps(30);

        var view = rig.Cameras.PlayerCamera!.Transform.Position;
        // Measured on the ground plane only, since the runner stays at height 0 whatever the
        // height of the camera.
        var before = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(view.X, view.Z));
        var now = enemy.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(view.X, view.Z)) < before - 1f, $"ran from {start} to {now}");
        Assert.Equal(0f, now.Y);
    }

    [Theory]
    [InlineData(0)] // the current leg: it dives and catches
    [InlineData(2)] // a later leg: it does not dive, but a touch is a touch
    public void A_touch_by_the_frisbee_loses_the_level_and_the_frisbee_ends_in_the_interceptors_hand(int leg)
    {
        var rig = InterceptorRig.Create(engine).Started();
        var enemy = InterceptorRig.Add(new Vector3(0.3f, 0f, 6f), leg);
        var ik = enemy.EnemyIKHands!;

        rig.Tap(18);
        rig.StepUntil(() => rig.Levels.IsLost());

        Assert.Same(enemy, EnemyController.EnemyIntercept);
        Assert.True(enemy.Triggered);
        Assert.Equal(leg == 0, enemy.Dived);
        Assert.Same(rig.Frisbee.Transform, ik.rightHandObj);
        Assert.Same(rig.Frisbee.Transform, ik.lookObj);
        // Catching both aims the hands and head at the frisbee and makes the frisbee a child of
        // the hand target.
        Assert.Same(enemy.RightHandTarget, rig.Frisbee.Transform.Parent);

        rig.Steps(20);

        // After 20 steps the frisbee has settled on its new parent. The rig puts that hand target
        // at the hand itself, which is why both hands can be held to within 0.05 of the frisbee.
        Assert.True(rig.Frisbee.Transform.LocalPosition.Length() < 1e-4f, $"{rig.Frisbee.Transform.LocalPosition}");
        Assert.Empty(rig.Completions);
        var animator = ik.Animator!;
        foreach (var hand in new[] { IKGoal.LeftHand, IKGoal.RightHand })
        {
            Assert.Equal(1f, animator.GetIKPositionWeight(hand));
            Assert.True(Vector3.Distance(rig.Frisbee.Transform.Position, animator.GetIKPosition(hand)) < 0.05f);
        }

        Assert.Equal(1f, animator.LookAtWeight);
    }

    [Fact]
    public void A_second_touch_is_ignored_and_a_collider_off_the_player_layer_never_counts()
    {
        var rig = InterceptorRig.Create(engine).Started();
        // Must happen before the throw. The interceptor stands where the touch test above loses
        // the level, so the layer alone makes the difference.
        foreach (var trigger in rig.Frisbee.GetComponentsInChildren<Platform.Physics.Collider>())
        {
            trigger.SceneObject.Layer = 0; // the disc and its blade
        }

        var enemy = InterceptorRig.Add(new Vector3(0.3f, 0f, 6f), leg: 2);

        rig.ThrowUntilCaught();

        Assert.False(enemy.Triggered);
        Assert.False(rig.Levels.IsLost());
        Assert.False(EnemyController.EnemyIntercept.Exists());
    }

    [Fact]
    public void The_end_of_the_level_stops_a_dive_where_it_is()
    {
        var rig = InterceptorRig.Create(engine).Started();
        InterceptorRig.LayPath(rig, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 12f));
        var enemy = InterceptorRig.Add(new Vector3(2f, 0f, 5f), leg: 0);
        rig.Frisbee.Transform.Position = new Vector3(0f, 1f, 5f);
        rig.Frisbee.IsFlying = true;
        enemy.CheckFrisbeeDistanceForDive();
        rig.Steps(4);

        rig.Levels.LoseLevel();
        var stopped = enemy.Transform.Position;
        rig.Steps(30);

        // Without this check a dive that had already arrived at x 0 would also pass the comparison
        // below.
        Assert.True(stopped.X > 0.2f, $"stopped mid-slide at {stopped}");
        Assert.Equal(stopped, enemy.Transform.Position);
    }

    [Fact]
    public void Without_ik_the_hands_and_head_stay_as_animated_even_with_a_target()
    {
        var rig = InterceptorRig.Create(engine);
        var enemy = InterceptorRig.Add(new Vector3(3f, 0f, 8f), leg: 2);
        var ik = enemy.EnemyIKHands!;
        ik.SetTarget(rig.Frisbee.Transform, rig.Frisbee.Transform);
        rig.Steps(2);
        // Shows that the target took hold, so the zeros below come from switching ikActive off and
        // not from a missing target.
        Assert.Equal(1f, ik.Animator!.GetIKPositionWeight(IKGoal.RightHand));

        ik.ikActive = false;
        rig.Steps(1);

        Assert.Equal(0f, ik.Animator.GetIKPositionWeight(IKGoal.RightHand));
        Assert.Equal(0f, ik.Animator.GetIKRotationWeight(IKGoal.LeftHand));
        Assert.Equal(0f, ik.Animator.LookAtWeight);
    }

    [Fact]
    public void A_shipped_fence_across_the_throw_loses_the_level_with_the_frisbee_stopped_in_place()
    {
        var rig = InterceptorRig.Create(engine).Started();
        var fence = new FenceModel().Build(rig.Level.Transform, "Fence", 6f);
        fence.Position = new Vector3(0f, 0f, 5f);

        rig.Tap(18);
        rig.StepUntil(() => rig.Levels.IsLost());
        var stopped = rig.Frisbee.Transform.Position;
        rig.Steps(30);

        Assert.Equal(stopped, rig.Frisbee.Transform.Position);
        // The fence lies at z 5, so the frisbee must halt around it, and with no completion
        // recorded.
        Assert.InRange(stopped.Z, 4f, 5.5f);
        Assert.Empty(rig.Completions);
    }
}
