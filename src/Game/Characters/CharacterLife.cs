using System.Numerics;
using Platform.Animation;
using Platform.Core;

/// <summary>
/// What keeps a person on the field alive between its clips, on the animated model next to its
/// animator: the head follows the frisbee wherever it is in front of the body; a team-mate takes
/// its ready stance when it becomes the one thrown to, reaches for the coming frisbee with both
/// hands over the last stretch of the flight, holds it once caught, and stands at ease again a
/// while after it has thrown it on. An interceptor whose own
/// reach is busy with a caught frisbee is left to it.
/// </summary>
public sealed class CharacterLife : Behaviour
{
    /// <summary>World units of flight left at which the receiver's hands start to reach.</summary>
    public const float ReachDistance = 3.5f;

    /// <summary>Most the head turns toward the frisbee, 0..1.</summary>
    public const float LookWeight = 0.8f;

    /// <summary>Farthest frisbee the head still follows, world units.</summary>
    public const float LookRange = 45f;

    /// <summary>Height of the eyes above the feet when the model has no head bone, world units.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Seconds of the fade into the ready stance.</summary>
    public const float ReadyFade = 0.3f;

    /// <summary>Seconds after a team-mate has handed the throw on before it stands at ease again.</summary>
    public const float RestAfterSeconds = 1.2f;

    /// <summary>Seconds of the fade from the catch back to standing at ease.</summary>
    public const float RestFade = 0.5f;

    /// <summary>Half the gap between the two hands on a frisbee, world units.</summary>
    public const float HandGap = 0.13f;

    /// <summary>Takes the ready stance when thrown to and reaches for the frisbee; off for interceptors. Authored.</summary>
    public bool Receiver = true;

    private Animator? animator;
    private Transform? head;
    private EnemyIKHands? enemyHands;
    private CharacterAnimationController? animation;
    private AnimationPlayer? player;
    private float look;
    private float reach;
    private bool wasTarget;
    private float restAt = float.PositiveInfinity;

    /// <summary>How far the head turns toward the frisbee now, 0..1.</summary>
    public float Look => look;

    /// <summary>How far the hands reach for the frisbee now, 0..1.</summary>
    public float Reach => reach;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        player = GetComponent<AnimationPlayer>();
        var skeleton = GetComponent<Skeleton>();
        head = skeleton.Exists() ? skeleton.GetHumanBone(HumanBone.Head) : null;
        enemyHands = GetComponent<EnemyIKHands>();
        var root = Transform.Parent;
        animation = root.Exists() ? root.GetComponent<CharacterAnimationController>() : null;
    }

    protected override void OnUpdate()
    {
        if (!Receiver || !animation.Exists() || animation.IdleRunningState is null)
        {
            return;
        }

        // The moment this team-mate becomes the one thrown to, it gets ready for the catch; a while
        // after it has caught and handed on, it stands at ease again instead of holding the catch.
        var isTarget = IsCurrentTarget();
        if (isTarget && !wasTarget)
        {
            animation.Play(CharacterClips.Shared.Ready, ReadyFade);
            restAt = float.PositiveInfinity;
        }
        else if (!isTarget && wasTarget)
        {
            restAt = Time.ScaledTime + RestAfterSeconds;
        }
        else if (Time.ScaledTime >= restAt)
        {
            restAt = float.PositiveInfinity;
            if (player.Exists() && !player.IsPlaying(CharacterClips.Shared.Celebrate))
            {
                player.Play(animation.IdleRunningState, RestFade);
            }
        }

        wasTarget = isTarget;
    }

    protected override void OnAnimatorIK()
    {
        if (!animator.Exists())
        {
            return;
        }

        var targets = TargetsContainer.Instance;
        var frisbee = targets.Exists() ? targets.FrisbeeController : null;
        // A limp ragdoll has its animator off, so this pass does not run for it at all.
        if (!frisbee.Exists())
        {
            look = 0f;
            reach = 0f;
            return;
        }

        var dt = Time.DeltaTime;
        var at = frisbee.Transform.Position;
        if (!(enemyHands.Exists() && enemyHands.lookObj.Exists()))
        {
            var eyes = head.Exists() ? head.Position : Transform.Position + new Vector3(0f, EyeHeight, 0f);
            var toFrisbee = at - eyes;
            var distance = toFrisbee.Length();
            var inFront = distance > 0.3f && distance < LookRange && Vector3.Dot(Transform.Forward, toFrisbee / distance) > -0.1f;
            look = Approach(look, inFront ? LookWeight : 0f, dt * 3f);
            animator.SetLookAtWeight(look);
            animator.SetLookAtPosition(at);
        }

        if (!Receiver || (enemyHands.Exists() && enemyHands.rightHandObj.Exists()))
        {
            return;
        }

        var wanted = 0f;
        var isTarget = IsCurrentTarget();
        if (isTarget && frisbee.IsFlying && frisbee.Distance < ReachDistance)
        {
            var share = 1f - (frisbee.Distance / ReachDistance);
            wanted = share * share * (3f - (2f * share));
        }
        else if (Holds(frisbee.Transform))
        {
            wanted = 1f;
        }

        reach = Approach(reach, wanted, dt * 6f);
        SetHands(at, reach);
    }

    private void SetHands(Vector3 at, float weight)
    {
        var found = animator!;
        var side = Transform.Right * HandGap;
        found.SetIKPositionWeight(IKGoal.LeftHand, weight);
        found.SetIKPositionWeight(IKGoal.RightHand, weight);
        found.SetIKRotationWeight(IKGoal.LeftHand, 0f);
        found.SetIKRotationWeight(IKGoal.RightHand, 0f);
        found.SetIKPosition(IKGoal.LeftHand, at - side);
        found.SetIKPosition(IKGoal.RightHand, at + side);
    }

    // Caught and not yet taken away: the frisbee hangs under this person's own root, and not in
    // one of its hands (the celebration carries it there, and a hand cannot reach for itself).
    private bool Holds(Transform frisbee)
    {
        var root = Transform.Parent;
        var parent = frisbee.Parent;
        return root.Exists() && parent.Exists() && parent == root;
    }

    private bool IsCurrentTarget()
    {
        var targets = TargetsContainer.Instance;
        var current = targets.Exists() ? targets.GetCurrentTarget() : null;
        return current.Exists() && Transform.Parent == current;
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}
