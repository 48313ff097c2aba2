using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tweening;
using Vozazuzirev.Core;

/// <summary>
/// The player: a first-person rig whose camera always aims at the throw path's bend point, two
/// hands in front of it and the frisbee in the right one. It runs the throw cycle: a press
/// swings the hand back to aim, the rig drifts sideways with the joystick while the level is
/// played, a release hides and freezes the path and swings the hand forward (never sooner than a
/// quarter second after the accepted press), and the frisbee leaves 0.05 s into the swing. When
/// the flight completes it either wins the level (the throw to the last team-mate) or moves the
/// rig to the catch and brings the hands back to rest, after which the next press is read.
/// </summary>
public sealed class HandController : Behaviour, IWired
{
    /// <summary>Shortest time, seconds, from an accepted press to the throwing swing.</summary>
    public const float MIN_SWING_SECONDS = 0.25f;

    /// <summary>Seconds from the throwing swing to the frisbee's release.</summary>
    public const float RELEASE_SECONDS = 0.05f;

    /// <summary>The rig's world x is kept within ±this.</summary>
    public const float PLAYER_X_LIMIT = 6f;

    /// <summary>Local yaw of the hand pivot at the end of the throwing swing, degrees.</summary>
    private const float THROW_YAW = -130f;

    private const float PREPARE_MOVE_SECONDS = 0.25f;
    private const float THROW_MOVE_SECONDS = 0.2f;

    /// <summary>Height the view jumps to at the catch, and the height it settles to.</summary>
    private const float CATCH_VIEW_HEIGHT = 2.5f;
    private const float REST_VIEW_HEIGHT = 2f;

    /// <summary>How far behind the catch, in z, the view stands.</summary>
    private const float CATCH_VIEW_BACK = 1.5f;

    private const float SETTLE_DELAY = 0.5f;
    private const float SETTLE_SECONDS = 0.5f;
    private const float LEFT_HAND_DELAY = 0.6f;
    private const float LEFT_HAND_SECONDS = 0.4f;

    /// <summary>The rig and its camera: aimed every frame, moved sideways and to each catch. Authored.</summary>
    public Transform? CameraTransform;

    /// <summary>Pivot of the throwing (right) hand, where the frisbee rests. Authored.</summary>
    public Transform? HandPivotTransform;

    /// <summary>The frisbee. Authored.</summary>
    public FrisbeeController? FrisbeeController;

    /// <summary>The throw path. Authored.</summary>
    public SplineController? SplineController;

    /// <summary>The other hand. Authored.</summary>
    public Transform? LeftHandTransform;

    private bool thrown;
    private Vector2 inputDelta;
    private Vector3 startHandLocalPosition;
    private Quaternion startHandLocalRotation;
    private Vector3 startLeftHandLocalPosition;
    private int throwCounter;
    private bool inputDownNoSwing;
    private double inputStartTime;

    private readonly Action<Vector2> onInputStart;
    private readonly Action<Vector2> onInputMove;
    private readonly Action<Vector2> onInputEnd;
    private readonly Action<Vector2> onInputCancel;
    private readonly Action<Vector3> onFrisbeeFlyComplete;
    private readonly Action<Vector3> onNewTarget;
    private readonly Action onHandSettled;
    private readonly Action onLeftHandShown;

    public HandController()
    {
        onInputStart = OnInputStart;
        onInputMove = OnInputMove;
        onInputEnd = OnInputEnd;
        onInputCancel = OnInputCancel;
        onFrisbeeFlyComplete = OnFrisbeeFlyComplete;
        onNewTarget = OnNewTarget;
        onHandSettled = () => thrown = false;
        onLeftHandShown = () => RequireLeftHand().SceneObject.SetActive(true);
    }

    /// <summary>The path's bend point, which the camera aims at.</summary>
    private Transform middlePointTransform
    {
        get
        {
            var points = RequirePath().Points;
            var middle = points.Length > 0 ? points[0] : null;
            return middle.Exists()
                ? middle
                : throw new InvalidOperationException($"Hand '{Name}' aims at the throw path's bend point, and the path has none.");
        }
    }

