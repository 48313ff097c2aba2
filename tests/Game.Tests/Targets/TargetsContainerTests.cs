/*
 * Checks how TargetsContainer hands out the receivers of a level, turns those already served, and
 * starts the catch clip as the frisbee comes near. Tests of the order and the turning use the
 * small Container helper and call GetNextTarget themselves; tests of the catch use ThrowRig, which
 * plays real throws. Both work in the one engine that the test instance creates and disposes. Time
 * moves only when a test steps it, so turns and flights advance by known frames.
 */
using System.Numerics;
using Game.Tests.Hand;
using Platform.Animation;
using Platform.Core;

namespace Game.Tests.Targets;

public sealed class TargetsContainerTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Targets_are_handed_out_in_order_and_each_receiver_turns_half_round_at_the_next_request()
    {
        var (container, mates) = Container(new Vector3(0f, 0f, 10f), new Vector3(3f, 0f, 20f), new Vector3(-3f, 0f, 30f));
        // The third receiver starts at 30 degrees, so its end at 210 shows that the half turn is
        // added to the heading it had and is not a turn to a fixed 180.
        mates[2].EulerAngles = new Vector3(0f, 30f, 0f);

        var handed = new List<(Transform?, int, bool)>();
        for (var i = 0; i < 4; i++)
        {
            // The tuple is evaluated from left to right, so the index and the last-target flag are
            // read after the request has changed them.
            handed.Add((container.GetNextTarget(), container.CurrentTargetIndex, container.IsLastTarget));
        }

        // The fourth request runs past the end: it returns null and leaves the index at 2, yet it
        // still sets off the last receiver's turn.
        Assert.Equal([(mates[0], 0, false), (mates[1], 1, false), (mates[2], 2, true), (null, 2, true)], handed);
        Assert.Empty(container.Targets);
        // The position outlives the list, which the request past the end has emptied.
        Assert.Equal(new Vector3(-3f, 0f, 30f), container.LastTargetPosition);
        Assert.False(container.GetCurrentTarget().Exists());
        // At 60 frames a second 31 frames are about 0.517 s, just past the half second the turn
        // takes.
        Steps(31);

        Assert.Equal(180f, mates[0].EulerAngles.Y, 3);
        Assert.Equal(180f, mates[1].EulerAngles.Y, 3);
        Assert.Equal(210f, mates[2].EulerAngles.Y, 3); // the last receiver turns too
    }

    [Fact]
    public void The_half_turn_takes_half_a_second()
    {
        var (container, mates) = Container(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
        var from = mates[0].Rotation;
        container.GetNextTarget();
        // The second request is the one that starts the first receiver's turn.
        container.GetNextTarget();
        // Fifteen frames are 0.25 s, half the turn's time. An even turn would stand at 90 degrees,
        // so the range from 100 asks for one that runs ahead early and slows towards its end.
        Steps(15);

        Assert.InRange(Rotations.Angle(from, mates[0].Rotation), 100f, 170f); // either way round: half a turn has no shorter side
        Assert.Equal(0f, mates[0].Up.Y - 1f, 4); // about the world's up axis
        Steps(16);
        Assert.Equal(180f, mates[0].EulerAngles.Y, 3);
    }

    [Fact]
    public void A_last_target_at_the_origin_is_captured_once_and_the_emptied_list_is_never_read_again()
    {
        var (container, mates) = Container(new Vector3(0f, 0f, 10f), Vector3.Zero);

        Assert.Same(mates[0], container.GetNextTarget());
        Assert.Same(mates[1], container.GetNextTarget());
        Assert.Null(container.GetNextTarget());
        // The list is already empty by now, so this request must return null without looking for a
        // last element.
        Assert.Null(container.GetNextTarget());
        Assert.Equal(Vector3.Zero, container.LastTargetPosition);
    }

    [Fact]
    public void An_empty_list_fails_at_the_first_request_naming_the_container()
    {
        var (container, _) = Container();

        var error = Assert.Throws<InvalidOperationException>(() => container.GetNextTarget());

        Assert.Contains(container.Name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_receiver_plays_its_catch_clip_once_in_the_first_frame_the_frisbee_is_nearer_than_the_catch_distance()
    {
        var rig = new ThrowRig(engine).Started();
        var player = rig.TeamMates[0].GetComponentInChildren<AnimationPlayer>()!;
        var idle = player.CurrentState;
        rig.Tap(18);
        rig.StepUntil(() => rig.Starts.Count == 1);

        // Starts as NaN, which fails every comparison, so the check after the flight also fails if
        // no frame was seen beyond the catch distance.
        var lastFar = float.NaN;
        rig.StepUntil(() =>
        {
            if (rig.Frisbee.Distance >= rig.Settings.CatchDistance)
            {
                lastFar = rig.Frisbee.Distance;
                // Asserted in each far frame, so a clip that starts too early fails here and not
                // only at the end.
                Assert.Same(idle, player.CurrentState);
                return false;
            }

            return true;
        });

        Assert.Equal(2f, rig.Settings.CatchDistance);
        Assert.True(lastFar >= 2f);
        var catchState = Assert.IsType<ClipState>(player.CurrentState);
        Assert.Same(CharacterClips.Shared.Catch, catchState.Clip);

        // Played once: a clip played over it afterwards is not replaced again during this flight.
        player.Play(idle!);
        rig.StepUntil(() => rig.Completions.Count == 1);
        Assert.Same(idle, player.CurrentState);
    }

    [Fact]
    public void The_watch_starts_with_the_flight_at_the_largest_distance_so_it_never_fires_in_the_starting_frame()
    {
        // With a catch distance of 50 the receiver is in reach for the whole throw, so only the
        // watch's own starting value can hold the clip back in the first frame.
        var rig = new ThrowRig(engine, tune: s => s.CatchDistance = 50f).Started();
        var player = rig.TeamMates[0].GetComponentInChildren<AnimationPlayer>()!;
        var idle = player.CurrentState;
        rig.Tap(18);

        rig.StepUntil(() => rig.Starts.Count == 1);
        Assert.True(rig.Frisbee.Distance < 50f);
        Assert.Same(idle, player.CurrentState);
        // One frame later the real distance has been taken up, and the clip starts.
        rig.Steps(1);

        Assert.IsType<ClipState>(player.CurrentState);
    }

    [Fact]
    public void Receivers_without_an_animation_controller_change_nothing_in_the_flight()
    {
        var rig = new ThrowRig(engine, teamMatesWithoutAnimation: true).Started();

        rig.ThrowUntilCaught();

        Assert.False(rig.Targets.GetCurrentTargetAnimationController().Exists());
        // After the catch the container has moved on to the second receiver, so a missing
        // animation does not stop the hand-out.
        Assert.Same(rig.TeamMates[1], rig.Targets.GetCurrentTarget());
        Assert.Equal(1, rig.Targets.CurrentTargetIndex);
    }

    [Fact]
    public void Disabled_it_stops_following_the_frisbee_and_forgets_the_handed_out_count()
    {
        var rig = new ThrowRig(engine).Started();
        var player = rig.TeamMates[0].GetComponentInChildren<AnimationPlayer>()!;
        var idle = player.CurrentState;
        Assert.Equal(0, rig.Targets.CurrentTargetIndex);

        rig.Targets.Enabled = false;
        // Disabling sets the index back to -1, the value before any target is handed out.
        Assert.Equal(-1, rig.Targets.CurrentTargetIndex);
        rig.ThrowUntilCaught();

        Assert.Same(idle, player.CurrentState); // no catch clip: the flight was not watched
    }

    [Fact]
    public void The_next_level_s_container_and_projector_answer_in_the_frame_the_old_level_is_cleared()
    {
        var rig = new ThrowRig(engine).Started();
        Assert.Same(rig.Targets, TargetsContainer.Instance);

        // No frame is stepped from here to the asserts, so the old container still exists while
        // the new one must already answer as the instance.
        EngineObject.Destroy(rig.Level);
        var next = new SceneObject("Next Level");
        // Kept inactive while it is put together, so the container has its frisbee controller
        // before it wakes.
        next.SetActive(false);
        var targets = next.AddComponent<TargetsContainer>();
        targets.FrisbeeController = rig.Frisbee;
        var projector = next.AddComponent<SplineProjectorController>();
        next.SetActive(true);

        Assert.True(rig.Targets.Exists());
        Assert.Same(targets, TargetsContainer.Instance);
        Assert.Same(projector, SplineProjectorController.Instance);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Builds a container with one receiver for each position, in the order given. The root stays
    /// inactive until the controller and the list are filled, and the frisbee's holder is never
    /// activated, so no flight runs in these tests. Without positions the list stays empty, and the
    /// first request throws.
    /// </summary>
    private static (TargetsContainer Container, Transform[] Mates) Container(params Vector3[] positions)
    {
        var holder = new SceneObject("Frisbee");
        holder.SetActive(false);
        var frisbee = holder.AddComponent<FrisbeeController>();
        var root = new SceneObject("Targets");
        root.SetActive(false);
        var container = root.AddComponent<TargetsContainer>();
        container.FrisbeeController = frisbee;
        var mates = new Transform[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            mates[i] = SceneObject.CreateChild(root.Transform, $"Team-mate {i}").Transform;
            mates[i].Position = positions[i];
            container.Targets.Add(mates[i]);
        }

        root.SetActive(true);
        return (container, mates);
    }
}
