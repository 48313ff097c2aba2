/*
 * Pins down how an AnimationPlayer fades, cuts, restarts and times its states, read from weights,
 * clip times and the rig's bones. Clips from TestRig.Hold keep the chest at one angle, so the
 * angle measured shows the blend directly: 45 degrees between 0 and 90 means half each. Play
 * returns a state that the player keeps for that clip, so playing the clip again acts on the same
 * object. A step lasts a sixtieth of a second, so 30 steps are half a second.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public sealed class AnimationPlayerTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The expected weight is elapsed time over fade time, capped at 1: 6 frames are 0.1 s, and 0.1
    /// / 0.25 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15, 0.5f)]
    [InlineData(0.5f, 30, 1f)]
    [InlineData(0.5f, 45, 1f)] // a finished fade stays finished
    [InlineData(0.25f, 6, 0.4f)]
    [InlineData(1f, 12, 0.2f)]
    public void Fades_move_weights_at_one_over_the_fade_time(float fade, int frames, float expectedIn)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var a = rig.Player.Play(TestRig.Hold("A", "Chest", 0f));
        var b = rig.Player.Play(TestRig.Hold("B", "Chest", 90f), fade);

        engine.Steps(frames);

        Assert.Equal(expectedIn, b.Weight, Tolerance);
        Assert.Equal(1f - expectedIn, a.Weight, Tolerance);
        // The outgoing state counts as playing until its weight reaches zero.
        Assert.Equal(expectedIn < 1f, a.IsPlaying);
    }

    [Fact]
    public void A_half_done_fade_turned_back_takes_half_the_fade_time()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var clipA = TestRig.Hold("A", "Chest", 0f);
        var a = rig.Player.Play(clipA);
        var b = rig.Player.Play(TestRig.Hold("B", "Chest", 90f), 0.5f);
        // After 15 of 30 frames both weights are 0.5. The way back runs at the same rate of 2 a
        // second, so it needs 0.25 s: a is still short of 1 after 14 frames and arrives on the
        // 15th.
        engine.Steps(15);

        rig.Player.Play(clipA, 0.5f);
        engine.Steps(14);
        Assert.True(a.Weight < 1f);
        engine.Steps(1);

        Assert.Equal(1f, a.Weight, Tolerance);
        Assert.Equal(0f, b.Weight, Tolerance);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void A_zero_fade_cuts_at_once()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var a = rig.Player.Play(TestRig.Hold("A", "Chest", 0f));
        var b = rig.Player.Play(TestRig.Hold("B", "Chest", 90f));

        // Read before any step, so Play itself must set the weights; the bones are checked only
        // after the step below.
        Assert.Equal(1f, b.Weight);
        Assert.Equal(0f, a.Weight);
        engine.Step(TestEngine.Frame);
        Assert.True(TestRig.OffBy(rig.Chest, 90f) < 0.01f);
    }

    [Fact]
    public void The_pose_halfway_through_a_fade_lies_halfway_between_the_clips()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        rig.Player.Play(TestRig.Hold("A", "Chest", 0f));
        rig.Player.Play(TestRig.Hold("B", "Chest", 90f), 0.5f);

        engine.Steps(15);

        Assert.True(TestRig.OffBy(rig.Chest, 45f) < 0.01f, $"{Rotations.ToEuler(rig.Chest.LocalRotation)}");
    }

    [Fact]
    public void The_first_fade_starts_from_the_rest_pose()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        // Nothing played before, so the half of the weight still missing after 15 frames is filled
        // by the rest pose with the chest at 0, which gives 45 degrees.
        rig.Player.Play(TestRig.Hold("B", "Chest", 90f), 0.5f);

        engine.Steps(15);

        Assert.True(TestRig.OffBy(rig.Chest, 45f) < 0.01f);
    }

    [Fact]
    public void Bones_a_clip_does_not_name_stay_at_rest()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        // Bent by hand so that staying at rest has to be enforced: the player must write the rest
        // pose to bones the clip leaves out, and must not take this bend for the rest pose.
        rig.Neck.LocalEulerAngles = new System.Numerics.Vector3(30f, 0f, 0f);
        rig.Player.Play(TestRig.Hold("A", "Chest", 20f));

        engine.Step(TestEngine.Frame);

        Assert.True(TestRig.OffBy(rig.Neck, 0f) < 0.01f);
        Assert.Equal(new System.Numerics.Vector3(0f, 0.3f, 0f), rig.Neck.LocalPosition);
    }

    [Fact]
    public void Playing_a_playing_loop_again_goes_on_and_an_ended_one_shot_starts_over()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var loopClip = TestRig.Hold("Loop", "Chest", 0f, length: 2f);
        var loop = rig.Player.Play(loopClip);
        engine.Steps(30);
        rig.Player.Play(loopClip, 0.2f);
        // 30 steps gave 0.5 s, and the second Play must keep that time instead of going back to 0.
        Assert.Equal(0.5f, loop.Time, 1e-3f);

        var shotClip = TestRig.Hold("Shot", "Chest", 0f, length: 0.25f, looping: false);
        var shot = rig.Player.Play(shotClip);
        engine.Steps(30);
        Assert.True(shot.HasEnded);
        // Half a second has passed, twice the clip's length, so the time stops at the end instead
        // of running on.
        Assert.Equal(0.25f, shot.Time, Tolerance);

        rig.Player.Play(shotClip);
        // The variable shot still points at the state being replayed, so Play must have reset that
        // same object, without waiting for a step.
        Assert.Equal(0f, shot.Time);
        Assert.False(shot.IsDone);
    }

    [Fact]
    public void A_one_shot_holds_its_last_pose()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var clip = AnimationClip.Create("Raise", 0.5f, looping: false)
            .Rotate("Chest", 0f, new System.Numerics.Vector3(0f, 0f, 0f))
            .Rotate("Chest", 0.5f, new System.Numerics.Vector3(60f, 0f, 0f));
        rig.Player.Play(clip);

        // 90 frames are 1.5 s, three times the clip's length. Ending neither fades the state out
        // nor returns the bones to rest.
        engine.Steps(90);

        Assert.True(TestRig.OffBy(rig.Chest, 60f) < 0.01f);
        Assert.Equal(1f, rig.Player.CurrentState!.Weight);
    }

    /// <summary>
    /// NaN fails every ordering comparison, so a check for less than zero alone would accept it.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_missing_fade_time_is_refused(float fade)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Player.Play(TestRig.Hold("A", "Chest", 0f), fade));
    }

    [Fact]
    public void A_state_plays_only_on_its_own_player()
    {
        using var engine = TestEngine.Create();
        var first = TestRig.Create();
        var second = TestRig.Create();
        var state = first.Player.GetState(TestRig.Hold("A", "Chest", 0f));

        Assert.Throws<ArgumentException>(() => second.Player.Play(state));
        // The refused Play must not have taken the state from its owner, which still returns it
        // for the clip.
        Assert.Same(state, first.Player.GetState(state.Clip));
    }

    [Fact]
    public void A_disabled_player_stands_still()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var state = rig.Player.Play(TestRig.Hold("B", "Chest", 90f), 0.5f);
        // Stops 6 frames into a 30-frame fade, where weight and pose would both change with the
        // next frame if the player still ran.
        engine.Steps(6);
        var weight = state.Weight;
        var pose = rig.Chest.LocalRotation;

        rig.Player.Enabled = false;
        engine.Steps(10);

        Assert.Equal(weight, state.Weight);
        Assert.Equal(pose, rig.Chest.LocalRotation);
    }

    [Fact]
    public void Time_runs_at_the_state_speed_and_refuses_a_negative_speed()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var state = rig.Player.Play(TestRig.Hold("Loop", "Chest", 0f, length: 4f));
        state.Speed = 2f;

        // 30 frames at double speed make 1 s, and the length of 4 s keeps the loop from wrapping
        // before the check.
        engine.Steps(30);

        Assert.Equal(1f, state.Time, 1e-3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.Speed = -1f);
    }

    [Fact]
    public void Scaled_time_drives_playback()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var state = rig.Player.Play(TestRig.Hold("Loop", "Chest", 0f, length: 4f));
        Time.TimeScale = 0.5f;

        // 60 frames at half time scale move the state by 0.5 s, though its own speed is untouched.
        engine.Steps(60);

        Assert.Equal(0.5f, state.Time, 1e-3f);
    }
}
