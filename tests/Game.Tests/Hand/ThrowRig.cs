using System.Numerics;
using Game.Tests.Input;
using Platform.Analytics;
using Platform.Animation;
using Platform.Characters;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Splines;

namespace Game.Tests.Hand;

/// <summary>
/// One level of the throw cycle on a portrait screen of 100 DPI: the level and score managers,
/// the game's camera rig, an open input panel covered by a joystick, a settings asset, and a
/// level root holding the team-mates with their container, the player rig (camera, hand pivot
/// with the frisbee, left hand), the throw path with its projector, and the frisbee's positioner.
/// The level is built inactive and switched on at once, as a generated level copy is. Frames are
/// 1/60 s; the level is not started.
/// </summary>
internal sealed class ThrowRig
{
    public const float Frame = 1f / 60f;
    public const int FenceLayer = 8;

    /// <summary>Where the finger goes down, screen pixels: the middle of the screen.</summary>
    public static readonly Vector2 Center = new(540f, 960f);

    public static readonly Vector3 HandRest = new(0.4f, -0.5f, 0.8f);
    public static readonly Vector3 HandPrepare = new(0.4f, -0.5f, 0.5f);
    public static readonly Vector3 HandThrow = new(0.4f, -0.4f, 1.2f);
    public static readonly Vector3 LeftHandRest = new(-0.4f, -0.5f, 0.8f);
    public static readonly Vector3 LeftHandPrepare = new(-0.4f, -0.6f, 0.6f);
    public static readonly Vector3 TargetOffset = new(0f, 1.5f, 0f);

    private readonly Engine engine;

    /// <param name="engine">The test's engine, already current.</param>
    /// <param name="teamMates">World positions of the team-mates, in throwing order.</param>
    /// <param name="tune">Changes to the settings before anything reads them.</param>
    /// <param name="animatedTeamMates">Give the team-mates an animation player and controller, for the catch clip.</param>
    /// <param name="pathBeforePlayer">Create the throw path before the player rig (the other order by default).</param>
    public ThrowRig(
        Engine engine,
        Vector3[]? teamMates = null,
        Action<global::Settings>? tune = null,
        bool animatedTeamMates = false,
        bool pathBeforePlayer = false)
    {
        this.engine = engine;
        Analytics.Sink = new MemoryAnalyticsSink();
        Layers.Define(FenceLayer, FrisbeeController.FENCE_LAYER_NAME);
        Settings = DefaultSettings();
        tune?.Invoke(Settings);
        Assets.Register(global::Settings.AssetName, Settings);
        new SceneObject("Scores").AddComponent<ScoreManager>();
        Levels = new SceneObject("Levels").AddComponent<LevelManager>();
        Input = new InputRig(dpi: 100f, withJoystick: true);
        new SceneObject("Input").AddComponent<InputManager>();

        Level = new SceneObject("Level");
        Level.SetActive(false);

        var targetsObject = SceneObject.CreateChild(Level.Transform, "Targets");
        Targets = targetsObject.AddComponent<TargetsContainer>();
        teamMates ??= [new Vector3(0f, 0f, 10f), new Vector3(3f, 0f, 20f), new Vector3(-3f, 0f, 30f)];
        TeamMates = new Transform[teamMates.Length];
        for (var i = 0; i < teamMates.Length; i++)
        {
            var mate = SceneObject.CreateChild(targetsObject.Transform, $"Team-mate {i}");
            mate.Transform.Position = teamMates[i];
            if (animatedTeamMates)
            {
                mate.AddComponent<AnimationPlayer>();
                mate.AddComponent<CharacterMovement>();
                mate.AddComponent<CharacterAnimationController>().IdleRunningTransition = CharacterClips.Shared.IdleRunning;
            }

            TeamMates[i] = mate.Transform;
            Targets.Targets.Add(mate.Transform);
        }

        if (pathBeforePlayer)
        {
            BuildPath();
            BuildPlayer();
        }
        else
        {
            BuildPlayer();
            BuildPath();
        }

        var projectorObject = SceneObject.CreateChild(Level.Transform, "Projector");
        Projector = projectorObject.AddComponent<SplineProjector>();
        Projector.Spline = Spline;
        Projector.Output = SceneObject.CreateChild(projectorObject.Transform, "Nearest").Transform;
        ProjectorController = projectorObject.AddComponent<SplineProjectorController>();

        Positioner = SceneObject.CreateChild(Level.Transform, "Positioner").AddComponent<SplinePositioner>();
        Positioner.Spline = Spline;

        Frisbee.PivotTransform = HandPivot;
        Frisbee.FrisbeeMeshTransform = FrisbeeMesh;
        Frisbee.SplinePositioner = Positioner;
        Targets.FrisbeeController = Frisbee;
        Hand.CameraTransform = Player;
        Hand.HandPivotTransform = HandPivot;
        Hand.FrisbeeController = Frisbee;
        Hand.SplineController = Path;
        Hand.LeftHandTransform = LeftHand;
        Path.Points = [Bend, Start, End];
        Path.CameraTransform = Player;
        Path.FrisbeeController = Frisbee;
        Path.TargetsContainer = Targets;

        Cameras = CameraRig.Build(null, Player, Frisbee.Transform);
        Frisbee.OnFollowSplineStart += () => Starts.Add(Time.ScaledTime);
        Level.SetActive(true);
        Frisbee.OnFollowSplineComplete += p =>
        {
            Completions.Add(p);
            CompletionTimes.Add(Time.ScaledTime);
        };
    }

