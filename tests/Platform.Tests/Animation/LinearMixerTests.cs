/*
 * Checks a mixer that blends clips along one parameter. Each test builds a transition from clips
 * and thresholds, plays it on a TestRig and drives the returned state through its Parameter.
 * Weights are read straight after the parameter is set, while pose and time are read after engine
 * steps. The last test covers how long a state lives when its transition is played again.
 */
using Platform.Animation;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public sealed class LinearMixerTests
{
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)] // below the first threshold the first clip plays alone
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1.5f, 0f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 0f, 1f)] // above the last threshold the last clip plays alone
    public void The_parameter_cross_fades_neighbouring_clips(float parameter, float idle, float walk, float run)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        // The clips are added out of order on purpose: the weights below are read as idle, walk,
        // run, so children must be indexed by rising threshold and not by order of adding. A
        // parameter of 1.5 lies halfway between walk at 1 and run at 2, giving 0, 0.5, 0.5.
        var transition = LinearMixerTransition.Create("Locomotion")
            .Add(TestRig.Hold("Run", "Chest", 40f), 2f)
            .Add(TestRig.Hold("Idle", "Chest", 0f), 0f)
            .Add(TestRig.Hold("Walk", "Chest", 20f), 1f);
        var state = rig.Player.Play(transition);

        state.Parameter = parameter;

        Assert.Equal(idle, state.GetChildWeight(0), 1e-5f);
        Assert.Equal(walk, state.GetChildWeight(1), 1e-5f);
        Assert.Equal(run, state.GetChildWeight(2), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void The_pose_follows_the_parameter(float parameter, float expectedDegrees)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var transition = LinearMixerTransition.Create("IdleRun")
            .Add(TestRig.Hold("Idle", "Chest", 0f), 0f)
            .Add(TestRig.Hold("Run", "Chest", 90f), 1f);
        var state = rig.Player.Play(transition);
        state.Parameter = parameter;

        engine.Step(TestEngine.Frame);

        Assert.True(TestRig.OffBy(rig.Chest, expectedDegrees) < 0.01f);
    }

    [Fact]
    public void Clips_of_different_lengths_run_in_step()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var transition = LinearMixerTransition.Create("IdleRun")
            .Add(TestRig.Hold("Idle", "Chest", 0f, length: 1f), 0f)
            .Add(TestRig.Hold("Run", "Chest", 0f, length: 2f), 1f);
        var state = rig.Player.Play(transition);
        // Equal weights give a length of 0.5 × 1 + 0.5 × 2 = 1.5 s, and 0.75 s of that is a
        // normalized time of 0.5.
        state.Parameter = 0.5f;

        engine.Steps(45); // 0.75 s of a mean length of 1.5 s

        Assert.Equal(1.5f, state.Length, 1e-5f);
        Assert.Equal(0.5f, state.NormalizedTime, 1e-3f);
        Assert.True(state.IsLooping);
    }

    [Fact]
    public void A_new_state_starts_at_the_default_parameter_and_keeps_its_own_afterwards()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var transition = LinearMixerTransition.Create("IdleRun").Add(TestRig.Hold("Idle", "Chest", 0f), 0f);
        transition.DefaultParameter = 0.3f;
        var state = rig.Player.Play(transition);
        Assert.Equal(0.3f, state.Parameter);

        state.Parameter = 0.8f;
        // Playing something else in between shows that the state outlives being replaced: the
        // second Play returns the same object, and its 0.8 is not reset to the default of 0.3.
        rig.Player.Play(TestRig.Hold("Catch", "Chest", 0f));
        Assert.Same(state, rig.Player.Play(transition));
        Assert.Equal(0.8f, state.Parameter);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.Parameter = float.NaN);
    }
}
