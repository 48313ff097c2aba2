using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

/// <summary>
/// The team-mates of a level in throwing order, handed out one at a time to the throw path; the
/// previous receiver turns round when the next one is handed out. While the frisbee flies it
/// starts the receiver's catch clip once the frisbee is nearer than the settings' catch distance
/// to the path's end. Comes with each level copy: it takes over the singleton registration at
/// creation, so <see cref="ComponentSingleton{T}.Instance"/> answers with the new level's
/// container even in the frame the old level is still being cleared.
/// </summary>
public sealed class TargetsContainer : ComponentSingleton<TargetsContainer>, IWired
{
    /// <summary>Seconds of the receiver's half turn when the next target is handed out.</summary>
    private const float TURN_DURATION = 0.5f;

    /// <summary>Team-mates in throwing order. Consumed: each handed-out target leaves the front. Authored.</summary>
    public List<Transform> Targets = [];

    /// <summary>The frisbee whose flight and distance are watched. Authored.</summary>
    public FrisbeeController? FrisbeeController;

    /// <summary>Targets handed out minus one: 0 while the first is current, −1 before any (and once disabled).</summary>
    public int CurrentTargetIndex = -1;

    /// <summary>The target handed out last was the last of the list.</summary>
    public bool IsLastTarget;

    /// <summary>World position of the last target of the list, captured at the first request.</summary>
    public Vector3 LastTargetPosition;

    private SceneObject? currentTarget;

    // The container takes a last target at the origin, so capture is tracked apart from the value;
    // the level files refuse one there only for the progress bar's sake.
    private bool lastTargetPositionCaptured;

    private readonly Action onFrisbeeFlyStart;
    private readonly Action<Vector3> onFrisbeeFlyComplete;

    public TargetsContainer()
    {
        onFrisbeeFlyStart = OnFrisbeeFlyStart;
        onFrisbeeFlyComplete = OnFrisbeeFlyComplete;
    }

    /// <summary>
    /// Turns the previous receiver round and hands out the next target: removed from the front of
    /// <see cref="Targets"/>, counted in <see cref="CurrentTargetIndex"/>, and
    /// <see cref="IsLastTarget"/> once the list is empty. Absent when none is left (index and flag
    /// keep their values). The first call captures <see cref="LastTargetPosition"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The first call finds the authored list empty.</exception>
    public Transform? GetNextTarget()
    {
        if (!lastTargetPositionCaptured)
        {
            if (Targets.Count == 0)
            {
                throw new InvalidOperationException($"Targets container '{Name}' has no targets: a level needs at least one team-mate to throw to.");
            }

            LastTargetPosition = RequireTarget(Targets[^1], Targets.Count - 1).Position;
            lastTargetPositionCaptured = true;
        }

        if (currentTarget.Exists())
        {
            RotateAndDestroyTarget(currentTarget.Transform);
            currentTarget = null;
        }

        if (Targets.Count == 0)
        {
            return null;
        }

        var target = RequireTarget(Targets[0], 0);
        Targets.RemoveAt(0);
        currentTarget = target.SceneObject;
        CurrentTargetIndex++;
        IsLastTarget = Targets.Count == 0;
        return target;
    }

    /// <summary>The target handed out last, or absent.</summary>
    public Transform? GetCurrentTarget() => currentTarget.Exists() ? currentTarget.Transform : null;

    /// <summary>The animation controller of the target handed out last; absent without a target or a controller.</summary>
    public CharacterAnimationController? GetCurrentTargetAnimationController() =>
        currentTarget.Exists() ? currentTarget.GetComponent<CharacterAnimationController>() : null;

    /// <summary>Turns <paramref name="target"/> half a circle about the world's up axis over 0.5 s, the short way. It is not destroyed.</summary>
    public void RotateAndDestroyTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var e = target.EulerAngles;
        target.RotateTo(new Vector3(e.X, e.Y + 180f, e.Z), TURN_DURATION);
    }

    /// <summary>A flight started: watch the frisbee's distance for the catch.</summary>
    public void OnFrisbeeFlyStart() => StartRoutine(ListenToFrisbeeDistance());

    /// <summary>A flight completed: the watcher stops.</summary>
    public void OnFrisbeeFlyComplete(Vector3 pos) => StopAllRoutines();

    /// <summary>
    /// The catch watcher: each frame, the first time the frisbee's distance to the path's end is
    /// below the catch distance, the receiver plays its catch clip. Ends at once for a receiver
    /// without an animation controller; otherwise runs until stopped. Its first check runs while
    /// the flight starts, when the distance is still the largest float, so it never fires there.
    /// </summary>
    /// <exception cref="InvalidOperationException">No frisbee is authored, or no "Settings" asset is registered.</exception>
    public IEnumerator ListenToFrisbeeDistance()
    {
        var catchAnim = false;
        var animationController = GetCurrentTargetAnimationController();
        if (!animationController.Exists())
        {
            yield break;
        }

        var frisbee = RequireFrisbee();
        while (true)
        {
            if (!catchAnim && frisbee.Distance < Wiring.Settings(this).CatchDistance)
            {
                catchAnim = true;
                animationController.PlayCatch();
            }

            yield return null;
        }
    }

    /// <summary>Registers as the singleton, replacing the previous level's container.</summary>
    protected override void OnCreate() => RegisterAsInstance();

    /// <summary>Follows the frisbee's flight start and completion.</summary>
    /// <exception cref="InvalidOperationException">No frisbee is authored.</exception>
    protected override void OnEnable()
    {
        var frisbee = RequireFrisbee();
        frisbee.OnFollowSplineStart += onFrisbeeFlyStart;
        frisbee.OnFollowSplineComplete += onFrisbeeFlyComplete;
    }

    /// <summary>Stops following the frisbee (if it still exists) and forgets the handed-out count.</summary>
    protected override void OnDisable()
    {
        if (FrisbeeController.Exists())
        {
            FrisbeeController.OnFollowSplineStart -= onFrisbeeFlyStart;
            FrisbeeController.OnFollowSplineComplete -= onFrisbeeFlyComplete;
        }

        CurrentTargetIndex = -1;
    }

    private FrisbeeController RequireFrisbee() => Wiring.Need(FrisbeeController, this, "FrisbeeController to watch");

    private Transform RequireTarget(Transform? target, int index) => target.Exists()
        ? target
        : throw new InvalidOperationException($"Targets container '{Name}' has no target at index {index} of its list.");

    public void CheckWiring(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, FrisbeeController, nameof(FrisbeeController));
        if (Targets.Count == 0)
        {
            lacks.Add("targets: a level needs at least one team-mate to throw to");
        }

        for (var i = 0; i < Targets.Count; i++)
        {
            Wiring.Expect(lacks, Targets[i], $"target at index {i} of its list");
        }
    }

    public void CheckServices(ICollection<string> lacks) => Wiring.Expect(lacks, Settings.Instance, Wiring.SettingsAsset);
}