    /// <summary>Throws made since the hand was created.</summary>
    public int ThrowCount => throwCounter;

    /// <summary>Input counts: no throw is under way and the level is neither won nor lost.</summary>
    public bool CanReadInput()
    {
        if (thrown)
        {
            return false;
        }

        var state = RequireLevels().LevelState;
        return state is not LevelManager.LevelStateType.Won and not LevelManager.LevelStateType.Lost;
    }

    /// <summary>A press: when input counts, its time is kept and the hand swings back; otherwise the swing is owed to the first move that counts.</summary>
    public void OnInputStart(Vector2 position)
    {
        if (CanReadInput())
        {
            inputStartTime = Time.ScaledTimeAsDouble;
            SwingBack();
        }
        else
        {
            inputDownNoSwing = true;
        }
    }

    /// <summary>A drag frame: pays an owed swing back (the press time stays the older one) and keeps the delta.</summary>
    public void OnInputMove(Vector2 delta)
    {
        if (!CanReadInput())
        {
            return;
        }

        if (inputDownNoSwing)
        {
            inputDownNoSwing = false;
            SwingBack();
        }

        inputDelta = delta;
    }

    /// <summary>
    /// A release: the path is hidden and frozen, the throw is under way, the input panel component
    /// is disabled, and the throwing swing starts now, or, a quarter second after the press at the
    /// soonest, after one more swing back.
    /// </summary>
    public void OnInputEnd(Vector2 position)
    {
        if (!CanReadInput())
        {
            return;
        }

        inputDelta = Vector2.Zero;
        RequirePath().SceneObject.SetActive(false);
        thrown = true;
        var panel = RequireInput().InputPanel;
        if (panel.Exists())
        {
            panel.Enabled = false;
        }

        var elapsed = (float)(Time.ScaledTimeAsDouble - inputStartTime);
        if (elapsed > MIN_SWING_SECONDS)
        {
            StartThrow();
        }
        else
        {
            SwingBack();
            Invoke(nameof(StartThrow), MIN_SWING_SECONDS - elapsed);
        }
    }

    /// <summary>
    /// The touch was called off before its release (focus lost, minimised, paused): when no throw
    /// is under way the hands go straight back to rest and nothing is thrown; the path keeps its
    /// bend, as between any two presses.
    /// </summary>
    public void OnInputCancel(Vector2 position)
    {
        inputDownNoSwing = false;
        inputDelta = Vector2.Zero;
        if (thrown)
        {
            return;
        }

        var hand = RequireHandPivot();
        hand.KillTweens();
        hand.LocalPosition = startHandLocalPosition;
        hand.LocalRotation = startHandLocalRotation;
        var leftHand = RequireLeftHand();
        leftHand.KillTweens();
        leftHand.LocalPosition = startLeftHandLocalPosition;
    }

    /// <summary>The aiming pose: the hand pivot turns to zero yaw at the settings' speed in and moves to its prepare position, the other hand to its own, each over 0.25 s.</summary>
    public void SwingBack()
    {
        var settings = Tuning;
        var hand = RequireHandPivot();
        var e = hand.LocalEulerAngles;
        hand.KillTweens();
        hand.LocalRotateTo(new Vector3(e.X, 0f, e.Z), settings.HandSpeedIn).SetSpeedBased();
        hand.LocalMoveTo(settings.HandPrepareLocalPosition, PREPARE_MOVE_SECONDS);
        var leftHand = RequireLeftHand();
        leftHand.KillTweens();
        leftHand.LocalMoveTo(settings.LeftHandPrepareLocalPosition, PREPARE_MOVE_SECONDS);
    }

    /// <summary>
    /// The throwing swing: the hand pivot turns to −130° yaw at the settings' speed out and moves
    /// to its throw position over 0.2 s, and the frisbee leaves 0.05 s later. Running tweens of
    /// the swing back are not stopped.
    /// </summary>
    public void StartThrow()
    {
        var settings = Tuning;
        var hand = RequireHandPivot();
        var e = hand.LocalEulerAngles;
        hand.LocalRotateTo(new Vector3(e.X, THROW_YAW, e.Z), settings.HandSpeedOut).SetSpeedBased();
        hand.LocalMoveTo(settings.HandThrowLocalPosition, THROW_MOVE_SECONDS);
        Invoke(nameof(Throw), RELEASE_SECONDS);
    }

