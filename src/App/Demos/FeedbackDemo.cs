/*
 * Assembles the feedback scene from code, in an order that matters. The managers root and the
 * canvas are both built switched off; the managers wake first, which lets the director fill its
 * action list, and only then are the buttons laid out from that list. Each button calls back into
 * the director by index, and the director's tour walks the same indices, so presses and tour share
 * one set of actions. The private builders set up field, audio, effects and buttons, and the
 * transforms, music and overlays that the actions need are handed to the director on the way.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Core;

namespace FrisbeeRelay.Demos;

/// <summary>
/// <c>--demo feedback</c>: the feedback subsystem on a small pitch. The calm music fades in; a grid
/// of buttons plays each sound, shows each kind of text pop-up (standard, coloured, world space,
/// big, big coloured) and each confetti, shakes the camera light, medium and heavy (with a haptic
/// pulse at the screen's edges), and switches the log console and the performance monitor; both
/// progress bar styles fill and the score counts up. Until a button is pressed, a tour runs the
/// buttons one after another. The top corners are the hidden 4-second hold areas of the overlays.
/// </summary>
public static class FeedbackDemo
{
    public const string Name = "feedback";

    private static readonly Color Grass = new(0.36f, 0.7f, 0.34f);

    /// <summary>Fills <paramref name="engine"/>'s active scene with the demo.</summary>
    public static void Build(Engine engine)
    {
        // A null engine throws here, before any object has been created.
        ArgumentNullException.ThrowIfNull(engine);

        // Everything that reads authored fields at creation is built switched off, then switched on.
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        var director = managers.AddComponent<FeedbackDemoDirector>();
        // Has to run while the root is still off: the director copies the stored best score and
        // mute flags now and writes them back at quit, deleting keys that were absent. A later
        // call could record values the demo itself had changed.
        director.RememberStore();
        SceneObject.CreateChild(managers.Transform, nameof(ScoreManager)).AddComponent<ScoreManager>();
        SceneObject.CreateChild(managers.Transform, nameof(LevelManager)).AddComponent<LevelManager>();
        SceneObject.CreateChild(managers.Transform, nameof(HapticManager)).AddComponent<HapticManager>();
        var (frisbee, catcher) = BuildField(managers.Transform, out var shaker);
        BuildAudio(managers.Transform, director);
        BuildEffects(managers.Transform, shaker);

        var canvas = new SceneObject("UI");
        // Kept off until its children are in place, so the panels wake after the managers they
        // report on are already running.
        canvas.SetActive(false);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();

        director.Frisbee = frisbee;
        director.Catcher = catcher;
        // One console and one monitor serve both ways of opening them: the director's toggle
        // buttons and the corner hold areas made further down.
        var (console, monitor) = FeedbackTemplates.Diagnostics();
        director.Console = console;
        director.Monitor = monitor;
        // Wakes the managers with their references set. The director's creation hook fills its
        // action list here, so moving this below the button layout would leave an empty list and
        // no buttons.
        managers.SetActive(true);

        director.StagePanel = EngineObject.Instantiate(FeedbackTemplates.LevelProgressPanel(LevelProgressPanel.ProgressSliderType.Stage), canvas.Transform);
        director.FillPanel = EngineObject.Instantiate(FeedbackTemplates.LevelProgressPanel(LevelProgressPanel.ProgressSliderType.Fill), canvas.Transform);

        // The second style and the score sit under the first, leaving the field in the middle to the
        // pop-ups; one pair of debug buttons is enough.
        ((RectTransform)director.FillPanel.Transform).AnchoredPosition = new Vector2(0f, -240f);
        director.FillPanel.previousLevelButtonDEBUG!.SceneObject.SetActive(false);
        director.FillPanel.nextLevelButtonDEBUG!.SceneObject.SetActive(false);
        var score = EngineObject.Instantiate(FeedbackTemplates.ScorePanel(), canvas.Transform);
        ((RectTransform)score.Transform).AnchoredPosition = new Vector2(0f, -240f);
        BuildButtons(canvas.Transform, director);
        EngineObject.Instantiate(FeedbackTemplates.PopUpPanel(), canvas.Transform);
        var (holdConsole, holdMonitor) = FeedbackTemplates.DebugActivationPanels(console, monitor);
        EngineObject.Instantiate(holdConsole, canvas.Transform);
        EngineObject.Instantiate(holdMonitor, canvas.Transform);
        canvas.SetActive(true);
    }

    /// <summary>
    /// Sets up light, camera, pitch and figures. The two returned transforms anchor the director's
    /// pop-ups: the catcher's text point is 1.05 above its centre at 0.9, so 1.95, just over the
    /// top of the 1.8 tall body. The impulse source goes out separately because the effects need it
    /// for the camera shakes.
    /// </summary>
    private static (Transform Frisbee, Transform Catcher) BuildField(Transform managers, out ImpulseSource shaker)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.74f, 0.87f, 0.98f);
        // Measured from the camera at z = -8: the catcher at z = 3 is about 11 away and stays
        // clear, while the last team-mate at z = 27 is about 35 away and well into the fog.
        settings.FogStartDistance = 16f;
        settings.FogEndDistance = 60f;
        settings.AmbientLight = new Color(0.46f, 0.49f, 0.56f);

        var eye = new SceneObject("Main Camera");
        // The world origin, where coloured big texts appear, lands in the middle of the free field.
        eye.Transform.Position = new Vector3(0f, 2f, -8f);
        // From 2 up and 8 back, the origin lies about 14 degrees below the horizon; tilting down
        // by 6 leaves it some 8 degrees under the centre of the view.
        eye.Transform.EulerAngles = new Vector3(6f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = new Color(0.36f, 0.64f, 0.94f);
        eye.AddComponent<AudioListener>();
        eye.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend(CameraBlendStyle.Cut, 0f);
        var view = new SceneObject("Player View").AddComponent<VirtualCamera>();
        // The brain takes the view from this virtual camera, so it copies the pose and field of
        // view set above; otherwise the framing chosen for the main camera would be lost.
        view.Transform.SetPositionAndRotation(eye.Transform.Position, eye.Transform.Rotation);
        view.FieldOfView = camera.FieldOfView;
        SceneObject.CreateChild(managers, "Cameras").AddComponent<Vozazuzirev.Core.CameraManager>().ActiveCamera = camera;
        shaker = SceneObject.CreateChild(managers, "Shaker").AddComponent<ImpulseSource>();
        shaker.DefaultVelocity = new Vector3(0.4f, -1f, 0f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.Intensity = 0.7f;

        // The pitch starts behind the camera; its first cross line is at z = -4, then one every 8.
        var pitch = FieldBuilder.Build(null, new FieldLayout { Length = 56f, Width = 10f, GrassColor = Grass });
        pitch.Root.Position = new Vector3(0f, 0f, -12f);

        var team = new Color(0.98f, 0.42f, 0.2f);
        var body = Mesh.CreateCapsule(1.8f, 0.35f, 10, 3);
        var catcher = Solid("Catcher", body, team, new Vector3(1.5f, 0.9f, 3f), Vector3.One);
        catcher.SceneObject.AddComponent<ContactShadow>().Radius = 0.45f;
        for (var i = 0; i < 3; i++)
        {
            // Even indices stand left, odd ones right, 8 further on each time: (-2.6, 11), (2.8,
            // 19), (-2.6, 27) in x and z. A height of 0.9 is half the body, which puts the feet on
            // the ground.
            var mate = Solid("Team-mate", body, team, new Vector3(i % 2 == 0 ? -2.6f : 2.8f, 0.9f, 11f + (i * 8f)), Vector3.One);
            mate.SceneObject.AddComponent<ContactShadow>().Radius = 0.45f;
        }

        var frisbee = Solid("Frisbee", Mesh.CreateCylinder(0.06f, 0.3f, 18), new Color(1f, 0.95f, 0.2f), new Vector3(-0.9f, 1.2f, -1f), Vector3.One);
        frisbee.EulerAngles = new Vector3(12f, 0f, 0f);
        frisbee.SceneObject.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 240f, 0f);
        return (frisbee, catcher);
    }

    /// <summary>
    /// Music and effects get separate sources, so the looping track can fade in and be muted
    /// without touching the one-shot sounds. The pack is only stored here; the director starts it
    /// in its start hook, with a 3 second fade.
    /// </summary>
    private static void BuildAudio(Transform managers, FeedbackDemoDirector director)
    {
        var root = SceneObject.CreateChild(managers, nameof(AudioManager));
        var audio = root.AddComponent<AudioManager>();
        var music = SceneObject.CreateChild(root.Transform, "Music").AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.55f;
        audio.MusicAudioSource = music;
        audio.SFXAudioSource = SceneObject.CreateChild(root.Transform, "SFX").AddComponent<AudioSource>();
        audio.oneAudioMinTimeBetweenPlayback = 0.05f;
        var pack = Asset.Create<AudioPack>();
        pack.Name = "Calm Music";
        pack.Clips = [SynthSounds.CalmMusic()];
        director.Music = pack;
    }

    private static void BuildEffects(Transform managers, ImpulseSource shaker)
    {
        var effects = SceneObject.CreateChild(managers, nameof(EffectsManager)).AddComponent<EffectsManager>();
        effects.impulseController = FeedbackTemplates.CameraShakes(shaker);
        // The type appears twice per entry, once for the entry and once for the template that
        // builds its emitter; keep the two the same, since the director asks for confetti by type.
        effects.confettis =
        [
            new EffectsManager.Confetti(EffectsManager.ConfettiType.Confetti_1, FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_1, new Vector3(0f, 0.3f, 1.5f))),
            new EffectsManager.Confetti(EffectsManager.ConfettiType.Confetti_2, FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_2, new Vector3(-1.3f, 1.8f, 1.5f))),
            new EffectsManager.Confetti(EffectsManager.ConfettiType.Confetti_3, FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_3, new Vector3(0f, 0.8f, 0.5f))),
            new EffectsManager.Confetti(EffectsManager.ConfettiType.Confetti_4, FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_4, new Vector3(1.3f, 2f, 1.5f))),
        ];
        FeedbackTemplates.UseTextPopUps(effects, SceneObject.CreateChild(managers, nameof(PopUpManager)).AddComponent<PopUpManager>());
    }

    /// <summary>
    /// Lays the director's actions out as a grid filled row by row from the top left. It reads the
    /// list once, so actions added later get no button.
    /// </summary>
    private static void BuildButtons(Transform canvas, FeedbackDemoDirector director)
    {
        const int columns = 4;
        var size = new Vector2(246f, 78f);
        var gap = new Vector2(12f, 12f);
        var actions = director.Actions;
        // Integer division rounded up, so a part-filled last row still counts: 22 actions give (22
        // + 3) / 4 = 6 rows, the last holding two buttons.
        var rows = (actions.Count + columns - 1) / columns;
        var grid = SceneObject.CreateChild(canvas, "Buttons").AddComponent<RectTransform>();
        grid.Stretch();
        for (var i = 0; i < actions.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            // Centres the columns around zero: with a pitch of 246 + 12 = 258 they fall at -387,
            // -129, 129 and 387.
            var x = (column - ((columns - 1) * 0.5f)) * (size.X + gap.X);
            // Heights grow upward from the bottom edge, so the row number is flipped to keep the
            // first action on top: of six rows, row 0 sits at 79 + 5 * 90 = 529 and row 5 at 79,
            // leaving a margin of 40 beneath.
            var y = 40f + (size.Y * 0.5f) + ((rows - 1 - row) * (size.Y + gap.Y));
            var rect = SceneObject.CreateChild(grid, actions[i].Name).AddComponent<RectTransform>();
            // Both anchors sit at the bottom centre of the stretched grid, which makes the size
            // absolute and the position an offset from that point.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.SizeDelta = size;
            rect.AnchoredPosition = new Vector2(x, y);
            var face = rect.SceneObject.AddComponent<Image>();
            // The colour goes by position, so it relies on the order in which the director adds
            // its actions; inserting one in the middle shifts the colours after it, and the tour's
            // indices too.
            face.Color = GroupColor(i);
            face.CornerRadius = 26f;
            var button = rect.SceneObject.AddComponent<Button>();
            // A copy for the handler to capture. The loop variable is shared by all passes, so
            // capturing it directly would make every button press the index one past the end.
            var index = i;
            button.OnClick += () => director.Press(index);

            var label = SceneObject.CreateChild(rect, "Text").AddComponent<RectTransform>();
            label.Stretch();
            var text = label.SceneObject.AddComponent<TextLabel>();
            text.Text = actions[i].Name;
            text.FontSize = 34f;
            text.OutlineColor = FeedbackTemplates.Ink;
            text.OutlineWidth = 3f;
        }
    }

    /// <summary>Button colours by group: pop-ups, confetti, shakes, sounds, overlays and music.</summary>
    private static Color GroupColor(int action) => action switch
    {
        0 or 1 or 3 or 4 or 9 => new Color(1f, 0.55f, 0.16f, 0.92f),
        2 or 5 or 10 or 11 => new Color(0.93f, 0.36f, 0.62f, 0.92f),
        6 or 7 or 8 => new Color(0.25f, 0.5f, 0.95f, 0.92f),
        >= 12 and <= 18 => new Color(0.22f, 0.7f, 0.42f, 0.92f),
        _ => new Color(0.45f, 0.38f, 0.72f, 0.92f),
    };

    /// <summary>
    /// Each call creates its own material, while the mesh is the caller's and may be shared, as the
    /// catcher and the team-mates share one capsule.
    /// </summary>
    private static Transform Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material.Create(color);
        return obj.Transform;
    }
}
