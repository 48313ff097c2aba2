using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Splines;
using Platform.Tweening;

/// <summary>
/// Flies the frisbee along the throw path. A throw detaches it from the hand and starts the
/// flight routine: a positioner advances along the path at the settings' frisbee speed
/// (fraction per second), the frisbee eases toward it and its mesh spins, and its distance to
/// the path's end is published each frame in <see cref="Distance"/>. Once the positioner has
/// passed the end and the frisbee is within one unit of it, the frisbee goes to the receiving
/// team-mate, the completion is announced, and half a second later it is back in the hand. A
/// win stops the flight where it is; a loss stops it too and, after an interception, pulls the
/// frisbee into the interceptor's hand. Touching a collider on the "Fence" layer loses the level.
/// </summary>
public sealed class FrisbeeController : Behaviour, IWired
{
    /// <summary>The layer whose colliders lose the level when the frisbee touches them.</summary>
    public const string FENCE_LAYER_NAME = "Fence";

    /// <summary>Fraction of the path the flight starts at: the positioner jumps there and the frisbee, still at the hand, eases toward it.</summary>
    private const float START_FRACTION = 0.1f;

    /// <summary>Distance to the path's end, world units, within which a flight past the end's fraction completes.</summary>
    private const float ARRIVAL_DISTANCE = 1f;

    /// <summary>Seconds the frisbee rests with the receiver before it is back in the hand.</summary>
    private const float LANDED_SECONDS = 0.5f;

    /// <summary>Seconds of the pull into an interceptor's hand.</summary>
    private const float INTERCEPT_MOVE_SECONDS = 0.2f;

    /// <summary>The hand pivot the frisbee rests in between throws. Authored.</summary>
    public Transform? PivotTransform;

    /// <summary>The visible mesh, spun during a flight. Authored.</summary>
    public Transform? FrisbeeMeshTransform;

    /// <summary>Positioner on the throw path; its object is the point the frisbee chases, and its parent holds the frisbee in flight. Authored.</summary>
    public SplinePositioner? SplinePositioner;

    /// <summary>Distance from the frisbee to the path's end node, world units: the largest float when a flight starts, then updated every flight frame; frozen between flights.</summary>
    public float Distance;

    /// <summary>From the start of a flight until its completion (a flight ended by a loss stays flying).</summary>
    public bool IsFlying;

    /// <summary>Raised when a flight starts, with <see cref="Distance"/> at the largest float.</summary>
    public event Action OnFollowSplineStart = static () => { };

    /// <summary>Raised when a flight completes, with the positioner's world position (the path's end).</summary>
    public event Action<Vector3> OnFollowSplineComplete = static _ => { };

    private Vector3 startPosition;
    private Quaternion startRotation;

    private readonly Action onLevelWin;
    private readonly Action onLevelLose;
    private readonly WaitSeconds landed = new(LANDED_SECONDS);

    public FrisbeeController()
    {
        onLevelWin = OnLevelWin;
        onLevelLose = OnLevelLose;
    }

    /// <summary>
    /// Starts a flight: the frisbee moves under the positioner's parent keeping its world pose, a
    /// running flight is stopped, and the new one takes its first step at once.
    /// </summary>
    /// <exception cref="InvalidOperationException">No mesh or positioner is authored, or the positioner's spline has no end node; the frisbee stays where it is then.</exception>
    public void Throw()
    {
        var positioner = RequirePositioner();
        RequireEndNode(positioner);
        RequireMesh();
        Transform.SetParent(positioner.Transform.Parent, keepWorldPose: true);
        StopAllRoutines();
        StartRoutine(FollowSpline());
    }

    /// <summary>
    /// The flight routine, started by <see cref="Throw"/>. It runs while the fraction is at most 1
    /// or the frisbee is farther than one unit from the end node, so a slow follow speed lengthens
    /// the tail of the flight, not the path. The settings refuse a frisbee or follow speed of 0,
    /// with which it would never end.
    /// </summary>
    /// <exception cref="InvalidOperationException">No mesh or positioner is authored, the positioner has no spline or the spline no node at control point 2, or no "Settings" asset is registered.</exception>
    public IEnumerator FollowSpline()
    {
        var positioner = RequirePositioner();
        var end = RequireEndNode(positioner);
        var mesh = RequireMesh();
        var percentage = START_FRACTION;
        Distance = float.MaxValue;
        OnFollowSplineStart();
        IsFlying = true;

        while (percentage <= 1f || Distance > ARRIVAL_DISTANCE)
        {
            var settings = Wiring.Settings(this);
            var dt = Time.DeltaTime;
            positioner.SetFraction(percentage);
            var position = Transform.Position;
            Transform.Position = position + ((positioner.Transform.Position - position) * Math.Clamp(settings.FrisbeeFollowSpeed * dt, 0f, 1f));
            mesh.Rotate(new Vector3(0f, 0f, settings.FrisbeeRotateSpeed * dt), Space.Self);

            Distance = Vector3.Distance(Transform.Position, end.Position);
            percentage += settings.FrisbeeSpeed * dt;
            yield return null;
        }

        IsFlying = false;
        var targets = TargetsContainer.Instance;
        Transform.SetParent(targets.Exists() ? targets.GetCurrentTarget() : null, keepWorldPose: true);
        Transform.Position = end.Position;
        RequireCameraManager().ClearTargetAndFollowFrisbee();
        OnFollowSplineComplete(positioner.Transform.Position);

        // A win raised by the completion stops this routine here, leaving the frisbee with the last receiver.
        yield return landed;
        SetToHand();
    }