    /// <summary>The frisbee leaves: the view switches to the frisbee camera, the flight starts, and the throw is counted.</summary>
    public void Throw()
    {
        RequireCameras().SwitchToFrisbeeCamera();
        RequireFrisbee().Throw();
        throwCounter++;
    }

    /// <summary>The path has a new target: it shows again and is rebuilt.</summary>
    public void OnNewTarget(Vector3 position)
    {
        var path = RequirePath();
        path.SceneObject.SetActive(true);
        path.RebuildSpline();
    }

    /// <summary>
    /// A flight completed at <paramref name="pos"/>. The throw to the last team-mate wins the level
    /// (whether the path has taken its next target for this completion or not, the counter tells
    /// the throws apart). Otherwise the player view comes back at the catch: the rig jumps above
    /// and behind it and settles, the hand is pulled back and returns to rest, the other hand
    /// vanishes and slides back in; one second after the completion input is read again.
    /// </summary>
    public void OnFrisbeeFlyComplete(Vector3 pos)
    {
        var targets = RequirePath().TargetsContainer;
        if (!targets.Exists())
        {
            throw new InvalidOperationException($"Hand '{Name}' tells the last throw by the path's targets container, and the path has none.");
        }

        if (targets.IsLastTarget && throwCounter == targets.CurrentTargetIndex + 1)
        {
            RequireLevels().WinLevel();
            return;
        }

        RequireCameras().SwitchToPlayerCamera();

        var rig = RequireRig();
        rig.Position = new Vector3(pos.X, CATCH_VIEW_HEIGHT, pos.Z + CATCH_VIEW_BACK);
        rig.KillTweens();
        rig.MoveTo(new Vector3(pos.X, REST_VIEW_HEIGHT, pos.Z + CATCH_VIEW_BACK), SETTLE_SECONDS).SetDelay(SETTLE_DELAY);

        var hand = RequireHandPivot();
        hand.KillTweens();
        hand.LocalPosition += new Vector3(0f, 0f, -1f);
        hand.LocalRotation = startHandLocalRotation;
        hand.LocalMoveTo(startHandLocalPosition, SETTLE_SECONDS).SetDelay(SETTLE_DELAY).OnComplete(onHandSettled);

        var leftHand = RequireLeftHand();
        leftHand.KillTweens();
        leftHand.SceneObject.SetActive(false);
        leftHand.LocalMoveTo(startLeftHandLocalPosition, LEFT_HAND_SECONDS).SetDelay(LEFT_HAND_DELAY).OnStart(onLeftHandShown);
    }

    /// <summary>The rig's camera turns to look at <paramref name="pos"/>, with the world's up; from the very point it keeps its rotation.</summary>
    public void UpdateRotationOffset(Vector3 pos) => RequireRig().LookAt(pos, Vector3.UnitY);

    /// <summary>The rig drifts sideways with the joystick's horizontal axis at the settings' player speed, within ±6 in x.</summary>
    /// <exception cref="InvalidOperationException">The input panel has no joystick.</exception>
    public void MovePlayer()
    {
        var joystick = RequireJoystick();
        var rig = RequireRig();
        var p = rig.Position;
        p += Vector3.UnitX * (joystick.Horizontal * Tuning.PlayerMoveSpeed * Time.DeltaTime);
        p.X = Math.Clamp(p.X, -PLAYER_X_LIMIT, PLAYER_X_LIMIT);
        rig.Position = p;
    }

    /// <summary>Switches to the player camera and captures the hands' rest poses.</summary>
    protected override void OnCreate()
    {
        input = InputManager.Instance;
        levels = LevelManager.Instance;
        cameras = CameraManager.Instance;
        settings = Settings.Instance;
        RequireCameras().SwitchToPlayerCamera();
        var hand = RequireHandPivot();
        startHandLocalPosition = hand.LocalPosition;
        startHandLocalRotation = hand.LocalRotation;
        startLeftHandLocalPosition = RequireLeftHand().LocalPosition;
    }

