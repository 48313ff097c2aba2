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
using Vozazuzirev.Core;

namespace Game.Tests.Hand;

/// <summary>
/// One level of the throw cycle on a portrait screen of 100 DPI: the level and score managers, the
/// game's camera rig with its two views and the target manager, an open input panel covered by a
/// joystick, a settings asset, and a copy of a level template the real builder made from a small
/// level definition (as many team-mates as asked, nothing else). The rig's tuning goes in as data:
/// the settings asset, and the team-mates' places and the hands' rest places set on the template
/// before it is copied; the copy's services are checked as the main scene checks them. The copy's
/// content is switched on at once. Frames are 1/60 s; the level is not started.
/// </summary>
internal sealed class ThrowRig
{
    public const float Frame = 1f / 60f;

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
    /// <param name="teamMates">World positions of the team-mates, in throwing order (on the grass).</param>
    /// <param name="tune">Changes to the settings before anything reads them.</param>
    /// <param name="pathBeforePlayer">The throw path updates before the player rig (the other order by default).</param>
    /// <param name="teamMatesWithoutAnimation">Team-mates authored without an animation controller, as a hand-made level may have them.</param>
    public ThrowRig(
        Engine engine,
        Vector3[]? teamMates = null,
        Action<global::Settings>? tune = null,
        bool pathBeforePlayer = false,
        bool teamMatesWithoutAnimation = false)
    {
        this.engine = engine;
        Analytics.Sink = new MemoryAnalyticsSink();
        GameLayers.Define();
        Settings = DefaultSettings();
        tune?.Invoke(Settings);
        Assets.Register(global::Settings.AssetName, Settings);
        new SceneObject("Scores").AddComponent<ScoreManager>();
        Levels = new SceneObject("Levels").AddComponent<LevelManager>();
        Input = new InputRig(dpi: 100f, withJoystick: true);
        new SceneObject("Input").AddComponent<InputManager>();
        new SceneObject("Haptics").AddComponent<HapticManager>();
        new SceneObject("Targets").AddComponent<TargetManager>();
        var playerView = new SceneObject("Player View").AddComponent<CameraTarget>();
        playerView.UseTargetManager = true;
        playerView.FollowRotation = true;
        var frisbeeView = new SceneObject("Frisbee View").AddComponent<CameraTarget>();
        frisbeeView.UseTargetManager = false;
        Cameras = CameraRig.Build(null, playerView.Transform, frisbeeView.Transform);

        teamMates ??= DefaultTeamMates;
        var template = new LevelTemplates().Build(LevelFile.Parse(LevelJson(teamMates.Length), "level-01.json"));
        Tune(template, teamMates, pathBeforePlayer, teamMatesWithoutAnimation);
        Level = EngineObject.Instantiate(template);
        global::Wiring.CheckServices(Level, "The throw rig's level");

        var content = Level.Transform.Find("Content")!;
        Targets = content.GetComponentInChildren<TargetsContainer>(includeInactive: true)!;
        TeamMates = [.. Targets.Targets];
        Hand = content.GetComponentInChildren<HandController>(includeInactive: true)!;
        Player = Hand.CameraTransform!;
        HandPivot = Hand.HandPivotTransform!;
        LeftHand = Hand.LeftHandTransform!;
        Frisbee = Hand.FrisbeeController!;
        FrisbeeMesh = Frisbee.FrisbeeMeshTransform!;
        Path = Hand.SplineController!;
        Spline = Path.GetComponent<Spline>()!;
        (Bend, Start, End) = (Path.Points[0]!, Path.Points[1]!, Path.Points[2]!);
        Projector = content.GetComponentInChildren<SplineProjector>(includeInactive: true)!;
        ProjectorController = Projector.GetComponent<SplineProjectorController>()!;
        Positioner = Frisbee.SplinePositioner!;
        FrisbeeHolder = Frisbee.PivotTransform!;

        // Switched on at once, so what the tests see right after creation is the level's first state.
        content.SceneObject.SetActive(true);

        Frisbee.OnFollowSplineStart += () => Starts.Add(Time.ScaledTime);
        Frisbee.OnFollowSplineComplete += p =>
        {
            Completions.Add(p);
            CompletionTimes.Add(Time.ScaledTime);
        };
    }

    private static readonly Vector3[] DefaultTeamMates = [new(0f, 0f, 10f), new(3f, 0f, 20f), new(-3f, 0f, 30f)];

    public global::Settings Settings { get; }

    public LevelManager Levels { get; }

    public InputRig Input { get; }

    public CameraManager Cameras { get; }

    public SceneObject Level { get; }

    public TargetsContainer Targets { get; }

    public Transform[] TeamMates { get; }

    public Transform Player { get; }

    public HandController Hand { get; }

    public Transform HandPivot { get; }

    public Transform LeftHand { get; }

    public FrisbeeController Frisbee { get; }

    public Transform FrisbeeMesh { get; }

    /// <summary>Where the frisbee rests in the hand: its parent between throws.</summary>
    public Transform FrisbeeHolder { get; }

    public SplineController Path { get; }

    public Spline Spline { get; }

    public Transform Bend { get; }

    public Transform Start { get; }

    public Transform End { get; }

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
        var fence = new SceneObject("Fence") { Layer = GameLayers.FenceLayer };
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

    // A level file of as many team-mates as the rig has, 10 units apart straight ahead; the rig
    // puts them where it wants on the template, closer or farther than a file allows.
    private static string LevelJson(int teamMates)
    {
        var mates = string.Join(", ", Enumerable.Range(1, teamMates).Select(i => FormattableString.Invariant($"{{ \"x\": 0, \"z\": {i * 10} }}")));
        return $$"""
            { "Name": "Throw rig", "TeamMates": [ {{mates}} ], "Interceptors": [], "Fences": [], "Coins": [], "Finish": null, "Props": [] }
            """;
    }

    // The rig's own hand places go onto the template, so the copy's hands rest where the tests
    // expect; the update order of the path and the player rig follows the order of their objects.
    private static void Tune(SceneObject template, Vector3[] teamMates, bool pathBeforePlayer, bool teamMatesWithoutAnimation)
    {
        var content = template.Transform.Find("Content")!;
        var mates = content.GetComponentInChildren<TargetsContainer>(includeInactive: true)!.Targets;
        for (var i = 0; i < teamMates.Length; i++)
        {
            mates[i]!.Position = teamMates[i];
            if (teamMatesWithoutAnimation)
            {
                EngineObject.DestroyImmediate(mates[i].GetComponent<CharacterAnimationController>());
            }
        }

        var hand = content.GetComponentInChildren<HandController>(includeInactive: true)!;
        hand.HandPivotTransform!.LocalPosition = HandRest;
        hand.HandPivotTransform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        hand.LeftHandTransform!.LocalPosition = LeftHandRest;
        var path = hand.SplineController!.Transform;
        var player = hand.CameraTransform!;
        while (player.Parent != content)
        {
            player = player.Parent!;
        }

        if (pathBeforePlayer)
        {
            path.SetSiblingIndex(player.GetSiblingIndex());
        }
        else if (path.GetSiblingIndex() < player.GetSiblingIndex())
        {
            player.SetSiblingIndex(path.GetSiblingIndex());
        }
    }
}
