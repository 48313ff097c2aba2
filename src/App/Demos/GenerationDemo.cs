using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

namespace FrisbeeRelay.Demos;

/// <summary>
/// The <c>--demo generation</c> showcase: an endless track of three authored pieces (meadow, goal
/// mouth, bridge) generated ahead of a running figure and removed behind it, opened by a start
/// gate and, after each lap's distance, closed by a finish gate; a chase camera follows the runner.
/// </summary>
public static class GenerationDemo
{
    /// <summary>Name of the demo on the command line.</summary>
    public const string Name = "generation";

    /// <summary>How far ahead of the runner the track is kept, in world units.</summary>
    public const float AheadDistance = 80f;

    /// <summary>How far from the runner a piece may be before it is removed, in world units.</summary>
    public const float BehindDistance = 28f;

    // The same flowers, tree sizes and piece order on every run of the demo.
    private const int Seed = 20;

    private static readonly Vector3 TrackStart = new(0f, 0f, -10f);
    private static readonly Vector3 RunnerStart = new(0f, 0f, -3f);

    /// <summary>Loads the demo scene into <paramref name="engine"/>, replacing the scenes loaded before.</summary>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.LoadScene("Generation Demo", static _ => Populate());
    }

    private static void Populate()
    {
        Random.InitState(Seed);
        Sky();

        // The piece provider follows the level manager (grouping and level changes); the score
        // manager comes first because the level manager reads it whenever a game ends.
        new SceneObject(nameof(ScoreManager)).AddComponent<ScoreManager>();
        new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();

        var runner = Runner();
        new SceneObject(nameof(TargetManager)).AddComponent<TargetManager>().Target = runner.Transform;

        var templates = new GenerationDemoTemplates();
        var track = new SceneObject("Track");
        track.SetActive(false);
        track.Transform.Position = TrackStart;
        var collector = track.AddComponent<DefaultCollector>();
        var generator = track.AddComponent<DefaultGenerator>();
        generator.Collector = collector;
        var provider = track.AddComponent<DefaultProvider>();
        provider.Pieces.Add(templates.Meadow);
        provider.Pieces.Add(templates.Goal);
        provider.Pieces.Add(templates.Bridge);
        provider.KeepSameLevels = true;
        var manager = track.AddComponent<GenerationManager>();
        manager.Provider = provider;
        var start = track.AddComponent<StartObjectGenerationManagerModifier>();
        start.Template = templates.Start;
        var finish = track.AddComponent<FinishObjectGenerationManagerModifier>();
        finish.Template = templates.Finish;
        var endless = track.AddComponent<EndlessGenerationManagerModifier>();
        endless.Distance = AheadDistance;
        track.AddComponent<DistanceBasedCollectorModifier>().Distance = BehindDistance;
        track.AddComponent<CountBasedCollectorModifier>().MaxCount = 16;
        track.SetActive(true);

        var eye = new SceneObject("Main Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClipPlane = 160f;
        camera.BackgroundColor = new Color(0.33f, 0.62f, 0.93f);
        var chase = eye.AddComponent<GenerationDemoCamera>();
        chase.Target = runner.Transform;

        var director = new SceneObject("Director").AddComponent<GenerationDemoDirector>();
        director.Runner = runner;
        director.Track = manager;
        director.StartGate = start;
        director.FinishGate = finish;
        director.Endless = endless;
        director.StartPosition = RunnerStart;
    }

    private static void Sky()
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.8f, 0.9f, 0.98f);
        settings.FogStartDistance = 30f;
        settings.FogEndDistance = 88f;
        settings.AmbientLight = new Color(0.5f, 0.53f, 0.6f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.Intensity = 1.05f;
    }

    /// <summary>A team-mate on the start line, blending from idle into a run as its speed grows.</summary>
    private static GenerationDemoRunner Runner()
    {
        var root = new SceneObject("Runner");
        root.Transform.Position = RunnerStart;
        var rig = HumanoidRig.Build(root.Transform, CharacterLook.TeamMate);
        var runner = root.AddComponent<GenerationDemoRunner>();
        runner.Blend = rig.Player!.Play(CharacterClips.Shared.IdleRunning);
        root.AddComponent<ContactShadow>().Radius = 0.45f;
        return runner;
    }
}
