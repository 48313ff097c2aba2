using System.Numerics;
using Platform.Animation;
using Platform.Core;

/// <summary>
/// The interceptor's reach for a caught frisbee: on the animated model, after each animation pose,
/// both hands are pulled to <see cref="rightHandObj"/> and the head turned toward
/// <see cref="lookObj"/>. With <see cref="ikActive"/> off every goal weight is zero, so the
/// animation shows as authored.
/// </summary>
public sealed class EnemyIKHands : Behaviour
{
    /// <summary>IK on or off. Authored.</summary>
    public bool ikActive;

    /// <summary>Where both hands reach; absent leaves the hands as animated.</summary>
    public Transform? rightHandObj;

    /// <summary>What the head looks at; absent leaves the head as animated.</summary>
    public Transform? lookObj;

    private Animator? animator;

    // Found with the animator; the pose comes through the animator, so it is not read further.
    private AnimationPlayer? animationPlayer;

    /// <summary>The animator found on the first frame, absent before.</summary>
    public Animator? Animator => animator;

    /// <summary>The animation player found with the animator.</summary>
    public AnimationPlayer? AnimationPlayer => animationPlayer;

    /// <summary>Hands on <paramref name="targetHandle"/>, head toward <paramref name="target"/>.</summary>
    public void SetTarget(Transform? target, Transform? targetHandle)
    {
        rightHandObj = targetHandle;
        lookObj = target;
    }

    /// <summary>Pulls one hand fully to <paramref name="position"/> and <paramref name="rotation"/>.</summary>
    public void SetHandIK(IKGoal goal, Vector3 position, Quaternion rotation)
    {
        var found = RequireAnimator();
        found.SetIKPositionWeight(goal, 1f);
        found.SetIKRotationWeight(goal, 1f);
        found.SetIKPosition(goal, position);
        found.SetIKRotation(goal, rotation);
    }

    protected override void OnStart() => FindAnimator();

    protected override void OnAnimatorIK()
    {
        // The animator may run its pass before this component's first frame.
        if (!animator.Exists())
        {
            FindAnimator();
        }

        if (!animator.Exists())
        {
            return;
        }

        if (!ikActive)
        {
            animator.SetIKPositionWeight(IKGoal.RightHand, 0f);
            animator.SetIKRotationWeight(IKGoal.RightHand, 0f);
            animator.SetIKPositionWeight(IKGoal.LeftHand, 0f);
            animator.SetIKRotationWeight(IKGoal.LeftHand, 0f);
            animator.SetLookAtWeight(0f);
            return;
        }

        if (lookObj.Exists())
        {
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(lookObj.Position);
        }

        if (rightHandObj.Exists())
        {
            var position = rightHandObj.Position;
            var rotation = rightHandObj.Rotation;
            SetHandIK(IKGoal.RightHand, position, rotation);
            SetHandIK(IKGoal.LeftHand, position, rotation);
        }
    }

    private void FindAnimator()
    {
        animator = GetComponent<Animator>();
        animationPlayer = GetComponent<AnimationPlayer>();
    }

    private Animator RequireAnimator() => animator.Exists()
        ? animator
        : throw new InvalidOperationException($"'{Name}' has no animator on its object to set IK goals on.");
}
