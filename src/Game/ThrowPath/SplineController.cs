using System.Numerics;
using Platform.Core;
using Platform.Splines;

/// <summary>
/// The throw path: a three-point spline from the frisbee in the hand over a bend point to the
/// current team-mate. While the level is played it follows the frisbee and the target every
/// frame, moves the bend point by the last drag (clamped to absolute world bounds from the
/// settings, and always halfway between start and end in z) and rebuilds the curve at once.
/// After each completed flight it takes the next target and recentres the bend point. Deactivated
/// (by the hand, at a release) it neither hears drags nor updates, so the curve stays frozen.
/// </summary>
public sealed class SplineController : Behaviour, IWired
{
    /// <summary>
    /// The nodes of the spline's control points: [0] the bend point, [1] the start at the frisbee,
    /// [2] the end at the target. The spline is authored over them in the order [1], [0], [2].
    /// Authored; all three are needed.
    /// </summary>
    public Transform?[] Points = new Transform?[3];

    /// <summary>The player camera; carried for authoring, not read.</summary>
    public Transform? CameraTransform;

    /// <summary>The frisbee, whose position is the path's start. Authored.</summary>
    public FrisbeeController? FrisbeeController;

    /// <summary>Where the targets come from. Authored.</summary>
    public TargetsContainer? TargetsContainer;

    private Transform? currentTarget;

    /// <summary>Raised when a new target is taken, with its world position (without the settings' target offset).</summary>
    public event Action<Vector3> onNewTarget = static _ => { };

    private Spline? splineComputer;
    private SplinePathRenderer? _renderer;
    private Vector2 inputDeltaPos;

    private readonly Action<Vector2> onInputMove;
    private readonly Action<Vector3> updateTarget;

    public SplineController()
    {
        onInputMove = OnInputMove;
        updateTarget = UpdateTarget;
    }

    /// <summary>The end of the path: the current target's world position plus the settings' target offset.</summary>
    /// <exception cref="InvalidOperationException">There is no current target (after the last one), or no "Settings" asset.</exception>
    public Vector3 TargetPosition => currentTarget.Exists()
        ? currentTarget.Position + Wiring.Settings(this).TargetPositionOffset
        : throw new InvalidOperationException($"Throw path '{Name}' has no current target.");

    /// <summary>Listener of the input manager's drag: keeps the delta (inches) for the next update.</summary>
    public void OnInputMove(Vector2 deltaPos) => inputDeltaPos = deltaPos;

    /// <summary>
    /// Takes the next target; when there is one, puts the bend point at the exact midpoint of the
    /// frisbee and the new end and raises <see cref="onNewTarget"/>. After the last target nothing
    /// changes. The argument is not read: the signature fits the frisbee's completion event.
    /// </summary>
    /// <exception cref="InvalidOperationException">No targets container, frisbee or nodes are authored.</exception>
    public void UpdateTarget(Vector3 pos)
    {
        currentTarget = RequireTargets().GetNextTarget();
        if (!currentTarget.Exists())
        {
            return;
        }

        RequirePoint(0).Position = (TargetPosition + RequireFrisbee().Transform.Position) * 0.5f;
        onNewTarget(currentTarget.Position);
    }

    /// <summary>Start at the frisbee, end at the target, then the bend point.</summary>
    public void UpdatePoints()
    {
        RequirePoint(1).Position = RequireFrisbee().Transform.Position;
        RequirePoint(2).Position = TargetPosition;
        UpdateMiddlePoint();
    }

    /// <summary>
    /// Moves the bend point by the kept drag times the settings' sensitivity, clamping x to
    /// ±<c>SplineXRange</c> and y to <c>SplineYRange</c> (absolute world bounds), and puts it
    /// halfway between the target's and the frisbee's z.
    /// </summary>
    public void UpdateMiddlePoint()
    {
        var settings = Wiring.Settings(this);
        var middle = RequirePoint(0);
        var p = middle.Position;
        var s = settings.SplineMoveSensitivity;
        var x = Math.Clamp(p.X + (inputDeltaPos.X * s), -settings.SplineXRange, settings.SplineXRange);
        var y = Math.Clamp(p.Y + (inputDeltaPos.Y * s), settings.SplineYRange.Min, settings.SplineYRange.Max);
        var z = (TargetPosition.Z + RequireFrisbee().Transform.Position.Z) * 0.5f;
        middle.Position = new Vector3(x, y, z);
    }