    public global::Settings Settings { get; }

    public LevelManager Levels { get; }

    public InputRig Input { get; }

    public CameraManager Cameras { get; }

    public SceneObject Level { get; }

    public TargetsContainer Targets { get; }

    public Transform[] TeamMates { get; }

    public Transform Player { get; private set; } = null!;

    public HandController Hand { get; private set; } = null!;

    public Transform HandPivot { get; private set; } = null!;

    public Transform LeftHand { get; private set; } = null!;

    public FrisbeeController Frisbee { get; private set; } = null!;

    public Transform FrisbeeMesh { get; private set; } = null!;

    public SplineController Path { get; private set; } = null!;

    public Spline Spline { get; private set; } = null!;

    public Transform Bend { get; private set; } = null!;

    public Transform Start { get; private set; } = null!;

    public Transform End { get; private set; } = null!;

    public SplineProjector Projector { get; }

    public SplineProjectorController ProjectorController { get; }

    public SplinePositioner Positioner { get; }

    /// <summary>Game time of every flight start, in order.</summary>
    public List<float> Starts { get; } = [];

    /// <summary>Position of every flight completion, in order.</summary>
    public List<Vector3> Completions { get; } = [];

    /// <summary>Game time of every flight completion, in order.</summary>
    public List<float> CompletionTimes { get; } = [];

    /// <summary>The first frame (managers initialise), then the level is started.</summary>
    public ThrowRig Started()
    {
        engine.Step(Frame);
        Levels.StartLevel();
        return this;
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(Frame);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds after a frame; fails after <paramref name="maxFrames"/>. Returns the frames stepped.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            engine.Step(Frame);
            if (done())
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException($"Not reached within {maxFrames} frames.");
    }

    /// <summary>A press and, <paramref name="holdFrames"/> frames later, the release; the release's frame is stepped.</summary>
    public void Tap(int holdFrames)
    {
        ScriptedInput.Press(Center);
        Steps(holdFrames);
        ScriptedInput.Release();
        engine.Step(Frame);
    }

    /// <summary>A throw held for 0.3 s, stepped until its flight completes.</summary>
    public void ThrowUntilCaught()
    {
        var caught = Completions.Count;
        Tap(18);
        StepUntil(() => Completions.Count > caught);
    }

    /// <summary>A static box on the "Fence" layer across the field at <paramref name="z"/>.</summary>
    public static SceneObject Fence(float z)
    {
        var fence = new SceneObject("Fence") { Layer = FenceLayer };
        fence.Transform.Position = new Vector3(0f, 2f, z);
        fence.AddComponent<BoxCollider>().Size = new Vector3(20f, 6f, 1f);
        return fence;
    }

    private static global::Settings DefaultSettings()
    {
        var settings = Asset.Create<global::Settings>();
        settings.PlayerMoveSpeed = 3f;
        settings.SplineMoveSensitivity = 2f;
        settings.SplineXRange = 3f;
        settings.SplineYRange = new RangeFloat(1f, 5f);
        settings.HandSpeedIn = 360f;
        settings.HandSpeedOut = 720f;
        settings.HandPrepareLocalPosition = HandPrepare;
        settings.HandThrowLocalPosition = HandThrow;
        settings.LeftHandPrepareLocalPosition = LeftHandPrepare;
        settings.FrisbeeSpeed = 1f;
        settings.FrisbeeFollowSpeed = 10f;
        settings.FrisbeeRotateSpeed = 720f;
        settings.CatchDistance = 2f;
        settings.TargetPositionOffset = TargetOffset;
        settings.PostProcessingVolume = PostProcessProfile.CreateDefault();
        settings.CatchClip = CharacterClips.Shared.Catch;
        return settings;
    }

    private void BuildPlayer()
    {
        var player = SceneObject.CreateChild(Level.Transform, "Player");
        Player = player.Transform;
        Player.Position = new Vector3(0f, 2f, 0f);
        Hand = player.AddComponent<HandController>();

        HandPivot = SceneObject.CreateChild(Player, "Hand Pivot").Transform;
        HandPivot.LocalPosition = HandRest;
        HandPivot.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        LeftHand = SceneObject.CreateChild(Player, "Left Hand").Transform;
        LeftHand.LocalPosition = LeftHandRest;

        var frisbee = SceneObject.CreateChild(HandPivot, "Frisbee");
        frisbee.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        var trigger = frisbee.AddComponent<SphereCollider>();
        trigger.Radius = 0.15f;
        trigger.IsTrigger = true;
        frisbee.AddComponent<Rigidbody>().IsKinematic = true;
        Frisbee = frisbee.AddComponent<FrisbeeController>();
        FrisbeeMesh = SceneObject.CreateChild(frisbee.Transform, "Mesh").Transform;
    }

    private void BuildPath()
    {
        var path = SceneObject.CreateChild(Level.Transform, "Path");
        Bend = SceneObject.CreateChild(path.Transform, "Bend").Transform;
        Start = SceneObject.CreateChild(path.Transform, "Start").Transform;
        End = SceneObject.CreateChild(path.Transform, "End").Transform;
        Spline = path.AddComponent<Spline>();
        Spline.Nodes = [Start, Bend, End];
        path.AddComponent<SplinePathRenderer>().Spline = Spline;
        Path = path.AddComponent<SplineController>();
    }
}
