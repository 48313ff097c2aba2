/*
 * Builds the whole UI demo scene in one call and leaves its motion to a driver component. Build
 * sets up the 3D field first, then a canvas with the input, HUD and card panels in that order, and
 * last a UiDemoDriver that receives the parts it will move. The private helpers each make one
 * piece and return only what the driver or Build still needs. Nothing is kept in static state
 * besides the colours, so the links between the parts are the fields assigned here, and the card
 * is reached by its panel type instead of by a reference.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Splines;
using Platform.UI;
using Platform.UI.Panels;

namespace FrisbeeRelay.Demos;

/// <summary>
/// <c>--demo ui</c>: the UI, input, tweening and spline libraries on their own. Over a small 3D
/// field a dotted throw path bends with the joystick and a frisbee flies along it to a catcher who
/// punches and spins; the canvas shows outlined text, a progress slider, a radial timer on a
/// sprite, a coin sprite, a button that toggles a card panel (which also opens and closes by
/// itself, fading), and a floating joystick over a full-screen touch panel.
/// </summary>
public static class UiDemo
{
    // The framework templates' palette, so the demo looks like the panels it shows beside.
    private static readonly Color Ink = Vozazuzirev.Core.FeedbackTemplates.Ink;
    private static readonly Color Orange = Vozazuzirev.Core.FeedbackTemplates.Accent;
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color Shade = new(0.05f, 0.1f, 0.2f, 0.35f);

    /// <summary>Fills <paramref name="engine"/>'s active scene with the demo.</summary>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The engine is only checked for null and handed to no helper, so the objects below rely
        // on its scene being the active one when Build runs.
        BuildField(out var path, out var bend, out var frisbee, out var catcher);

        var canvasObject = new SceneObject("UI");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();

        // The joystick has to sit beneath this panel and be there before the panel's OnInit, which
        // searches its children for it once. If it is not found, the panel hears no stick presses
        // and its Show returns early, leaving the status text as it was built.
        var input = Panel<UiDemoInputPanel>(canvas.Transform, "Input Panel", openAtStart: true);
        var joystick = BuildJoystick(input.Transform);
        var status = UiShapes.Label(input.Transform, "Status", new Vector2(0.5f, 0f), new Vector2(0, 600), new Vector2(900, 70), "drag anywhere to steer", 46f, Ink);
        input.StatusLabel = status;

        var hud = Panel<UiDemoHudPanel>(canvas.Transform, "HUD Panel", openAtStart: true);
        var title = UiShapes.Label(hud.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1040, 160), "FRISBEE RELAY", 124f, Ink);
        title.OutlineColor = Ink;
        title.OutlineWidth = 12f;
        var (progress, progressLabel) = BuildProgress(hud.Transform);
        BuildCoins(hud.Transform);
        var timer = BuildTimer(hud.Transform);
        var button = BuildButton(hud.Transform);
        // The button and the driver's timer toggle the same card independently. A press does not
        // delay the timer, so the next timed toggle can undo it soon after.
        button.OnClick += ToggleCard;

        BuildCard(canvas.Transform);

        // The driver reads these fields in OnStart to create its tweens and to remember the bend's
        // rest position, so they must be set before it starts. A part still missing then gets no
        // tween later, even if it is assigned afterwards.
        var driver = new SceneObject("Demo Driver").AddComponent<UiDemoDriver>();
        driver.Path = path;
        driver.Bend = bend;
        driver.Frisbee = frisbee;
        driver.Catcher = catcher;
        driver.Progress = progress;
        driver.ProgressLabel = progressLabel;
        driver.Timer = timer;
        driver.Joystick = joystick;
        driver.Canvas = canvas;
    }

    private static void ToggleCard() => PanelManager.Toggle<UiDemoCardPanel>();

    private static void BuildField(out Spline path, out Transform bend, out SplinePositioner frisbee, out Transform catcher)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2.6f, -4f);
        camera.Transform.LookAt(new Vector3(0f, 1.6f, 6f));
        camera.BackgroundColor = new Color(0.55f, 0.78f, 0.97f, 1f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.78f, 0.88f, 0.97f, 1f);
        // The catcher stands about 16.5 units from the camera, so the whole throw stays nearer
        // than the 18 at which fog begins.
        settings.FogStartDistance = 18f;
        settings.FogEndDistance = 70f;

        Solid("Pitch", Mesh.CreatePlane(80f), new Vector3(0f, 0f, 20f), new Color(0.36f, 0.72f, 0.36f, 1f));
        // Half the height of 1.8 is 0.9, which stands the capsule on the pitch at y 0. It shares
        // the path end's x of 0.3 and is 0.4 beyond it, so the disc arrives just in front.
        catcher = Solid("Catcher", Mesh.CreateCapsule(1.8f, 0.35f), new Vector3(0.3f, 0.9f, 12.4f), new Color(0.2f, 0.45f, 0.95f, 1f));

        var pathObject = new SceneObject("Throw Path");
        path = pathObject.AddComponent<Spline>();
        var start = Node(pathObject.Transform, "Start", new Vector3(0.7f, 1.4f, 0.5f));
        // The driver shifts only this middle node, easing its x offset towards the stick's
        // horizontal value times 2.6. A stick held at 1 takes x from -0.6 towards 2.0, while both
        // ends of the throw stay put.
        bend = Node(pathObject.Transform, "Bend", new Vector3(-0.6f, 3f, 6f));
        var end = Node(pathObject.Transform, "End", new Vector3(0.3f, 1.5f, 12f));
        path.Nodes = [start, bend, end];
        // The curve is computed from the nodes here, before the dots and the frisbee are given the
        // path. Moving a node calls for another rebuild, which the driver does on each update
        // after shifting the bend.
        path.RebuildImmediate();
        var dots = pathObject.AddComponent<SplinePathRenderer>();
        dots.Spline = path;
        dots.Color = new Color(1f, 1f, 1f, 0.9f);
        dots.Width = 0.22f;
        dots.Spacing = 0.6f;
        dots.StartGap = 0.8f;

        var disc = Solid("Frisbee", Mesh.CreateCylinder(0.05f, 0.24f), start.Position, Orange);
        frisbee = disc.SceneObject.AddComponent<SplinePositioner>();
        frisbee.Spline = path;
    }

    private static Transform Node(Transform parent, string name, Vector3 position)
    {
        var node = SceneObject.CreateChild(parent, name).Transform;
        node.Position = position;
        return node;
    }

    private static Transform Solid(string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material.Create(color);
        return obj.Transform;
    }

    private static Joystick BuildJoystick(Transform panel)
    {
        var area = SceneObject.CreateChild(panel, "Joystick").AddComponent<RectTransform>();
        area.Stretch();
        // This stretched area takes the press anywhere on the panel. The two circles drawn over it
        // give up their raycasts so that they cannot catch it instead.
        area.SceneObject.AddComponent<RaycastArea>();
        var joystick = area.SceneObject.AddComponent<Joystick>();
        // A corner radius of half the side makes the square a circle, 150 for 300 here and 70 for
        // 140 in the handle. Keep the two in step when resizing.
        var background = UiShapes.Box(area, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300), new Color(1f, 1f, 1f, 0.3f), 150f);
        background.RaycastTarget = false;
        var handle = UiShapes.Box(background.Transform, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), new Color(1f, 1f, 1f, 0.95f), 70f);
        handle.RaycastTarget = false;
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        // Switching off the background hides the handle too, as its child, while the area holding
        // the Joystick component stays active and can still receive the first press.
        background.SceneObject.SetActive(false);
        return joystick;
    }

    private static (Slider Slider, TextLabel Label) BuildProgress(Transform hud)
    {
        var bar = UiShapes.Box(hud, "Progress", new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(700, 56), Shade, 28f);
        bar.RaycastTarget = false;
        var fill = UiShapes.Box(bar.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Orange, 28f);
        fill.RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // This matches the "40% complete" text below for the first view. The driver's tween starts
        // from this value, runs to 1, then swings between 0.05 and 1.
        slider.Value = 0.4f;
        // The bar reaches 350 to each side of the centre and a badge is 60 from centre to edge, so
        // badges at 420 leave a gap of 10.
        foreach (var (x, text) in new[] { (-420f, "3"), (420f, "4") })
        {
            var badge = UiShapes.Box(hud, "Level " + text, new Vector2(0.5f, 1f), new Vector2(x, -330), new Vector2(120, 120), Orange, 60f);
            badge.RaycastTarget = false;
            var number = UiShapes.Label(badge.Transform, "Number", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), text, 72f, Ink);
            number.OutlineColor = new Color(0.55f, 0.25f, 0.05f, 1f);
        }

        var label = UiShapes.Label(hud, "Complete", new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(700, 70), "40% complete", 48f, Ink);
        return (slider, label);
    }

    private static void BuildCoins(Transform hud)
    {
        var coin = UiShapes.Box(hud, "Coin", new Vector2(0f, 1f), new Vector2(100, -560), new Vector2(96, 96), Gold, 48f);
        coin.RaycastTarget = false;
        UiShapes.Box(coin.Transform, "Shine", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56), new Color(1f, 0.92f, 0.55f, 1f), 28f).RaycastTarget = false;
        var count = UiShapes.Label(hud, "Coins", new Vector2(0f, 1f), new Vector2(330, -560), new Vector2(300, 96), "x 128", 70f, Ink);
        count.Alignment = TextAlignment.Left;
    }

    private static Image BuildTimer(Transform hud)
    {
        var back = UiShapes.Box(hud, "Timer", new Vector2(1f, 1f), new Vector2(-110, -560), new Vector2(130, 130), Shade, 65f);
        back.RaycastTarget = false;
        var fill = UiShapes.Box(back.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130), Gold, 65f);
        fill.Fill = ImageFill.Radial;
        // The driver's first lap starts from this amount, covering the remaining 0.7 in 3 seconds.
        // Later laps cover 0 to 1 in the same time.
        fill.FillAmount = 0.3f;
        fill.RaycastTarget = false;
        return fill;
    }

    private static Button BuildButton(Transform hud)
    {
        // Unlike the decorative HUD boxes, this one keeps its raycast setting, because the button
        // needs the press.
        var face = UiShapes.Box(hud, "Toggle Button", new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(580, 150), Orange, 75f);
        var button = face.SceneObject.AddComponent<Button>();
        var text = UiShapes.Label(face.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(580, 150), "TOGGLE CARD", 64f, Ink);
        text.OutlineColor = new Color(0.6f, 0.27f, 0.05f, 1f);
        return button;
    }

    private static void BuildCard(Transform canvas)
    {
        // Starting open fixes the rhythm of the driver's toggles: left alone, the card closes at 3
        // seconds, opens at 5.5 and closes at 8.
        var card = Panel<UiDemoCardPanel>(canvas, "Card Panel", openAtStart: true);
        var rect = (RectTransform)card.Transform;
        // Panel stretched this rect over the canvas. Bringing both anchors to one point makes
        // SizeDelta the card's actual size instead of a difference from its parent's.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(700, 240);
        rect.AnchoredPosition = new Vector2(0, 420);
        card.FadeDuration = 0.35f;
        UiShapes.Box(rect, "Back", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.94f), 48f).RectTransform.Stretch();
        var heading = UiShapes.Label(rect, "Heading", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(660, 110), "NICE THROW!", 88f, Ink);
        heading.Color = Orange;
        heading.OutlineColor = new Color(0.55f, 0.25f, 0.05f, 1f);
        var score = UiShapes.Label(rect, "Score", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(660, 80), "Score 1250    Best: 3400", 52f, Ink);
        score.Color = Ink;
        score.OutlineWidth = 0f;
    }

    /// <summary>
    /// The RectTransform goes on before the panel component, which is what lets BuildCard cast the
    /// panel's Transform to it. Each panel gets its own type because PanelManager.Toggle picks its
    /// target by type.
    /// </summary>
    private static T Panel<T>(Transform canvas, string name, bool openAtStart)
        where T : Panel, new()
    {
        var rect = SceneObject.CreateChild(canvas, name).AddComponent<RectTransform>();
        rect.Stretch();
        var panel = rect.SceneObject.AddComponent<T>();
        panel.OpenAtStart = openAtStart;
        return panel;
    }
}
