using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Bench;

/// <summary>Ten small humanoids blending an idle/walk mixer into a walk clip with events, cross-fades, two-bone IK and look-at.</summary>
internal sealed class AnimationScene : AllocationScene
{
    private const int Rigs = 10;
    private const float ArmBone = 0.3f;

    private readonly AnimationClip walk;
    private readonly LinearMixerTransition mixer;
    private readonly List<AnimationPlayer> players = [];
    private readonly List<Stepper> steppers = [];
    private int stepsBeforeMeasuring;

    public AnimationScene()
    {
        walk = AnimationClip.Create("Walk", 0.5f, looping: true)
            .Rotate("Chest", 0f, new Vector3(10f, 0f, 0f)).Rotate("Chest", 0.25f, new Vector3(-10f, 0f, 0f))
            .Move("Hips", 0f, new Vector3(0f, 1f, 0f)).Move("Hips", 0.25f, new Vector3(0f, 1.05f, 0f))
            .AddEvent(0.1f, "Step");
        var idle = AnimationClip.Create("Idle", 1f, looping: true).Rotate("Chest", 0f, Vector3.Zero);
        mixer = LinearMixerTransition.Create("IdleWalk").Add(idle, 0f).Add(walk, 1f);
        for (var i = 0; i < Rigs; i++)
        {
            var root = new SceneObject("Rig");
            var player = Humanoid(root, out var animator, out var rightUpperArm);
            steppers.Add(root.AddComponent<Stepper>());
            player.Play(mixer).Parameter = i / (float)Rigs;
            player.Play(walk, 0.3f);
            animator.SetIKPosition(IKGoal.RightHand, rightUpperArm.Position + new Vector3(0.2f, 0.1f, 0.3f));
            animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
            animator.SetLookAtPosition(new Vector3(1f, 2f, 3f));
            animator.SetLookAtWeight(0.5f);
            players.Add(player);
        }
    }

    public override string Description => "10 humanoids: mixer, cross-fades, animation events, arm IK and look-at";

    public override float FrameSeconds => 1f / 60f;

    public override int MeasuredFrames => 120;

    /// <summary>A second of the first fade, then a fade back into the mixer and another second.</summary>
    public override void WarmUp(Engine engine)
    {
        Steps(engine, 60);
        for (var i = 0; i < players.Count; i++)
        {
            players[i].Play(mixer, 0.2f);
        }

        Steps(engine, 60);
        stepsBeforeMeasuring = steppers[0].Steps;
    }

    /// <summary>Half a second in, every rig fades into the walk again.</summary>
    public override void BeforeStep(int frame)
    {
        if (frame != 30)
        {
            return;
        }

        for (var i = 0; i < players.Count; i++)
        {
            players[i].Play(walk, 0.25f);
        }
    }

    public override string? Check(out string observed)
    {
        // 90 frames of the walk after the fade at frame 30: its event falls in three loops.
        var steps = steppers[0].Steps - stepsBeforeMeasuring;
        observed = $"{steps} step events on the first rig while measured";
        return steps >= 3 ? null : "the walk's step events fired";
    }

    /// <summary>
    /// A skeleton, player and animator on <paramref name="root"/> with hips, chest, neck, head and two
    /// three-bone arms hanging straight down, root at the origin facing +z.
    /// </summary>
    private static AnimationPlayer Humanoid(SceneObject root, out Animator animator, out Transform rightUpperArm)
    {
        var skeleton = root.AddComponent<Skeleton>();
        var player = root.AddComponent<AnimationPlayer>();
        animator = root.AddComponent<Animator>();
        var hips = Bone(skeleton, "Hips", root.Transform, new Vector3(0f, 1f, 0f));
        var chest = Bone(skeleton, "Chest", hips, new Vector3(0f, 0.4f, 0f));
        var neck = Bone(skeleton, "Neck", chest, new Vector3(0f, 0.3f, 0f));
        Bone(skeleton, "Head", neck, new Vector3(0f, 0.1f, 0f));
        Arm(skeleton, "Left", chest, -0.2f);
        rightUpperArm = Arm(skeleton, "Right", chest, 0.2f);
        return player;
    }

    private static Transform Arm(Skeleton skeleton, string side, Transform chest, float x)
    {
        var upper = Bone(skeleton, side + "UpperArm", chest, new Vector3(x, 0.25f, 0f));
        var lower = Bone(skeleton, side + "LowerArm", upper, new Vector3(0f, -ArmBone, 0f));
        Bone(skeleton, side + "Hand", lower, new Vector3(0f, -ArmBone, 0f));
        return upper;
    }

    private static Transform Bone(Skeleton skeleton, string name, Transform parent, Vector3 localPosition)
    {
        var bone = SceneObject.CreateChild(parent, name).Transform;
        bone.LocalPosition = localPosition;
        skeleton.AddBone(bone);
        return bone;
    }

    private static void Steps(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    /// <summary>Counts the walk's step events; called by name by the animation events, never directly.</summary>
    private sealed class Stepper : Behaviour
    {
        public int Steps;

        private void Step() => Steps++;
    }
}
