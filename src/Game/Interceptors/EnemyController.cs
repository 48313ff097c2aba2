using System.Numerics;
using Platform.Characters;
using Platform.Core;
using Platform.Physics;
using Platform.Tweening;

/// <summary>
/// An interceptor: an opposing player who guards one leg of the relay. While the throw toward its
/// <see cref="TargetIndex"/> is the current one it stands, patrols a short line across the field or
/// runs at the player, and the first time the flying frisbee comes within the dive distance it
/// dives once toward the nearest point of the throw path. Anything on the "Player" layer entering
/// its trigger — current leg or not, dived or not — loses the level, with this interceptor recorded
/// so the frisbee can be pulled into its right hand. Needs a <see cref="CharacterMovement"/> and a
/// <see cref="CharacterAnimationController"/> on its own object.
/// </summary>
public sealed class EnemyController : Behaviour, IWired
{
    /// <summary>How an interceptor moves while its leg is current.</summary>
    public enum eEnemyType
    {
        Idle = 0,
        RunAtPlayer = 1,
        Patrol = 2,
    }

    /// <summary>The layer whose colliders an interceptor intercepts.</summary>
    public const string PLAYER_LAYER_NAME = "Player";

    // A patroller turns round this close to its waypoint.
    private const float WAYPOINT_REACHED = 0.01f;

    /// <summary>
    /// The interceptor that caught the frisbee last; set at an interception and never cleared
    /// within a run. One whose object was destroyed (with its level) reads as absent.
    /// </summary>
    public static EnemyController? EnemyIntercept;

    /// <summary>The leg this interceptor guards: it acts only while the targets' current index equals this. Authored.</summary>
    public int TargetIndex;

    /// <summary>How it moves. Authored.</summary>
    public eEnemyType EnemyType;

    /// <summary>Half-length of the patrol line, world units. Authored.</summary>
    public float PatrolDistance;

    /// <summary>Where an intercepted frisbee is held. Authored.</summary>
    public Transform? RightHandTarget;

    /// <summary>The IK that turns the hands and head toward a caught frisbee. Authored.</summary>
    public EnemyIKHands? EnemyIKHands;

    /// <summary>
    /// The projector of its level's throw path, which a dive heads for. Handed by the level
    /// builder; one made outside a level takes the scene's when it is created.
    /// </summary>
    public SplineProjectorController? Projector;

    // What it works with, bound when it is created so no frame looks for them. The builders check
    // each is there as they build; one made by hand without them fails, named, when it first needs it.
    private CharacterAnimationController? _animationController;
    private CharacterMovement? _character;
    private Settings? settings;
    private LevelManager? levels;
    private Transform? runAt;
    private int currentWaypointIndex;
    private bool triggered;
    private Vector3 targetPosition;
    private bool positionSet;
    private bool dived;

    /// <summary>The two ends of the patrol line (left, then right), computed at creation.</summary>
    public Vector3[] PatrolWaypoints = new Vector3[2];

    private readonly Action onLevelWinLose;
    private LevelManager? listenedTo;

    static EnemyController()
    {
        Engine.RegisterReset(static () => EnemyIntercept = null);
    }

    public EnemyController()
    {
        onLevelWinLose = OnLevelWinLose;
    }

    /// <summary>True once the interceptor has dived; it no longer walks or checks.</summary>
    public bool Dived => dived;

    /// <summary>True once something on the "Player" layer touched it (the level was lost).</summary>
    public bool Triggered => triggered;

    /// <summary>The patrol waypoint being walked to (0 the left end, 1 the right).</summary>
    public int CurrentWaypointIndex => currentWaypointIndex;

    /// <summary>Where it is walking or running to, once chosen.</summary>
    public Vector3 TargetPosition => targetPosition;

    /// <summary>The frisbee of the current level, whose transform the IK reaches for.</summary>
    private Transform? frisbeeControllerTransform
    {
        get
        {
            var targets = TargetsContainer.Instance;
            return targets.Exists() && targets.FrisbeeController.Exists() ? targets.FrisbeeController.Transform : null;
        }
    }

    /// <summary>
    /// The dive test, run every frame the interceptor acts: when the frisbee flies at the dive
    /// distance or nearer, play the dive toward the side of the nearest path point and slide there
    /// at the dive speed, no higher than 1 above the ground. At most once.
    /// </summary>
    public void CheckFrisbeeDistanceForDive()
    {
        var targets = TargetsContainer.Instance;
        var frisbee = targets.Exists() ? targets.FrisbeeController : null;
        if (!frisbee.Exists() || !frisbee.IsFlying)
        {
            return;
        }

        var settings = Tuning;
        if (Vector3.Distance(Transform.Position, frisbee.Transform.Position) > settings.EnemyDiveTriggerDistance)
        {
            return;
        }

        dived = true;
        var q = Wiring.Need(Projector, this, "a SplineProjectorController of its level, to dive toward the throw path").GetProjectedPosition(Transform);
        AnimationController.PlayDive(Transform.Position.X < q.X);
        GameFeedback.Play(GameFeedback.Sound.Dive);
        Transform.MoveTo(new Vector3(q.X, Math.Clamp(q.Y, 0f, 1f), q.Z), settings.EnemyDiveMoveSpeed).SetSpeedBased();
    }

