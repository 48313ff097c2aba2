using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;
using Platform.UI.Panels;

namespace Vozazuzirev.Core;

/// <summary>
/// Ready-made templates of the feedback pieces, for scenes to author with: the four confetti
/// bursts, the three text pop-ups, the pop-up, level progress (both styles) and score panels, the
/// two debug activation areas, and the diagnostic overlays. Templates belong to no scene: place
/// copies with <c>Instantiate</c> (panels under a screen-space canvas, laid out for the 1080 × 1920
/// reference resolution). The managers the panels read (level, score) must exist before a copy.
/// </summary>
public static class FeedbackTemplates
{
    /// <summary>Deep blue of outlines and shades.</summary>
    public static readonly Color Ink = new(0.13f, 0.17f, 0.32f, 1f);

    /// <summary>The warm accent of bars and badges.</summary>
    public static readonly Color Accent = new(1f, 0.55f, 0.16f, 1f);

    private static readonly Color Shade = new(0.05f, 0.1f, 0.2f, 0.35f);

    /// <summary>A bright confetti palette: red, yellow, sky blue, green, pink, in equal bands.</summary>
    public static Gradient DefaultConfettiPalette()
    {
        var palette = new Gradient { Mode = GradientMode.Fixed };
        palette.SetKeys(
            [
                new(new Color(1f, 0.32f, 0.3f), 0.2f), new(new Color(1f, 0.85f, 0.2f), 0.4f), new(new Color(0.3f, 0.78f, 1f), 0.6f),
                new(new Color(0.45f, 0.95f, 0.4f), 0.8f), new(new Color(1f, 0.5f, 0.88f), 1f),
            ],
            [new GradientAlphaKey(1f, 0f)]);
        return palette;
    }

    /// <summary>
    /// A one-shot confetti burst that plays when copied and destroys its copy when the last piece
    /// has fallen: <see cref="EffectsManager.ConfettiType.Confetti_1"/> a fountain upward,
    /// <c>Confetti_2</c> a round pop, <c>Confetti_3</c> a shower falling from above the point,
    /// <c>Confetti_4</c> a starburst of streaks. Pieces take <paramref name="palette"/>'s colours
    /// (the default palette when none), or, when <paramref name="skinColors"/> are given and a skin
    /// is active, that skin's colours.
    /// </summary>
    public static SceneObject Confetti(EffectsManager.ConfettiType type, Vector3 position, Gradient? palette = null, SkinTag[]? skinColors = null)
    {
        var root = SceneObject.CreateTemplate($"Confetti {(int)type + 1}");
        root.Transform.Position = position;
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.1f;
        particles.EmissionRate = 0f;
        particles.PlayOnStart = true;
        particles.StopAction = ParticleStopAction.Destroy;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.StartRotation = new MinMaxFloat(0f, 360f);
        particles.AngularVelocity = new MinMaxFloat(-420f, 420f);
        particles.StartColorGradient = palette ?? DefaultConfettiPalette();
        particles.ColorOverLifetime.Enabled = true;
        particles.ColorOverLifetime.Color.SetKeys([new GradientColorKey(Color.White, 0f)], [new(1f, 0f), new(1f, 0.75f), new(0f, 1f)]);
        particles.Material.MainTexture = Texture.CreateSolid(4, 4, Color.White, "Confetti piece");
        switch (type)
        {
            case EffectsManager.ConfettiType.Confetti_2:
                Burst(particles, ParticleShape.Sphere, 90, speed: new(3f, 6f), life: new(1.2f, 1.9f), size: new(0.09f, 0.16f), gravity: 0.45f, drag: 1.1f);
                particles.ShapeRadius = 0.15f;
                break;
            case EffectsManager.ConfettiType.Confetti_3:
                // The shower starts above the point and drifts down.
                root.Transform.Position = position + new Vector3(0f, 3.5f, 0f);
                root.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
                Burst(particles, ParticleShape.Box, 140, speed: new(0.6f, 2f), life: new(2.4f, 3.4f), size: new(0.08f, 0.15f), gravity: 0.25f, drag: 0.9f);
                particles.ShapeBoxSize = new Vector3(5f, 1.5f, 0.3f);
                break;
            case EffectsManager.ConfettiType.Confetti_4:
                Burst(particles, ParticleShape.Sphere, 70, speed: new(8f, 12f), life: new(0.7f, 1.1f), size: new(0.05f, 0.08f), gravity: 0.2f, drag: 2.6f);
                particles.RenderMode = ParticleRenderMode.Stretched;
                particles.LengthScale = 2f;
                particles.VelocityScale = 0.06f;
                particles.ShapeRadius = 0.1f;
                break;
            default:
                root.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
                Burst(particles, ParticleShape.Cone, 80, speed: new(5.5f, 8.5f), life: new(1.6f, 2.4f), size: new(0.1f, 0.17f), gravity: 0.6f, drag: 0.6f);
                particles.ShapeAngle = 24f;
                particles.ShapeRadius = 0.2f;
                break;
        }

        if (skinColors is { Length: > 0 })
        {
            root.AddComponent<ConfettiSkinColors>().ColorTypes = skinColors;
        }

        return root;
    }

