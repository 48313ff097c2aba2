using System.Numerics;
using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>
/// The pause and settings screens, drawn over everything else of the canvas: a dimmed screen
/// that catches every pointer, a card, a ribbon and a column of wide buttons, in the result
/// screens' style. Also the small settings button of the start screen.
/// </summary>
public static class PauseScreens
{
    private static readonly Color Veil = new(0.08f, 0.1f, 0.22f, 0.62f);
    private static readonly Color Card = new(1f, 1f, 1f, 1f);
    private static readonly Color Calm = new(0.25f, 0.52f, 0.92f, 1f);
    private static readonly Color Row = new(0.93f, 0.94f, 0.97f, 1f);
    private static readonly Color Muted = new(0.45f, 0.5f, 0.62f, 1f);

    private static readonly (GameOption Option, string Name)[] Options =
    [
        (GameOption.Music, "MUSIC"),
        (GameOption.SoundEffects, "SOUND EFFECTS"),
        (GameOption.Haptics, "HAPTICS"),
        (GameOption.ReducedMotion, "REDUCED MOTION"),
        (GameOption.FullScreen, "FULL SCREEN"),
        (GameOption.LogConsole, "LOG CONSOLE"),
        (GameOption.PerformanceMonitor, "PERFORMANCE MONITOR"),
    ];

    /// <summary>A small "SETTINGS" button at the top left of the start screen; it catches its press, so no level starts.</summary>
    public static Button StartSettingsButton(StartPanel start)
    {
        var face = GameCanvas.Box(start.Transform, "Settings Button", new Vector2(0f, 1f), new Vector2(170f, -420f), new Vector2(280f, 96f), new Color(0f, 0f, 0f, 0.32f), 48f);
        face.RaycastTarget = true;
        GameCanvas.Label(face.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270f, 90f), "SETTINGS", 46f);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick += static () => PanelManager.Open<SettingsPanel>();
        return button;
    }

    /// <summary>Two lines at the foot of the start screen naming the keys, for a player without a mouse.</summary>
    public static void StartKeysHint(StartPanel start)
    {
        GameCanvas.Label(start.Transform, "Keys Hint", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(1000f, 64f), "keys: hold Space, arrows bend", 46f);
        GameCanvas.Label(start.Transform, "Pad Hint", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(1000f, 64f), "pad: hold A, stick bends", 46f);
    }

    /// <summary>
    /// The pause screen, closed and switched off, as a child of <paramref name="canvas"/>; it goes in
    /// <paramref name="covered"/>, which the settings screen hides while it is open over it.
    /// </summary>
    public static PausePanel BuildPause(Transform canvas, Panel?[] covered)
    {
        var panel = GameCanvas.Screen<PausePanel>(canvas, "Pause Panel", false, late: true);
        var card = CardWithRibbon(panel, new Vector2(880f, 900f), Calm, "PAUSED");
        var hint = GameCanvas.Label(card.Transform, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(800f, 60f), "Esc, P or Start to resume", 44f);
        hint.Color = Muted;
        hint.OutlineWidth = 0f;
        var buttons = new[]
        {
            WideButton(card.Transform, "Resume Button", "RESUME", GameCanvas.Good, 150f),
            WideButton(card.Transform, "Restart Button", "RESTART LEVEL", GameCanvas.Accent, -15f),
            WideButton(card.Transform, "Settings Button", "SETTINGS", Calm, -180f),
            WideButton(card.Transform, "Quit Button", "QUIT", GameCanvas.Bad, -345f),
        };
        buttons[0].OnClick += panel.OnResumeClick;
        buttons[1].OnClick += panel.OnRestartClick;
        buttons[2].OnClick += panel.OnSettingsClick;
        buttons[3].OnClick += panel.OnQuitClick;
        covered[0] = panel;
        return panel;
    }

    /// <summary>The settings screen, closed and switched off, as a child of <paramref name="canvas"/>; it covers the screens in <paramref name="covered"/>.</summary>
    public static SettingsPanel BuildSettings(Transform canvas, Panel?[] covered)
    {
        var panel = GameCanvas.Screen<SettingsPanel>(canvas, "Settings Panel", false, late: true);
        panel.Covers = covered;
        var offered = GameOptions.DiagnosticsOffered ? Options.Length : Options.Length - 2;
        const float rowStep = 136f;
        var height = 260f + (offered * rowStep) + 200f;
        var card = CardWithRibbon(panel, new Vector2(940f, height), Calm, "SETTINGS");
        var top = (height * 0.5f) - 250f;
        for (var i = 0; i < offered; i++)
        {
            var (option, name) = Options[i];
            var face = GameCanvas.Box(card.Transform, name + " Row", new Vector2(0.5f, 0.5f), new Vector2(0f, top - (i * rowStep)), new Vector2(820f, 116f), Row, 40f);
            face.RaycastTarget = true;
            var label = GameCanvas.Label(face.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(540f, 100f), name, 50f);
            label.Color = GameCanvas.Ink;
            label.OutlineWidth = 0f;
            label.Alignment = TextAlignment.Left;
            var pill = GameCanvas.Box(face.Transform, "State Pill", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(160f, 80f), GameCanvas.Good, 40f);
            var state = GameCanvas.Label(pill.Transform, "State", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 76f), "OFF", 46f);
            panel.StateTexts[(int)option] = state;
            panel.StatePills[(int)option] = pill;
            var button = face.SceneObject.AddComponent<Button>();
            button.TargetGraphic = face;
            button.OnClick += () => panel.Toggle(option);
        }

        panel.OnColor = GameCanvas.Good;
        panel.OffColor = new Color(0.62f, 0.66f, 0.75f, 1f);
        var back = WideButton(card.Transform, "Back Button", "BACK", GameCanvas.Accent, (-height * 0.5f) + 120f);
        back.OnClick += panel.OnBackClick;
        return panel;
    }

    // A dimmed screen that catches every pointer, so nothing under it is pressed, with a card and a ribbon.
    private static Image CardWithRibbon(Panel panel, Vector2 size, Color ribbon, string headline)
    {
        var veil = SceneObject.CreateChild(panel.Transform, "Veil").AddComponent<RectTransform>();
        veil.Stretch();
        var shade = veil.SceneObject.AddComponent<Image>();
        shade.Color = Veil;
        shade.RaycastTarget = true;
        var middle = new Vector2(0.5f, 0.5f);
        GameCanvas.Box(panel.Transform, "Card Shadow", middle, new Vector2(0f, -24f), size, new Color(0f, 0f, 0f, 0.25f), 64f);
        var card = GameCanvas.Box(panel.Transform, "Card", middle, Vector2.Zero, size, Card, 64f);
        var band = GameCanvas.Box(card.Transform, "Ribbon", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X + 80f, 170f), ribbon, 48f);
        var title = GameCanvas.Label(band.Transform, "Headline", middle, Vector2.Zero, new Vector2(size.X, 160f), headline, 104f);
        title.OutlineWidth = 10f;
        return card;
    }

    private static Button WideButton(Transform card, string name, string text, Color color, float y)
    {
        var face = GameCanvas.Box(card, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(640f, 136f), color, 68f);
        face.RaycastTarget = true;
        var label = GameCanvas.Label(face.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 126f), text, 72f);
        label.OutlineWidth = 7f;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}
