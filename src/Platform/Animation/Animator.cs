using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Drives a character's skeleton each frame, in the frame's animation step: advances the
/// <see cref="AnimationPlayer"/> and writes its blended pose, then calls
/// <see cref="Behaviour.OnAnimatorIK"/> on the behaviours of its own object (where they set IK
/// goals), then applies the goals: the head's look-at, then each hand's position (a two-bone solve
/// of its arm) and rotation, each blended by its weight. Goals keep their values until changed;
/// all weights start at 0, so a character without IK behaviours is left as animated.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The bones to drive; when absent, the first skeleton on this object or below it.</summary>
    public Skeleton? Skeleton;

    /// <summary>The player to evaluate; when absent, the first player on this object or below it.</summary>
    public AnimationPlayer? Player;

    /// <summary>Where the left elbow points when the arm is straight, in the skeleton object's axes (out, down and back).</summary>
    public Vector3 LeftElbowHint = new(-0.5f, -0.3f, -1f);

    /// <summary>Where the right elbow points when the arm is straight, in the skeleton object's axes.</summary>
    public Vector3 RightElbowHint = new(0.5f, -0.3f, -1f);

    private readonly List<Behaviour> receivers = [];
    private int receiversAt;
    private bool receiversFound;
    private readonly HandGoal leftHand = new();
    private readonly HandGoal rightHand = new();
    private Skeleton? foundSkeleton;
    private AnimationPlayer? foundPlayer;
    private float lookAtWeight;
    private Vector3 lookAtPosition;

    /// <summary>Look-at blend, 0..1.</summary>
    public float LookAtWeight => lookAtWeight;

    /// <summary>World point the head turns to.</summary>
    public Vector3 LookAtPosition => lookAtPosition;

    /// <summary>The skeleton in use: <see cref="Skeleton"/>, else the first one on this object or below (looked up again only when that one is gone).</summary>
    public Skeleton? ActiveSkeleton
    {
        get
        {
            if (Skeleton.Exists())
            {
                return Skeleton;
            }

            if (!foundSkeleton.Exists())
            {
                foundSkeleton = GetComponentInChildren<Skeleton>(includeInactive: true);
            }

            return foundSkeleton;
        }
    }

    /// <summary>The player in use: <see cref="Player"/>, else the first one on this object or below (looked up again only when that one is gone).</summary>
    public AnimationPlayer? ActivePlayer
    {
        get
        {
            if (Player.Exists())
            {
                return Player;
            }

            if (!foundPlayer.Exists())
            {
                foundPlayer = GetComponentInChildren<AnimationPlayer>(includeInactive: true);
            }

            return foundPlayer;
        }
    }

    public void SetIKPosition(IKGoal goal, Vector3 position) => Goal(goal).Position = position;

    public void SetIKRotation(IKGoal goal, Quaternion rotation) => Goal(goal).Rotation = Quaternion.Normalize(rotation);

    /// <summary>0 leaves the hand where the animation put it, 1 puts it on the goal; clamped to 0..1.</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight) => Goal(goal).PositionWeight = Clamp01(weight);

    /// <summary>0 keeps the animated hand rotation, 1 takes the goal's; clamped to 0..1.</summary>
    public void SetIKRotationWeight(IKGoal goal, float weight) => Goal(goal).RotationWeight = Clamp01(weight);

    public Vector3 GetIKPosition(IKGoal goal) => Goal(goal).Position;

    public Quaternion GetIKRotation(IKGoal goal) => Goal(goal).Rotation;

    public float GetIKPositionWeight(IKGoal goal) => Goal(goal).PositionWeight;

    public float GetIKRotationWeight(IKGoal goal) => Goal(goal).RotationWeight;

    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>0 leaves the head as animated, 1 turns it fully toward the look-at position; clamped to 0..1.</summary>
    public void SetLookAtWeight(float weight) => lookAtWeight = Clamp01(weight);

    protected override void OnEnable() => AnimationSystem.For(Engine.Current).Add(this);

    protected override void OnDisable() => AnimationSystem.For(Engine.Current).Remove(this);

    /// <summary>One frame: pose, IK hooks, IK goals. Called by the animation step.</summary>
    internal void Evaluate(float deltaTime, PoseMixer mixer)
    {
        var skeleton = ActiveSkeleton;
        var player = ActivePlayer;
        if (player.Exists() && player.IsActiveAndEnabled)
        {
            player.Evaluate(deltaTime, skeleton, mixer);
        }

        CallIKHooks();
        if (IsActiveAndEnabled && skeleton.Exists())
        {
            ApplyIK(skeleton);
        }
    }

    private void CallIKHooks()
    {
        // The behaviours that override the hook, found again only when components came or went.
        if (receiversAt != SceneObject.StructureVersion || !receiversFound)
        {
            receivers.Clear();
            SceneObject.GetComponents(receivers);
            receivers.RemoveAll(static b => !AnimatorIKHooks.Overrides(b.GetType()));
            receiversAt = SceneObject.StructureVersion;
            receiversFound = true;
        }

        var engine = Engine.Current;
        for (var i = 0; i < receivers.Count; i++)
        {
            var behaviour = receivers[i];
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                behaviour.CallAnimatorIK();
            }
            catch (Exception e) when (engine.ReportHookException(e, behaviour, "OnAnimatorIK"))
            {
            }
        }
    }

    private void ApplyIK(Skeleton skeleton)
    {
        var head = lookAtWeight > 0f ? skeleton.GetHumanBone(HumanBone.Head) : null;
        if (head.Exists())
        {
            LookAtIK.Solve(skeleton.GetHumanBone(HumanBone.Neck), head, lookAtPosition, lookAtWeight);
        }

        // Most characters hold no goal most of the time: the elbow hints are turned only for a hand that has one.
        if (!leftHand.IsSet && !rightHand.IsSet)
        {
            return;
        }

        var space = skeleton.Transform.Rotation;
        ApplyHand(skeleton, leftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, Vector3.Transform(LeftElbowHint, space));
        ApplyHand(skeleton, rightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, Vector3.Transform(RightElbowHint, space));
    }

    private static void ApplyHand(Skeleton skeleton, HandGoal goal, HumanBone upperBone, HumanBone lowerBone, HumanBone handBone, Vector3 pole)
    {
        if (!goal.IsSet)
        {
            return;
        }

        var hand = skeleton.GetHumanBone(handBone);
        if (!hand.Exists())
        {
            return;
        }

        var upper = skeleton.GetHumanBone(upperBone);
        var lower = skeleton.GetHumanBone(lowerBone);
        if (goal.PositionWeight > 0f && upper.Exists() && lower.Exists())
        {
            TwoBoneIK.Solve(upper, lower, hand, goal.Position, goal.PositionWeight, pole);
        }

        if (goal.RotationWeight > 0f)
        {
            hand.Rotation = Quaternion.Slerp(hand.Rotation, goal.Rotation, goal.RotationWeight);
        }
    }

    private HandGoal Goal(IKGoal goal) => goal switch
    {
        IKGoal.LeftHand => leftHand,
        IKGoal.RightHand => rightHand,
        _ => throw new ArgumentOutOfRangeException(nameof(goal), goal, "Not an IK goal."),
    };

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>One hand's goal: where and how it should be, and how much.</summary>
    private sealed class HandGoal
    {
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public float PositionWeight;
        public float RotationWeight;

        /// <summary>True when either weight moves the hand.</summary>
        public bool IsSet => PositionWeight > 0f || RotationWeight > 0f;
    }
}