    /// <summary>
    /// The standard floating text ("+1" over a coin): bold white with an outline, rising 180 canvas
    /// units over a second. The pop-up templates fade easing in, so the text stays readable for most of its life.
    /// </summary>
    public static TextPopUp StandardTextPopUp() =>
        TextPopUpTemplate("Standard Text Pop-Up", new Vector2(700f, 130f), Vector2.Zero, 96f, Color.White, new TextPopUp.Settings { UpDistance = 180f, Duration = 1f, fadeEase = Ease.InQuad });

    /// <summary>The big text ("PERFECT!"): large gold letters just above the middle of the container, rising a little, a second and a half.</summary>
    public static TextPopUp BigTextPopUp() =>
        TextPopUpTemplate("Big Text Pop-Up", new Vector2(1000f, 220f), new Vector2(0f, 120f), 160f, new Color(1f, 0.85f, 0.25f), new TextPopUp.Settings { UpDistance = 90f, Duration = 1.5f, PunchScale = 0.4f, fadeEase = Ease.InQuad });

    /// <summary>A floating text standing in the 3D world on its own world-space canvas, 0.4 units tall, rising 0.9 units.</summary>
    public static TextPopUp WorldSpaceTextPopUp()
    {
        var root = SceneObject.CreateTemplate("World Space Text Pop-Up");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(2f, 0.5f);
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var label = root.AddComponent<TextLabel>();
        label.FontSize = 0.4f;
        label.OutlineColor = Ink;
        label.OutlineWidth = 3f;
        var popUp = root.AddComponent<TextPopUp>();
        popUp.settings = new TextPopUp.Settings { UpDistance = 0.9f, Duration = 1.2f, fadeEase = Ease.InQuad };
        return popUp;
    }

    /// <summary>The three camera shakes, light, medium and heavy, raised through <paramref name="source"/>.</summary>
    public static CameraImpulseController CameraShakes(ImpulseSource source) => new(
        source,
        ImpulseSignal.Create("Light Shake", 0.25f, amplitude: 0.04f, rotationAmplitude: 0.5f, frequency: 18f),
        ImpulseSignal.Create("Medium Shake", 0.4f, amplitude: 0.1f, rotationAmplitude: 1.4f),
        ImpulseSignal.Create("Heavy Shake", 0.65f, amplitude: 0.22f, rotationAmplitude: 3f, frequency: 13f));