    /// <summary>Hears the input, the frisbee's completions and the path's new targets.</summary>
    protected override void OnEnable()
    {
        var input = RequireInput();
        input.OnInputStart += onInputStart;
        input.OnInputMove += onInputMove;
        input.OnInputEnd += onInputEnd;
        input.OnInputCancel += onInputCancel;
        RequireFrisbee().OnFollowSplineComplete += onFrisbeeFlyComplete;
        RequirePath().onNewTarget += onNewTarget;
    }

    /// <summary>Stops hearing the input (if its manager still exists), the frisbee and the path.</summary>
    protected override void OnDisable()
    {
        if (input.Exists())
        {
            input.OnInputStart -= onInputStart;
            input.OnInputMove -= onInputMove;
            input.OnInputEnd -= onInputEnd;
            input.OnInputCancel -= onInputCancel;
        }

        if (FrisbeeController.Exists())
        {
            FrisbeeController.OnFollowSplineComplete -= onFrisbeeFlyComplete;
        }

        if (SplineController.Exists())
        {
            SplineController.onNewTarget -= onNewTarget;
        }
    }

    /// <summary>Aims at the bend point whatever the state; drifts with the joystick while ready and the level is played.</summary>
    protected override void OnUpdate()
    {
        UpdateRotationOffset(middlePointTransform.Position);
        if (!thrown && RequireLevels().IsPlaying())
        {
            MovePlayer();
        }
    }

    private Transform RequireRig() => Wiring.Need(CameraTransform, this, nameof(CameraTransform));

    private Transform RequireHandPivot() => Wiring.Need(HandPivotTransform, this, nameof(HandPivotTransform));

    private Transform RequireLeftHand() => Wiring.Need(LeftHandTransform, this, nameof(LeftHandTransform));

    private FrisbeeController RequireFrisbee() => Wiring.Need(FrisbeeController, this, nameof(FrisbeeController));

    private SplineController RequirePath() => Wiring.Need(SplineController, this, nameof(SplineController));

    private Joystick RequireJoystick()
    {
        var joystick = RequireInput().InputJoystick;
        return joystick.Exists()
            ? joystick
            : throw new InvalidOperationException($"Hand '{Name}' moves the player with the input panel's joystick, and the panel has none.");
    }

    // The scene's services, bound at creation so no frame looks for them; the builders check each
    // is there, and one made by hand without them fails, named, when it first needs it.
    private InputManager? input;
    private LevelManager? levels;
    private CameraManager? cameras;
    private Settings? settings;

    private InputManager RequireInput() => Wiring.Need(input, this, "an InputManager in the scene, to read the player's input");

    private LevelManager RequireLevels() => Wiring.Need(levels, this, "a LevelManager in the scene, to follow the level's state");

    private CameraManager RequireCameras() => Wiring.Need(cameras, this, "a CameraManager in the scene, to switch the views");

    private Settings Tuning => Wiring.Need(settings, this, Wiring.SettingsAsset);

    public void CheckWiring(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, CameraTransform, nameof(CameraTransform));
        Wiring.Expect(lacks, HandPivotTransform, nameof(HandPivotTransform));
        Wiring.Expect(lacks, LeftHandTransform, nameof(LeftHandTransform));
        Wiring.Expect(lacks, FrisbeeController, nameof(FrisbeeController));
        Wiring.Expect(lacks, SplineController, nameof(SplineController));
    }

    public void CheckServices(ICollection<string> lacks)
    {
        var input = InputManager.Instance;
        Wiring.Expect(lacks, input, "an InputManager in the scene");
        if (input.Exists())
        {
            Wiring.Expect(lacks, input.InputPanel, "an InputPanel for the input manager");
        }

        Wiring.Expect(lacks, LevelManager.Instance, "a LevelManager in the scene");
        Wiring.Expect(lacks, CameraManager.Instance, "a CameraManager in the scene");
        Wiring.Expect(lacks, Settings.Instance, Wiring.SettingsAsset);
    }
}
