using System.Numerics;
using Game.Tests.Hand;
using Platform.Animation;
using Platform.Characters;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Interceptors;

/// <summary>
/// Interceptors on the one-level throw rig: the rig's settings gain the interceptors' speeds, the
/// dive distance and clips, the frisbee goes on a "Player" layer, and each interceptor is a
/// humanoid with a movement controller, an animation controller, a trigger box and the IK, built
/// switched off so its authored fields are in place before it is created, as in a level copy.
/// </summary>
internal static class InterceptorRig
{
    public const int PlayerLayer = GameLayers.PlayerLayer;
    public const float DiveDistance = 3f;
    public const float DiveSpeed = 6f;
    public const float PatrolSpeed = 1.5f;
    public const float RunSpeed = 3f;

    public static ThrowRig Create(Engine engine, Action<global::Settings>? tune = null)
    {
        var rig = new ThrowRig(engine, tune: settings =>
        {
            settings.EnemyPatrolSpeed = PatrolSpeed;
            settings.EnemyRunAtPlayerSpeed = RunSpeed;
            settings.EnemyDiveTriggerDistance = DiveDistance;
            settings.EnemyDiveMoveSpeed = DiveSpeed;
            settings.DiveLeftClip = CharacterClips.Shared.DiveLeft;
            settings.DiveRightClip = CharacterClips.Shared.DiveRight;
            settings.IdleSideStepTransition = CharacterClips.Shared.IdleSideStep;
            tune?.Invoke(settings);
        });
        return rig;
    }

    /// <summary>An interceptor at <paramref name="position"/>, a scene root or, with <paramref name="level"/>, part of the level as in a level copy.</summary>
    public static EnemyController Add(Vector3 position, int leg, EnemyController.eEnemyType type = EnemyController.eEnemyType.Idle, float patrolDistance = 0f, ThrowRig? level = null)
    {
        var name = $"Interceptor {type} leg {leg}";
        var holder = level is null ? new SceneObject(name) : SceneObject.CreateChild(level.Level.Transform, name);
        holder.SetActive(false);
        holder.Transform.Position = position;
        holder.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        holder.AddComponent<CharacterMovement>().Acceleration = 1000f;
        var body = HumanoidRig.Build(holder.Transform, CharacterLook.Interceptor);
        var ik = body.SceneObject.AddComponent<EnemyIKHands>();
        ik.ikActive = true;
        holder.AddComponent<CharacterAnimationController>().IdleRunningTransition = CharacterClips.Shared.IdleRunning;
        holder.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = holder.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1f, 2f, 0.6f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.IsTrigger = true;
        var enemy = holder.AddComponent<EnemyController>();
        enemy.TargetIndex = leg;
        enemy.EnemyType = type;
        enemy.PatrolDistance = patrolDistance;
        enemy.EnemyIKHands = ik;
        enemy.RightHandTarget = SceneObject.CreateChild(body.Bone(HumanBone.RightHand), "Hold").Transform;
        holder.SetActive(true);
        return enemy;
    }

    /// <summary>Lays the throw path straight from <paramref name="from"/> to <paramref name="to"/> and rebuilds it.</summary>
    public static void LayPath(ThrowRig rig, Vector3 from, Vector3 to)
    {
        rig.Start.Position = from;
        rig.Bend.Position = (from + to) * 0.5f;
        rig.End.Position = to;
        rig.Spline.RebuildImmediate();
    }

    public static AnimationClip? PlayingClip(EnemyController enemy) =>
        enemy.GetComponentInChildren<AnimationPlayer>()!.CurrentState is ClipState state ? state.Clip : null;
}