    /// <summary>Gives <paramref name="effects"/> the standard, big and world-space text pop-ups, and <paramref name="popUps"/> the standard one as its default.</summary>
    public static void UseTextPopUps(EffectsManager effects, PopUpManager popUps)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(popUps);
        effects.standardTextPopUpTemplate = StandardTextPopUp();
        effects.bigTextPopUpTemplate = BigTextPopUp();
        effects.worldSpaceTextPopUpTemplate = WorldSpaceTextPopUp();
        popUps.TextPopUpController.defaultTextPopUpTemplate = effects.standardTextPopUpTemplate;
    }

    /// <summary>The panel screen pop-ups go into: the whole screen, open from the start, catching no pointers.</summary>
    public static PopUpPanel PopUpPanel()
    {
        var panel = PanelTemplate<PopUpPanel>("Pop-Up Panel");
        panel.FadeDuration = 0f;
        return panel;
    }

    /// <summary>
    /// The level progress panel at the top of the screen in <paramref name="style"/>: the current and
    /// next level in two badges either side of a bar (ten indicators, or a continuous slider), and in
    /// development builds two small buttons under the badges that step a level back or forward.
    /// </summary>
    public static LevelProgressPanel LevelProgressPanel(LevelProgressPanel.ProgressSliderType style)
    {
        var panel = PanelTemplate<LevelProgressPanel>("Level Progress Panel");
        panel.progressSliderType = style;
        var root = panel.Transform;
        var top = new Vector2(0.5f, 1f);

        var stage = Box(root, "Stage Bar", top, new Vector2(0f, -170f), new Vector2(660f, 60f), Shade, 18f).SceneObject.AddComponent<StageProgressSlider>();
        stage.indicatorsContainer = (RectTransform)stage.Transform;

        // A stronger contrast than the defaults, so lit and unlit stages read apart on any field.
        stage.indicatorAlhpaMin = 80;
        stage.indicatorAlhpaMax = 255;
        stage.indicatorTemplate = Indicator(null, "Indicator", 0);
        for (var i = 0; i < StageProgressSlider.IndicatorCount; i++)
        {
            stage.indicators.Add(Indicator(stage.Transform, $"Indicator {i + 1}", i));
        }

        var fill = Box(root, "Fill Bar", top, new Vector2(0f, -170f), new Vector2(640f, 48f), Shade, 24f).SceneObject.AddComponent<FillProgressSlider>();
        var fillImage = Box(fill.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Accent, 24f);
        var slider = fill.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillImage.RectTransform;
        fill.slider = slider;

        var current = Badge(root, "Current Level", new Vector2(-400f, -170f));
        var next = Badge(root, "Next Level", new Vector2(400f, -170f));
        stage.currentLevelIndicator = fill.currentLevelIndicator = current;
        stage.nextLevelIndicator = fill.nextLevelIndicator = next;
        panel.stageProgressSlider = stage;
        panel.fillProgressSlider = fill;

        panel.previousLevelButtonDEBUG = DebugButton(root, "Previous Level DEBUG", new Vector2(-400f, -290f), "<");
        panel.nextLevelButtonDEBUG = DebugButton(root, "Next Level DEBUG", new Vector2(400f, -290f), ">");
        return panel;
    }

    /// <summary>The score panel under the progress bar: the score in large digits, the best score below it.</summary>
    public static ScorePanel ScorePanel()
    {
        var panel = PanelTemplate<ScorePanel>("Score Panel");
        var top = new Vector2(0.5f, 1f);
        panel.ScoreText = Label(panel.Transform, "Score", top, new Vector2(0f, -340f), new Vector2(600f, 140f), "0", 120f);
        panel.BestScoreText = Label(panel.Transform, "Best Score", top, new Vector2(0f, -440f), new Vector2(600f, 70f), "Best: 0", 54f);
        return panel;
    }

    /// <summary>
    /// The two invisible hold areas in the top corners (left: the log console, right: the
    /// performance monitor), 180 canvas units square, open from the start.
    /// </summary>
    public static (DebugConsoleActivationPanel Console, PerformanceMonitorActivationPanel Monitor) DebugActivationPanels(LogConsole console, PerformanceMonitor monitor)
    {
        var left = PanelTemplate<DebugConsoleActivationPanel>("Debug Console Activation Panel");
        Corner(left, new Vector2(0f, 1f));
        left.debugConsoleManager = console;
        var right = PanelTemplate<PerformanceMonitorActivationPanel>("Performance Monitor Activation Panel");
        Corner(right, new Vector2(1f, 1f));
        right.performanceMonitorManager = monitor;
        return (left, right);
    }

    /// <summary>The log console and the performance monitor in the active scene, both hidden, with F1 and F2 switching them.</summary>
    public static (LogConsole Console, PerformanceMonitor Monitor) Diagnostics()
    {
        var root = new SceneObject("Diagnostics");
        var consoleObject = SceneObject.CreateChild(root.Transform, "Log Console");
        consoleObject.SetActive(false);
        var console = consoleObject.AddComponent<LogConsole>();
        var monitorObject = SceneObject.CreateChild(root.Transform, "Performance Monitor");
        monitorObject.SetActive(false);
        var monitor = monitorObject.AddComponent<PerformanceMonitor>();
        var keys = root.AddComponent<OverlayHotkeys>();
        keys.Console = console;
        keys.Monitor = monitor;
        return (console, monitor);
    }

    private static void Burst(ParticleSystem particles, ParticleShape shape, int count, MinMaxFloat speed, MinMaxFloat life, MinMaxFloat size, float gravity, float drag)
    {
        particles.Shape = shape;
        particles.Bursts.Add(new ParticleBurst(0f, count));
        particles.MaxParticles = count;
        particles.StartSpeed = speed;
        particles.StartLifetime = life;
        particles.StartSize = size;
        particles.GravityModifier = gravity;
        particles.Drag = drag;
    }

    private static TextPopUp TextPopUpTemplate(string name, Vector2 size, Vector2 position, float fontSize, Color color, TextPopUp.Settings settings)
    {
        var root = SceneObject.CreateTemplate(name);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var label = root.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineColor = Ink;
        label.OutlineWidth = fontSize / 11f;
        var popUp = root.AddComponent<TextPopUp>();
        popUp.settings = settings;
        return popUp;
    }

    private static T PanelTemplate<T>(string name)
        where T : Panel, new()
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().Stretch();
        var panel = root.AddComponent<T>();
        panel.OpenAtStart = true;
        return panel;
    }

    private static void Corner(Panel panel, Vector2 corner)
    {
        var rect = (RectTransform)panel.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.SizeDelta = new Vector2(180f, 180f);
        rect.AnchoredPosition = Vector2.Zero;
        panel.SceneObject.AddComponent<RaycastArea>();
    }

    private static Image Indicator(Transform? container, string name, int index)
    {
        var rect = !container.Exists() ? SceneObject.CreateTemplate(name).AddComponent<RectTransform>() : SceneObject.CreateChild(container, name).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(56f, 40f);
        rect.AnchoredPosition = new Vector2(-288f + (index * 64f), 0f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Accent with { A = 128f / 255f };
        image.CornerRadius = 12f;
        image.RaycastTarget = false;
        return image;
    }

    private static TextLabel Badge(Transform parent, string name, Vector2 position)
    {
        var badge = Box(parent, name, new Vector2(0.5f, 1f), position, new Vector2(116f, 116f), Accent, 58f);
        var label = Label(badge.Transform, "Number", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(116f, 116f), "1", 64f);
        label.OutlineColor = new Color(0.55f, 0.25f, 0.05f, 1f);
        return label;
    }

    private static Button DebugButton(Transform parent, string name, Vector2 position, string text)
    {
        var face = Box(parent, name, new Vector2(0.5f, 1f), position, new Vector2(84f, 84f), new Color(1f, 1f, 1f, 0.28f), 42f);
        face.RaycastTarget = true;
        Label(face.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f), text, 54f);
        var button = face.SceneObject.AddComponent<Button>();

        // The buttons do nothing in a release build, so they are not shown there.
        face.SceneObject.SetActive(DevelopmentBuild.IsOn);
        return button;
    }

    // The templates' boxes are decoration: presses go through them to what is under.
    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = UiShapes.Box(parent, name, anchor, position, size, color, radius);
        image.RaycastTarget = false;
        return image;
    }

    private static TextLabel Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize) =>
        UiShapes.Label(parent, name, anchor, position, size, text, fontSize, Ink);
}
