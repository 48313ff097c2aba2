/*
 * Pins down the timing and positions of the throw cycle that HandController runs, from press to
 * swing, flight, catch and settled hands. Each test builds a ThrowRig on its own engine, queues
 * scripted input and steps frames of 1/60 s, so game time moves only when a test steps it. The
 * results are read from the rig's transforms and from the lists it fills at flight starts and
 * completions. Most tests call Started() first, because the managers need one frame before the
 * level can start; the tests about level state and creation leave that out on purpose.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using static Game.Tests.Hand.ThrowRig;

namespace Game.Tests.Hand;

public sealed class HandControllerTests : IDisposable
{
    /// <summary>
    /// Seconds of tolerance for summed float frame times. It is far below one frame (0.0167 s), so
    /// an event that comes a whole frame early still fails.
    /// </summary>
    private const float Slack = 0.002f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case inherits game time,
    /// scene objects or queued input from another through this engine.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// In the first row the hold is 6 frames, 0.1 s, so the swing waits another 0.15 s to reach
    /// 0.25 s after the press. The release restarts the left hand's move, which then arrives at 0.1
    /// + 0.25 = 0.35 s. In the second row the quarter second is over before the release, and the
    /// left hand has arrived at 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(6, 0.15f, 0.35f)] // 0.1 s: waits out the quarter second; the release swings back again
    [InlineData(24, 0f, 0.25f)] // 0.4 s: the swing starts at the release
    public void The_throwing_swing_comes_a_quarter_second_after_the_press_at_the_soonest_and_the_frisbee_leaves_0_05_s_into_it(
        int holdFrames, float swingAfterRelease, float leftHandArrivalAfterPress)
    {
        var rig = new ThrowRig(engine).Started();
        // NaN stands for "not seen yet". An event that never comes leaves its NaN in the
        // differences below, and the range checks then fail.
        var pressTime = float.NaN;
        var releaseTime = float.NaN;
        rig.Input.Panel.OnInputStart.AddListener(_ => pressTime = Time.ScaledTime);
        rig.Input.Panel.OnInputEnd.AddListener(_ => releaseTime = Time.ScaledTime);
        var swingTime = float.NaN;
        var leftHandArrival = float.NaN;
        var lastZ = rig.HandPivot.LocalPosition.Z;

        // The 40 frames after the release are 0.67 s, room for the longest wait of 0.15 s, the
        // 0.05 s to the throw and the left hand's arrival.
        for (var frame = 0; frame < holdFrames + 40; frame++)
        {
            if (frame == 0)
            {
                ScriptedInput.Press(Center);
            }
            else if (frame == holdFrames)
            {
                ScriptedInput.Release();
            }

            rig.Steps(1);

            // Aiming pulls the hand back (z falls); the throwing swing pushes it forward. Its tween,
            // made in the routine step of the swing's frame, first moves the hand one frame later.
            var z = rig.HandPivot.LocalPosition.Z;
            // Only the first rise counts, and the small threshold keeps float noise during the
            // pull back from passing for a swing.
            if (float.IsNaN(swingTime) && z > lastZ + 1e-5f)
            {
                swingTime = Time.ScaledTime - Frame;
            }

            lastZ = z;
            // Exact equality holds only once the move has ended on its target, so a hand still on
            // its way is not taken for an arrival.
            if (float.IsNaN(leftHandArrival) && rig.LeftHand.LocalPosition == LeftHandPrepare)
            {
                leftHandArrival = Time.ScaledTime;
            }
        }

        Assert.InRange(releaseTime - pressTime, (holdFrames * Frame) - Slack, (holdFrames * Frame) + Slack);
        // A wait can end only on a frame, so the upper bound allows one frame more while the lower
        // bound does not. The first row accepts 0.148 to about 0.169 s.
        Assert.InRange(swingTime - releaseTime, swingAfterRelease - Slack, swingAfterRelease + Frame + Slack);
        // Fails on no throw as well as on a second one, and hands back the one start time.
        var throwTime = Assert.Single(rig.Starts);
        Assert.InRange(throwTime - swingTime, HandController.RELEASE_SECONDS - Slack, HandController.RELEASE_SECONDS + Frame + Slack);

        // The left hand's 0.25 s move starts at each swing back: its arrival dates the last one.
        Assert.InRange(leftHandArrival - pressTime, leftHandArrivalAfterPress - Slack, leftHandArrivalAfterPress + Frame + Slack);
    }

    /// <summary>
    /// A drag of 500 pixels from the middle stays on the screen on either side, at x 1040 or 40.
    /// </summary>
    [Theory]
    [InlineData(500f, 6f)]
    [InlineData(-500f, -6f)]
    public void The_joystick_held_fully_to_one_side_drifts_the_rig_at_the_player_speed_up_to_six_units(float drag, float limit)
    {
        var rig = new ThrowRig(engine).Started();
        ScriptedInput.Press(Center);
        // The press gets a frame of its own, so the move that follows is a drag by a finger
        // already down.
        rig.Steps(1);
        ScriptedInput.Move(Center + new Vector2(drag, 0f));
        rig.Steps(60);

        Assert.Equal(MathF.Sign(drag), rig.Input.Joystick!.Horizontal);
        Assert.InRange(MathF.Abs(rig.Player.Position.X), 2.9f, 3.05f); // 3 units per second
        rig.Steps(180);

        // After 240 frames, 4 s at 3 units per second, an unlimited drift would be 12 units. Exact
        // equality with 6 shows a clamp, and the height stays at 2.
        Assert.Equal(limit, rig.Player.Position.X);
        Assert.Equal(2f, rig.Player.Position.Y);
    }

    [Fact]
    public void The_camera_looks_at_the_bend_point_with_the_world_up()
    {
        // The path updates first, so the camera aims at the bend point of this very frame.
        var rig = new ThrowRig(engine, pathBeforePlayer: true).Started();
        // Calls the path directly, without the input panel. The 10 is far beyond the settings'
        // SplineXRange of 3, so the bend must stop at exactly 3.
        rig.Path.OnInputMove(new Vector2(10f, 1f)); // far right and a little up
        rig.Steps(2);

        var toBend = Vector3.Normalize(rig.Bend.Position - rig.Player.Position);
        Assert.Equal(3f, rig.Bend.Position.X);
        // Both are unit vectors, so a tiny distance between them means the same direction.
        Assert.True(Vector3.Distance(toBend, rig.Player.Forward) < 1e-4f, $"forward {rig.Player.Forward}, to the bend {toBend}");
        Assert.True(rig.Player.Forward.X > 0f, "the bend is to the right (+x): the view turns right");
        Assert.Equal(0f, rig.Player.Right.Y, 4); // no roll
        Assert.True(rig.Player.Up.Y > 0.9f);
    }

    /// <summary>
    /// Run with both update orders of path and player, since the outcome must not depend on which
    /// comes first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_team_mates_win_at_the_completion_of_the_third_throw_and_the_view_moves_only_to_the_first_two_catchers(bool pathBeforePlayer)
    {
        var rig = new ThrowRig(engine, pathBeforePlayer: pathBeforePlayer).Started();
        var wins = new List<int>();
        // Notes how many throws had started at each win, so the expected [3] proves both a single
        // win and its moment.
        rig.Levels.OnLevelWin += () => wins.Add(rig.Starts.Count);

        for (var i = 0; i < 2; i++)
        {
            rig.ThrowUntilCaught();
            var catchAt = rig.Completions[i];
            Assert.True(Vector3.Distance(rig.TeamMates[i].Position + TargetOffset, catchAt) < 1e-3f);
            Assert.Empty(wins);
            // At the catch the view jumps 1.5 units past the catcher and then sinks from height
            // 2.5 to 2. For the first team-mate, at z 10, that is (0, 2.5, 11.5) and then (0, 2,
            // 11.5).
            Assert.Equal(new Vector3(catchAt.X, 2.5f, catchAt.Z + 1.5f), rig.Player.Position);
            Assert.True(rig.Cameras.PlayerCamera!.Enabled);
            Assert.False(rig.Cameras.FrisbeeCamera!.Enabled);
            // 62 frames are 1.03 s, just past the one second in which presses are not read, so the
            // next throw's press counts.
            rig.Steps(62);
            Assert.Equal(new Vector3(catchAt.X, 2f, catchAt.Z + 1.5f), rig.Player.Position);
        }

        var before = rig.Player.Position;
        rig.ThrowUntilCaught();
        // A full second after the win, so that a late move of the view to the third catcher would
        // show.
        rig.Steps(60);

        Assert.Equal([3], wins);
        Assert.Equal(LevelManager.LevelStateType.Won, rig.Levels.LevelState);
        Assert.Equal(before, rig.Player.Position);
        Assert.True(rig.Cameras.FrisbeeCamera!.Enabled, "the view stays with the frisbee");
        Assert.True(rig.Frisbee.Transform.IsChildOf(rig.TeamMates[2]), "the last catcher keeps it: never handed back");
    }

    /// <summary>
    /// The hand starts its return from z 1.2 - 1 = 0.2 and must be back at its rest z of 0.8 when
    /// input is read again.
    /// </summary>
    [Fact]
    public void After_a_catch_the_hands_settle_and_the_next_press_is_read_one_second_later()
    {
        var rig = new ThrowRig(engine).Started();
        rig.ThrowUntilCaught();
        var caughtAt = rig.CompletionTimes[0];
        Assert.Equal(HandThrow + new Vector3(0f, 0f, -1f), rig.HandPivot.LocalPosition); // pulled back from where the throw left it
        Assert.False(rig.LeftHand.SceneObject.ActiveSelf);

        rig.Steps(50); // 0.83 s: a press and its release are not read yet
        // Tap(2) steps three frames, so the release falls 53 frames, 0.88 s, after the catch,
        // still inside the second. The single start checked below shows that this tap was not kept
        // for later.
        rig.Tap(2);
        Assert.False(rig.Hand.CanReadInput());
        rig.StepUntil(rig.Hand.CanReadInput);
        var readAt = Time.ScaledTime;

        Assert.InRange(readAt - caughtAt, 1f - Slack, 1f + Frame + Slack);
        Assert.Single(rig.Starts);
        Assert.True(rig.Path.SceneObject.ActiveSelf);
        Assert.Equal(HandRest, rig.HandPivot.LocalPosition);
        Assert.Equal(LeftHandRest, rig.LeftHand.LocalPosition);
        Assert.True(rig.LeftHand.SceneObject.ActiveSelf);

        rig.ThrowUntilCaught();
        Assert.Equal(2, rig.Starts.Count);
    }

    /// <summary>
    /// The left hand is hidden at the catch, so the first frame that finds it active is the moment
    /// it is shown.
    /// </summary>
    [Fact]
    public void The_left_hand_shows_again_when_its_slide_starts_0_6_s_after_the_catch()
    {
        var rig = new ThrowRig(engine).Started();
        rig.ThrowUntilCaught();
        var caughtAt = rig.CompletionTimes[0];

        rig.StepUntil(() => rig.LeftHand.SceneObject.ActiveSelf);
        var shownAt = Time.ScaledTime;

        Assert.InRange(shownAt - caughtAt, 0.6f - Slack, 0.6f + Frame + Slack);
    }

    [Fact]
    public void A_press_during_a_flight_is_held_over_and_its_release_ignored_until_the_hands_have_settled()
    {
        var rig = new ThrowRig(engine).Started();
        // 18 frames are 0.3 s, past the quarter second, so the swing starts at the release and has
        // ended 20 frames later with the frisbee still flying.
        rig.Tap(18);
        rig.Steps(20);
        Assert.Equal(HandThrow, rig.HandPivot.LocalPosition);

        ScriptedInput.Press(Center);
        rig.Steps(5);
        Assert.Equal(HandThrow, rig.HandPivot.LocalPosition); // no swing back
        var fraction = rig.Positioner.Fraction;
        ScriptedInput.Release();
        rig.Steps(2);
        Assert.Single(rig.Starts); // the release threw nothing
        Assert.True(rig.Positioner.Fraction > fraction, "the flight went on");

        // A press held through the catch swings back at the first move read after the settle.
        ScriptedInput.Press(Center);
        rig.StepUntil(() => rig.Completions.Count == 1);
        // 60 frames for the settle and 20 more, 0.33 s, for the swing back of 0.25 s.
        rig.Steps(60 + 20);
        Assert.Equal(HandPrepare, rig.HandPivot.LocalPosition);
        Assert.Equal(LeftHandPrepare, rig.LeftHand.LocalPosition);

        // The quarter second counts from the last accepted press, long ago: the release throws at once.
        ScriptedInput.Release();
        // Five frames, 0.083 s, cover the 0.05 s from swing to throw but would not cover a fresh
        // quarter second.
        rig.Steps(5);
        Assert.Equal(2, rig.Starts.Count);
    }

    [Theory]
    [InlineData(LevelManager.LevelStateType.Won, false)]
    [InlineData(LevelManager.LevelStateType.Lost, false)]
    [InlineData(LevelManager.LevelStateType.NotPlaying, true)] // the press that starts the level throws too
    public void A_press_and_release_are_read_unless_the_level_is_won_or_lost(LevelManager.LevelStateType state, bool throws)
    {
        var rig = new ThrowRig(engine);
        // Steps one frame by hand instead of calling Started(), which would start the level and
        // leave no NotPlaying case.
        rig.Steps(1);
        if (state != LevelManager.LevelStateType.NotPlaying)
        {
            rig.Levels.StartLevel();
            if (state == LevelManager.LevelStateType.Won)
            {
                rig.Levels.WinLevel();
            }
            else
            {
                rig.Levels.LoseLevel();
            }
        }

        Assert.Equal(state, rig.Levels.LevelState);
        rig.Tap(18);
        rig.Steps(20);

        Assert.Equal(throws ? 1 : 0, rig.Starts.Count);
        // While the frisbee flies, the path is hidden and the input panel is off; without a throw
        // both stay on and the hand stays at rest.
        Assert.Equal(!throws, rig.Path.SceneObject.ActiveSelf);
        Assert.Equal(throws ? HandThrow : HandRest, rig.HandPivot.LocalPosition);
        Assert.Equal(!throws, rig.Input.Panel.Enabled);
    }

    /// <summary>
    /// No frame is stepped, so the player camera must already be chosen when the level's content is
    /// switched on.
    /// </summary>
    [Fact]
    public void Creation_switches_to_the_player_camera()
    {
        var rig = new ThrowRig(engine);

        Assert.True(rig.Cameras.PlayerCamera!.Enabled);
        Assert.False(rig.Cameras.FrisbeeCamera!.Enabled);
    }
}