    /// <summary>Stops a dive slide where it is when the level ends either way.</summary>
    public void OnLevelWinLose() => Transform.KillTweens();

    /// <summary>Binds its parts and the scene's services, once.</summary>
    /// <exception cref="InvalidOperationException">A patroller without the "Settings" asset or its animation controller.</exception>
    protected override void OnCreate()
    {
        _character = GetComponent<CharacterMovement>();
        _animationController = GetComponent<CharacterAnimationController>();
        settings = Settings.Instance;
        levels = LevelManager.Instance;
        if (!Projector.Exists())
        {
            Projector = SplineProjectorController.Instance;
        }

        var cameras = CameraManager.Instance;
        runAt = cameras.Exists() && cameras.PlayerCamera.Exists() ? cameras.PlayerCamera.Transform : null;

        var position = Transform.Position;
        PatrolWaypoints[0] = position - (Vector3.UnitX * PatrolDistance);
        PatrolWaypoints[1] = position + (Vector3.UnitX * PatrolDistance);
        if (EnemyType == eEnemyType.Patrol)
        {
            AnimationController.IdleRunningTransition = Tuning.IdleSideStepTransition;
        }
    }

    private const string RunAtNeeded = "a CameraManager with a PlayerCamera in the scene, to run at";

    protected override void OnEnable()
    {
        if (levels.Exists())
        {
            levels.OnLevelWin += onLevelWinLose;
            levels.OnLevelLose += onLevelWinLose;
            listenedTo = levels;
        }
    }

    // The manager listened to is kept, so a shutdown that has already let go of the engine needs no lookup.
    protected override void OnDisable()
    {
        if (listenedTo.Exists())
        {
            listenedTo.OnLevelWin -= onLevelWinLose;
            listenedTo.OnLevelLose -= onLevelWinLose;
        }

        listenedTo = null;
    }

    protected override void OnUpdate()
    {
        var character = Wiring.Need(_character, this, "a CharacterMovement on its own object");
        character.MovementDirection = Vector3.Zero;
        if (dived || (levels.Exists() && levels.IsLost()))
        {
            return;
        }

        var targets = TargetsContainer.Instance;
        if (!targets.Exists() || targets.CurrentTargetIndex != TargetIndex || triggered)
        {
            return;
        }

        switch (EnemyType)
        {
            case eEnemyType.Patrol:
                character.MaxWalkSpeed = Tuning.EnemyPatrolSpeed;
                if (!positionSet)
                {
                    targetPosition = PatrolWaypoints[currentWaypointIndex];
                }

                if (Vector3.Distance(Transform.Position, targetPosition) < WAYPOINT_REACHED)
                {
                    currentWaypointIndex = (currentWaypointIndex + 1) % 2;
                    targetPosition = PatrolWaypoints[currentWaypointIndex];
                }

                positionSet = true;
                character.MovementDirection = targetPosition - Transform.Position;
                break;
            case eEnemyType.RunAtPlayer:
                if (!levels.Exists() || !levels.IsPlaying())
                {
                    return;
                }

                character.MaxWalkSpeed = Tuning.EnemyRunAtPlayerSpeed;
                targetPosition = Wiring.Need(runAt, this, RunAtNeeded).Position;
                positionSet = true;
                character.MovementDirection = targetPosition - Transform.Position;
                break;
            default:
                positionSet = false;
                break;
        }

        CheckFrisbeeDistanceForDive();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggered || other.SceneObject.Layer != Layers.NameToLayer(PLAYER_LAYER_NAME))
        {
            return;
        }

        var frisbee = frisbeeControllerTransform;
        if (EnemyIKHands.Exists())
        {
            EnemyIKHands.rightHandObj = frisbee;
            EnemyIKHands.lookObj = frisbee;
        }

        // Recorded before the loss is raised: the frisbee's loss handler reads it.
        EnemyIntercept = this;
        Wiring.Need(levels, this, "a LevelManager in the scene, to lose the level when it catches the frisbee").LoseLevel();
        triggered = true;
    }

    private CharacterAnimationController AnimationController => Wiring.Need(_animationController, this, "a CharacterAnimationController on its own object");

    private Settings Tuning => Wiring.Need(settings, this, Wiring.SettingsAsset);

    public void CheckWiring(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, GetComponent<CharacterMovement>(), "CharacterMovement on its own object");
        Wiring.Expect(lacks, GetComponent<CharacterAnimationController>(), "CharacterAnimationController on its own object");
    }

    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, LevelManager.Instance, "a LevelManager in the scene");
        Wiring.Expect(lacks, Settings.Instance, Wiring.SettingsAsset);
        if (EnemyType == eEnemyType.RunAtPlayer)
        {
            var cameras = CameraManager.Instance;
            Wiring.Expect(lacks, cameras.Exists() ? cameras.PlayerCamera : null, RunAtNeeded);
        }
    }
}
