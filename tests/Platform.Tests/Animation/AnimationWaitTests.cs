/*
 * Checks that a routine can yield an AnimationState and go on once that state is done: a one-shot
 * by reaching its end, a loop only by being faded out. Routines are started on a Host behaviour
 * and advance as the engine steps, so the tests look shortly before and after the moment expected.
 */
using System.Collections;
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public sealed class AnimationWaitTests
{
    [Fact]
    public void A_routine_waiting_on_a_one_shot_resumes_when_it_ends()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var host = rig.Root.AddComponent<Host>();
        var state = rig.Player.Play(TestRig.Hold("Catch", "Chest", 0f, length: 0.5f, looping: false));
        var resumedAt = -1;
        host.StartRoutine(WaitFor(state, () => resumedAt = Time.FrameCount));

        engine.Steps(29);
        Assert.Equal(-1, resumedAt);
        engine.Steps(3);

        // The clip's 0.5 s end at frame 30; the two spare frames allow for rounding and for a
        // routine that resumes a little later.
        Assert.InRange(resumedAt, 30, 32);
        Assert.True(state.IsDone);
    }

    [Fact]
    public void A_playing_loop_never_ends_the_wait_but_fading_it_out_does()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var host = rig.Root.AddComponent<Host>();
        var loop = rig.Player.Play(TestRig.Hold("Idle", "Chest", 0f, length: 0.2f));
        var resumed = false;
        host.StartRoutine(WaitFor(loop, () => resumed = true));

        // 120 frames are ten laps of the 0.2 s loop, so passing the clip's end does not count as
        // done.
        engine.Steps(120);
        Assert.False(resumed);

        rig.Player.Play(TestRig.Hold("Catch", "Chest", 0f), 0.1f);
        // The fade takes 6 frames, which leaves two for the routine to resume.
        engine.Steps(8);

        Assert.True(resumed);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void A_clip_then_a_mixer_play_in_sequence_from_one_routine()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var host = rig.Root.AddComponent<Host>();
        var dive = TestRig.Hold("Dive", "Chest", 80f, length: 0.5f, looping: false);
        // GetState prepares the mixer state without starting it, so the routine decides when it
        // plays.
        var idleRun = rig.Player.GetState(LinearMixerTransition.Create("IdleRun").Add(TestRig.Hold("Idle", "Chest", 0f), 0f));
        host.StartRoutine(Sequence());

        engine.Steps(20);
        Assert.Same(dive, ((ClipState)rig.Player.CurrentState!).Clip);
        // The dive lasts 30 frames, so frame 20 falls inside it and frame 40 after the routine has
        // moved on to the mixer.
        engine.Steps(20);
        Assert.Same(idleRun, rig.Player.CurrentState);

        IEnumerator Sequence()
        {
            yield return rig.Player.Play(dive, 0.1f);
            yield return rig.Player.Play(idleRun, 0.1f);
        }
    }

    private static IEnumerator WaitFor(AnimationState state, Action then)
    {
        // The state itself is the thing waited on, so the callback runs only after the wait is
        // over.
        yield return state;
        then();
    }

    private sealed class Host : Behaviour
    {
    }
}
