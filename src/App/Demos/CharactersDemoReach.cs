using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Demo only: in the IK pass, both hands go to either side of the target and the head follows it.</summary>
internal sealed class CharactersDemoReach : Behaviour
{
    public Transform? Target;

    protected override void OnAnimatorIK()
    {
        var animator = GetComponent<Animator>();
        if (!animator.Exists() || !Target.Exists())
        {
            return;
        }

        var target = Target.Position;
        var across = Transform.Right * 0.1f;
        Reach(animator, IKGoal.LeftHand, target - across);
        Reach(animator, IKGoal.RightHand, target + across);
        animator.SetLookAtPosition(target);
        animator.SetLookAtWeight(1f);
    }

    private static void Reach(Animator animator, IKGoal goal, Vector3 position)
    {
        animator.SetIKPosition(goal, position);
        animator.SetIKPositionWeight(goal, 1f);
    }
}