    /// <summary>Rebuilds the spline from its nodes now.</summary>
    /// <exception cref="InvalidOperationException">No spline on this object.</exception>
    public void RebuildSpline() => RequireSpline().RebuildImmediate();

    // The scene's level manager, bound at creation; the builders check it is there.
    private LevelManager? levels;

    /// <summary>Finds the spline and its renderer and the level manager, takes the first target and follows completed flights.</summary>
    protected override void OnCreate()
    {
        _renderer = GetComponent<SplinePathRenderer>();
        splineComputer = GetComponent<Spline>();
        levels = LevelManager.Instance;
        UpdateTarget(Vector3.Zero);
        RequireFrisbee().OnFollowSplineComplete += updateTarget;
    }

    /// <summary>Places the points once; before the level is played the per-frame update does nothing.</summary>
    protected override void OnStart()
    {
        if (currentTarget.Exists())
        {
            UpdatePoints();
        }
    }

    /// <summary>Hears drags.</summary>
    /// <exception cref="InvalidOperationException">The scene has no input manager.</exception>
    protected override void OnEnable()
    {
        Wiring.Need(InputManager.Instance, this, "an InputManager in the scene, to follow drags").OnInputMove += onInputMove;
    }

    /// <summary>Stops hearing drags, if the input manager still exists.</summary>
    protected override void OnDisable()
    {
        var input = InputManager.Instance;
        if (input.Exists())
        {
            input.OnInputMove -= onInputMove;
        }
    }

    /// <summary>While the level is played and a target is current: follow, apply the drag once, rebuild.</summary>
    /// <exception cref="InvalidOperationException">It was made outside a builder, in a scene without a level manager.</exception>
    protected override void OnUpdate()
    {
        if (!Wiring.Need(levels, this, "a LevelManager in the scene, to follow the level's state").IsPlaying() || !currentTarget.Exists())
        {
            return;
        }

        UpdatePoints();
        inputDeltaPos = Vector2.Zero;
        RequireSpline().RebuildImmediate();
    }

    /// <summary>Stops following completed flights.</summary>
    protected override void OnDestroy()
    {
        if (FrisbeeController.Exists())
        {
            FrisbeeController.OnFollowSplineComplete -= updateTarget;
        }
    }

    private Transform RequirePoint(int index)
    {
        var point = index < Points.Length ? Points[index] : null;
        return point.Exists()
            ? point
            : throw new InvalidOperationException($"Throw path '{Name}' needs three Points (bend, start, end) and has none at index {index}.");
    }

    private FrisbeeController RequireFrisbee() => Wiring.Need(FrisbeeController, this, nameof(FrisbeeController));

    private TargetsContainer RequireTargets() => Wiring.Need(TargetsContainer, this, nameof(TargetsContainer));

    private Spline RequireSpline() => Wiring.Need(splineComputer, this, "Spline on its object");

    public void CheckWiring(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, CameraTransform, nameof(CameraTransform));
        Wiring.Expect(lacks, FrisbeeController, nameof(FrisbeeController));
        Wiring.Expect(lacks, TargetsContainer, nameof(TargetsContainer));
        Wiring.Expect(lacks, GetComponent<Spline>(), "Spline on its object");
        for (var i = 0; i < 3; i++)
        {
            if (i >= Points.Length || !Points[i].Exists())
            {
                lacks.Add($"Points[{i}] (bend, start, end)");
            }
        }
    }

    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, InputManager.Instance, "an InputManager in the scene");
        Wiring.Expect(lacks, LevelManager.Instance, "a LevelManager in the scene");
        Wiring.Expect(lacks, Settings.Instance, Wiring.SettingsAsset);
    }
}
