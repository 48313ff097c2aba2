using System.Numerics;
using Platform.Audio;
using Platform.Cameras;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Core;

/// <summary>
/// The game's main scene: the tuning asset, the authored levels, every manager the game talks to
/// (once each), the cameras, and the canvas with its screens. The level loop starts on the first
/// frame: the level manager initialises, the level controller places a copy of the current level,
/// and the start panel waits for the first press.
/// </summary>
public static class MainScene
{
    /// <summary>Name of the scene as the engine knows it.</summary>
    public const string Name = "Main";

    private static readonly SkinTag[] ConfettiColors = [GameSkins.TeamMate, GameSkins.Frisbee, GameSkins.Panel, GameSkins.Lines, GameSkins.Interceptor];

    /// <summary>
    /// Defines the game's layers, registers the shipped settings as the "Settings" asset, reads the
    /// shipped level and skins files, then loads the main scene into <paramref name="engine"/>, replacing the
    /// scenes loaded before. Nothing is loaded (and nothing saved) when a content file is bad.
    /// </summary>
    /// <exception cref="ContentFileException">A content file is missing or bad.</exception>
    public static Scene Build(Engine engine) =>
        Build(engine, SettingsFile.DefaultPath, LevelFiles.DefaultDirectory, SkinsFile.DefaultPath);

