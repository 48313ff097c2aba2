/*
 * Runs ten rigs with a mixer, a fading clip with an event, hand IK and a look-at target, and
 * checks that 120 frames allocate no managed memory on this thread. The order matters: both states
 * are created and both have been faded to during 120 warm-up frames, before the counter is first
 * read. Stepper counts the event calls, to show that events did fire.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public sealed class AnimationAllocationTests
{
    [Fact]
    public void Blending_mixers_fades_events_and_IK_allocate_nothing_once_running()
    {
        using var engine = TestEngine.Create();
        var walk = AnimationClip.Create("Walk", 0.5f, looping: true)
            .Rotate("Chest", 0f, new Vector3(10f, 0f, 0f)).Rotate("Chest", 0.25f, new Vector3(-10f, 0f, 0f))
            .Move("Hips", 0f, new Vector3(0f, 1f, 0f)).Move("Hips", 0.25f, new Vector3(0f, 1.05f, 0f))
            .AddEvent(0.1f, "Step");
        var idle = TestRig.Hold("Idle", "Chest", 0f);
        var transition = LinearMixerTransition.Create("IdleWalk").Add(idle, 0f).Add(walk, 1f);
        var rigs = new List<TestRig>();
        for (var i = 0; i < 10; i++)
        {
            var rig = TestRig.Create();
            rig.Root.AddComponent<Stepper>();
            // Parameters run from 0 to 0.9, so the first rig sits on pure idle and the others at
            // different blends of idle and walk.
            rig.Player.Play(transition).Parameter = i / 10f;
            rig.Player.Play(walk, 0.3f);
            rig.Animator.SetIKPosition(IKGoal.RightHand, rig.RightUpperArm.Position + new Vector3(0.2f, 0.1f, 0.3f));
            rig.Animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
            rig.Animator.SetLookAtPosition(new Vector3(1f, 2f, 3f));
            rig.Animator.SetLookAtWeight(0.5f);
            rigs.Add(rig);
        }

        engine.Steps(60);
        foreach (var rig in rigs)
        {
            rig.Player.Play(transition, 0.2f);
        }

        engine.Steps(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Starts a fade inside the measured stretch, so Play itself must not allocate for a
            // clip the player already knows.
            if (i == 30)
            {
                foreach (var rig in rigs)
                {
                    rig.Player.Play(walk, 0.25f);
                }
            }

            engine.Step(TestEngine.Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Counts calls from the whole run, warm-up included.
        Assert.True(rigs[0].Root.GetComponent<Stepper>()!.Steps >= 3);
    }

    private sealed class Stepper : Behaviour
    {
        public int Steps;

        /// <summary>
        /// Called by the name given to AddEvent, so the two must match.
        /// </summary>
        private void Step() => Steps++;
    }
}