    /// <summary>Back into the hand pivot, at the pose it had there on the first frame.</summary>
    public void SetToHand()
    {
        Transform.SetParent(PivotTransform, keepWorldPose: false);
        Transform.LocalPosition = startPosition;
        Transform.LocalRotation = startRotation;
    }

    /// <summary>
    /// After an interception: into the recorded interceptor's right-hand target, keeping the world
    /// pose, then a 0.2 s move to its origin. Nothing when no live interceptor is recorded.
    /// </summary>
    /// <exception cref="InvalidOperationException">The recorded interceptor has no right-hand target.</exception>
    public void MoveToEnemyHands()
    {
        var enemy = EnemyController.EnemyIntercept;
        if (!enemy.Exists())
        {
            return;
        }

        var hand = enemy.RightHandTarget;
        if (!hand.Exists())
        {
            throw new InvalidOperationException($"Interceptor '{enemy.Name}' has no RightHandTarget to hold the frisbee.");
        }

        Transform.SetParent(hand, keepWorldPose: true);
        Transform.LocalMoveTo(Vector3.Zero, INTERCEPT_MOVE_SECONDS);
    }

    /// <summary>The level is won: the flight stops where it is.</summary>
    public void OnLevelWin() => StopAllRoutines();

    /// <summary>The level is lost: the flight stops, and an interceptor that caused it takes the frisbee.</summary>
    public void OnLevelLose()
    {
        StopAllRoutines();
        MoveToEnemyHands();
    }

    /// <summary>Captures the frisbee's pose in the hand.</summary>
    protected override void OnStart()
    {
        startPosition = Transform.LocalPosition;
        startRotation = Transform.LocalRotation;
    }

    /// <summary>Follows the level's win and loss.</summary>
    /// <exception cref="InvalidOperationException">The scene has no level manager.</exception>
    protected override void OnEnable()
    {
        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            throw new InvalidOperationException("The frisbee follows the level's win and loss, and the scene has no LevelManager.");
        }

        followed = levels;
        levels.OnLevelWin += onLevelWin;
        levels.OnLevelLose += onLevelLose;
    }

    /// <summary>Stops following the level (if its manager still exists) and stops the flight.</summary>
    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists())
        {
            levels.OnLevelWin -= onLevelWin;
            levels.OnLevelLose -= onLevelLose;
        }

        StopAllRoutines();
    }

    /// <summary>At a physics step: a fence loses the level, through the level manager it follows since it was enabled.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != Layers.NameToLayer(FENCE_LAYER_NAME))
        {
            return;
        }

        followed!.LoseLevel();
    }

    // The level manager bound when the frisbee was enabled, which fails without one.
    private LevelManager? followed;

    private SplinePositioner RequirePositioner() => Wiring.Need(SplinePositioner, this, "SplinePositioner on the throw path");

    private Transform RequireMesh() => Wiring.Need(FrisbeeMeshTransform, this, "FrisbeeMeshTransform to spin");

    private Transform RequireEndNode(SplinePositioner positioner)
    {
        var spline = positioner.Spline;
        if (!spline.Exists())
        {
            throw new InvalidOperationException($"The positioner '{positioner.Name}' of frisbee '{Name}' has no spline.");
        }

        var end = spline.Nodes.Length > 2 ? spline.GetNode(2) : null;
        return end.Exists()
            ? end
            : throw new InvalidOperationException($"The throw path '{spline.Name}' of frisbee '{Name}' has no node at control point 2, the path's end.");
    }

    private CameraManager RequireCameraManager() => Wiring.Need(cameras, this, "a CameraManager in the scene, to hand the view back when a flight completes");

    // The scene's camera manager, bound at creation; the builders check it is there.
    private CameraManager? cameras;

    protected override void OnCreate() => cameras = CameraManager.Instance;

    public void CheckWiring(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, PivotTransform, nameof(PivotTransform));
        Wiring.Expect(lacks, FrisbeeMeshTransform, nameof(FrisbeeMeshTransform));
        Wiring.Expect(lacks, SplinePositioner, nameof(SplinePositioner));
        if (SplinePositioner.Exists())
        {
            var spline = SplinePositioner.Spline;
            Wiring.Expect(lacks, spline, "spline on its positioner");
            if (spline.Exists() && !(spline.Nodes.Length > 2 && spline.GetNode(2).Exists()))
            {
                lacks.Add("node at control point 2 of its throw path, the path's end");
            }
        }
    }

    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, CameraManager.Instance, "a CameraManager in the scene");
        Wiring.Expect(lacks, LevelManager.Instance, "a LevelManager in the scene");
        Wiring.Expect(lacks, Settings.Instance, Wiring.SettingsAsset);
    }
}