    /// <summary>As <see cref="Build(Engine)"/>, with the settings file, the level folder and the skins file given.</summary>
    /// <exception cref="ContentFileException">A content file is missing or bad.</exception>
    public static Scene Build(Engine engine, string settingsPath, string levelDirectory, string skinsPath)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = SettingsFile.Load(settingsPath);
        StartupTrace.Mark("settings read");
        var levels = LevelFiles.LoadAll(levelDirectory);
        StartupTrace.Mark("levels read");
        var skins = SkinsFile.Load(skinsPath);
        StartupTrace.Mark("skins read");
        GameLayers.Define();
        Assets.Register(Settings.AssetName, settings);
        return engine.LoadScene(Name, scene => Populate(scene, levels, skins));
    }

    private static void Populate(Scene scene, IReadOnlyList<LevelDefinition> levels, List<Skin> skins)
    {
        Sky();

        // The score manager comes first: the level manager reads it whenever a game ends. The panels
        // and the level copies find every manager at their creation, so managers come before both.
        new SceneObject(nameof(ScoreManager)).AddComponent<ScoreManager>();
        new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        new SceneObject(nameof(RunTally)).AddComponent<RunTally>();
        new SceneObject(nameof(CoinsManager)).AddComponent<CoinsManager>();
        new SceneObject(nameof(HapticManager)).AddComponent<HapticManager>();
        BuildOptions();
        BuildAudio();
        StartupTrace.Mark("audio");
        var skinsManager = new SceneObject(nameof(SkinsManager)).AddComponent<SkinsManager>();
        skinsManager.Configure(GameSkins.CreateTagManager(), skins, GameSkins.BlendSeconds);
        new SceneObject("Fog").AddComponent<SkinColorSetterFogBehaviour>().FogCT = GameSkins.Horizon;

        // Stores and reads back skins under "SkinCount" / "Skin N" (and the "Default" set) when a
        // control asks; the skins in play are always the shipped ones.
        new SceneObject(nameof(SkinsSerializeManager)).AddComponent<SkinsSerializeManager>();
        new SceneObject(nameof(TargetManager)).AddComponent<TargetManager>();
        StartupTrace.Mark("managers");

        var chase = BuildCameras(out var shaker);
        BuildEffects(shaker);
        BuildFeedback();
        StartupTrace.Mark("cameras, effects, feedback");

        var screens = GameCanvas.Build();
        BuildFinishParticles(screens.Playing, chase);
        new SceneObject(nameof(InputManager)).AddComponent<InputManager>();
        BuildPlayerInput(screens);
        BuildInstantReplay();
        StartupTrace.Mark("canvas");

        BuildLevelGeneration(levels);
        StartupTrace.Mark("level generation");
        new SceneObject(nameof(LevelController)).AddComponent<LevelController>();
        CheckServices(scene);
    }

    // Every manager is in place now: each behaviour of the scene says what it would miss, so a gap
    // fails the build here instead of a frame later.
    private static void CheckServices(Scene scene)
    {
        for (var i = 0; i < scene.Roots.Count; i++)
        {
            var root = scene.Roots[i];
            Wiring.Check(root, $"The main scene's '{root.Name}'");
            Wiring.CheckServices(root, $"The main scene's '{root.Name}'");
        }

        // The level templates are built when a level first plays them (see BuildLevelGeneration),
        // each checked then, parts and services, before its first copy is placed.
    }

    private static void Sky()
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.8f, 0.9f, 0.98f);
        settings.FogStartDistance = 22f;
        settings.FogEndDistance = 90f;
        settings.AmbientLight = new Color(0.5f, 0.53f, 0.6f);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.0f;
        var module = sun.AddComponent<SkinSetter>().SkinSetterModuleLight;
        module.ChangeType = SkinSetterModule<Light>.SkinChangeType.Lerp;
        module.ColorType = GameSkins.Sun;
    }

    // The engine camera, the persistent view objects the virtual cameras ride on (each level re-aims
    // them), the game's camera manager with its rig, and the framework's camera manager.
    private static Transform BuildCameras(out ImpulseSource shaker)
    {
        var eye = new SceneObject("Main Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 140f;
        camera.BackgroundColor = new Color(0.36f, 0.64f, 0.94f);
        eye.AddComponent<AudioListener>();

        // Flights start with a quick ease into the chase view; a catch cuts back at once.
        eye.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.25f);
        var sky = eye.AddComponent<SkinSetter>().SkinSetterModuleCamera;
        sky.ChangeType = SkinSetterModule<Camera>.SkinChangeType.Lerp;
        sky.BackgroundColorType = GameSkins.Sky;

        var playerView = new SceneObject("Player View").AddComponent<CameraTarget>();
        playerView.UseTargetManager = true;
        playerView.FollowRotation = true;
        var frisbeeView = new SceneObject("Frisbee View").AddComponent<CameraTarget>();
        frisbeeView.UseTargetManager = false;
        var rig = CameraRig.Build(null, playerView.Transform, frisbeeView.Transform);

        new SceneObject("Framework Camera Manager").AddComponent<Vozazuzirev.Core.CameraManager>().ActiveCamera = camera;
        var markers = new SceneObject(nameof(EdgeMarkers)).AddComponent<EdgeMarkers>();
        markers.RimColor = GameCanvas.Ink;
        markers.MateColor = GameCanvas.Accent;
        markers.GuardColor = GameCanvas.Bad;
        shaker = new SceneObject("Shaker").AddComponent<ImpulseSource>();
        shaker.DefaultVelocity = new Vector3(0.4f, -1f, 0f);
        return rig.FrisbeeCamera!.Transform;
    }

    // The replay of a loss, with its own side view above the others while it plays. It follows the
    // input manager's presses (a press skips it), so it comes after that manager, and before the
    // level copies, so the frisbee's trail draws the replayed flight.
    private static void BuildInstantReplay()
    {
        var view = new SceneObject("Replay Camera").AddComponent<VirtualCamera>();
        view.Priority = CameraRig.CameraPriority + 10;
        view.FieldOfView = 55f;
        view.BlendIn = new CameraBlend(CameraBlendStyle.Cut, 0f);
        view.ReceiveImpulses = false;
        view.Enabled = false;
        var replay = new SceneObject(nameof(InstantReplay)).AddComponent<InstantReplay>();
        replay.Camera = view;

        // The flown line in dots like the aiming path's, so the player sees the throw that was made.
        var line = SceneObject.CreateChild(replay.Transform, "Replay Line").AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.14f;
        line.StartColor = new Color(1f, 1f, 1f, 0.7f);
        line.EndColor = Color.White;
        line.DashLength = 0.14f;
        line.GapLength = 0.3f;
        line.Enabled = false;
        replay.Line = line;
    }

    // The win's confetti rides with the chase camera, live at every win and framing the catcher by
    // the time the confetti plays, so it bursts just in front of the view, low on either side and
    // from above the middle, and falls in the world.
    private static void BuildFinishParticles(PlayingPanel playing, Transform eye)
    {
        playing.FinishParticles =
        [
            FinishBurst(EffectsManager.ConfettiType.Confetti_1, eye, new Vector3(-1.3f, -1.1f, 3.4f)),
            FinishBurst(EffectsManager.ConfettiType.Confetti_1, eye, new Vector3(1.3f, -1.1f, 3.4f)),
            FinishBurst(EffectsManager.ConfettiType.Confetti_3, eye, new Vector3(0f, 1.2f, 4f)),
        ];
    }

    private static ParticleSystem FinishBurst(EffectsManager.ConfettiType type, Transform eye, Vector3 local)
    {
        var burst = EngineObject.Instantiate(FeedbackTemplates.Confetti(type, Vector3.Zero, skinColors: ConfettiColors), eye);
        burst.Name = $"Finish {burst.Name}";
        burst.Transform.LocalPosition = local;
        var particles = burst.GetComponent<ParticleSystem>()!;
        particles.PlayOnStart = false;
        particles.StopAction = ParticleStopAction.None;
        return particles;
    }

    // The options repair the store before the audio manager reads its mute flags from it.
    private static void BuildOptions()
    {
        var options = new SceneObject(nameof(GameOptions)).AddComponent<GameOptions>();
        if (GameOptions.DiagnosticsOffered)
        {
            var (console, monitor) = FeedbackTemplates.Diagnostics();
            options.Console = console;
            options.Monitor = monitor;
        }
    }

    // Pause, the buttons' focus, the keyboard and gamepad finger, and the game playing itself.
    private static void BuildPlayerInput(GameCanvas.Screens screens)
    {
        new SceneObject(nameof(PauseController)).AddComponent<PauseController>();
        var navigator = new SceneObject(nameof(FocusNavigator)).AddComponent<FocusNavigator>();
        // The screens fill in as each is first built.
        navigator.Screens = screens.FocusScreens;
        new SceneObject(nameof(VirtualPointer)).AddComponent<VirtualPointer>().Navigator = navigator;
        new SceneObject(nameof(AttractMode)).AddComponent<AttractMode>();
    }

    private static void BuildAudio()
    {
        // The manager reads its sources at creation, so it is authored switched off.
        var root = new SceneObject(nameof(AudioManager));
        root.SetActive(false);
        var audio = root.AddComponent<AudioManager>();
        var music = SceneObject.CreateChild(root.Transform, "Music").AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.45f;
        audio.MusicAudioSource = music;
        audio.SFXAudioSource = SceneObject.CreateChild(root.Transform, "SFX").AddComponent<AudioSource>();
        audio.oneAudioMinTimeBetweenPlayback = 0.05f;
        root.SetActive(true);
    }

    // The game's sounds, synthesised from code (no recorded audio ships with the game); their samples
    // are made when a sound device first wants them.
    private static void BuildFeedback()
    {
        var feedback = new SceneObject(nameof(GameFeedback)).AddComponent<GameFeedback>();
        feedback.PressClip = SynthSounds.Click();
        feedback.ThrowClip = SynthSounds.Whoosh();
        feedback.CatchClip = SynthSounds.Pop();
        feedback.DiveClip = SynthSounds.Whoosh();
        feedback.HitClip = SynthSounds.Hit();
        feedback.CoinClip = SynthSounds.Chime();
        feedback.WinClip = SynthSounds.Fanfare();
        feedback.LoseClip = SynthSounds.Thud();
        feedback.Music = SynthSounds.CalmMusic();
    }

    private static void BuildEffects(ImpulseSource shaker)
    {
        var effects = new SceneObject(nameof(EffectsManager)).AddComponent<EffectsManager>();
        effects.impulseController = FeedbackTemplates.CameraShakes(shaker);
        effects.confettis =
        [
            Confetti(EffectsManager.ConfettiType.Confetti_1),
            Confetti(EffectsManager.ConfettiType.Confetti_2),
            Confetti(EffectsManager.ConfettiType.Confetti_3),
            Confetti(EffectsManager.ConfettiType.Confetti_4),
        ];
        var popUps = new SceneObject(nameof(PopUpManager)).AddComponent<PopUpManager>();
        FeedbackTemplates.UseTextPopUps(effects, popUps);

        // The level's title shows about where the start screen's title stood, above the field's
        // middle band, where it covers neither the field, the best score nor a "+1".
        if (effects.bigTextPopUpTemplate.Exists() && effects.bigTextPopUpTemplate.Transform is RectTransform title)
        {
            title.AnchoredPosition = new Vector2(0f, (Canvas.DefaultReferenceResolution.Y * 0.5f) - GameCanvas.LevelTitleDepth);
        }

        // Every catch and coin shows a word; the ended ones are shown again rather than copied anew.
        popUps.TextPopUpController.reusePopUps = true;

        // World texts keep their authored size whatever canvas scaling the copy inherits.
        var world = effects.worldSpaceTextPopUpTemplate;
        var worldText = world.Exists() ? world.GetComponent<TextLabel>() : null;
        if (worldText.Exists())
        {
            worldText.SceneObject.AddComponent<TextSizeProtector>().size = worldText.FontSize;
        }
    }

    // Confetti in the active skin's colours; the game places each burst in front of the player when it plays.
    private static EffectsManager.Confetti Confetti(EffectsManager.ConfettiType type) =>
        new(type, FeedbackTemplates.Confetti(type, Vector3.Zero, skinColors: ConfettiColors));

    // The level generation manager over one template per level file, in file order (each built
    // when first played), with the deterministic level selector; it survives scene loads.
    private static void BuildLevelGeneration(IReadOnlyList<LevelDefinition> levels)
    {
        var holder = new SceneObject(nameof(LevelGenerationManager));
        holder.SetActive(false);
        var collector = holder.AddComponent<DefaultCollector>();
        var generator = holder.AddComponent<LevelGenerator>();
        generator.Collector = collector;
        var provider = holder.AddComponent<LevelProvider>();
        // A level's template is built when a level first plays it: the start waits for one, not all.
        // The scene's services are all there by then, so each is checked for them as it is built.
        var shared = new LevelTemplates();
        provider.ListOnDemand(levels.Count, i =>
        {
            var template = shared.Build(levels[i]);
            Wiring.CheckServices(template, $"The level template '{template.Name}'");
            return template;
        });

        provider.SelectorAdapter = Asset.Create<LevelSelectorAdapter>();
        var manager = holder.AddComponent<LevelGenerationManager>();
        manager.Provider = provider;
        holder.SetActive(true);
    }
}
