using System.Numerics;
using Game.Tests.Hand;
using Platform.Animation;
using Platform.Characters;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Interceptors;

/// <summary>
/// Interceptors on the one-level throw rig: the rig's settings gain the interceptors' speeds, the
/// dive distance and clips, and each interceptor is the level builder's own, copied from a template
/// so its authored fields are in place before it is created, as in a level copy.
/// </summary>
internal static class InterceptorRig
{
    public const int PlayerLayer = GameLayers.PlayerLayer;
    public const float DiveDistance = 3f;
    public const float DiveSpeed = 6f;
    public const float PatrolSpeed = 1.5f;
    public const float RunSpeed = 3f;

    private static readonly InterceptorModel Models = new();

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

    /// <summary>
    /// An interceptor at <paramref name="position"/>, a scene root or, with <paramref name="level"/>,
    /// part of the level as in a level copy: the level builder's own interceptor, made on a template
    /// with its authored fields in place and copied into the scene. The rig's tuning: an
    /// acceleration high enough that it runs at its full speed from its first step, and the
    /// frisbee held at the hand itself, so the hands' reach is measured to the frisbee.
    /// </summary>
    public static EnemyController Add(Vector3 position, int leg, EnemyController.eEnemyType type = EnemyController.eEnemyType.Idle, float patrolDistance = 0f, ThrowRig? level = null)
    {
        var template = SceneObject.CreateTemplate("Interceptor template");
        var authored = Models.Build(template.Transform, $"Interceptor {type} leg {leg}");
        authored.Transform.Position = position;
        authored.TargetIndex = leg;
        authored.EnemyType = type;
        authored.PatrolDistance = patrolDistance;
        authored.GetComponent<CharacterMovement>()!.Acceleration = 1000f;
        authored.RightHandTarget!.LocalPosition = Vector3.Zero;
        return EngineObject.Instantiate(authored, level?.Level.Transform);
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
