using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Platform.UI.Panels;
using Vozazuzirev.Core;

/// <summary>
/// The game's screen-space canvas, drawn back to front: the input panel with its floating joystick
/// over the whole screen, the level progress, score and coins panels, the pop-up panel, the playing
/// panel, the start, win and lose screens, and the pause and settings screens on top. Every card is
/// opaque. Only the input panel, its joystick and the
/// buttons catch pointers, so a press anywhere else reaches the game.
/// </summary>
public static class GameCanvas
{
    /// <summary>Dark ink of text outlines and panel shadows.</summary>
    public static readonly Color Ink = new(0.1f, 0.14f, 0.3f, 1f);

    /// <summary>The warm colour of buttons and highlights.</summary>
    public static readonly Color Accent = new(1f, 0.55f, 0.16f, 1f);

    private static readonly Color Veil = new(0.08f, 0.1f, 0.22f, 0.55f);

    // Behind the heads-up progress row and the coins: dark enough that what sits on it reads over the palest sky.
    private static readonly Color HudPlate = new(0.1f, 0.14f, 0.3f, 0.78f);
    private static readonly Color Card = new(1f, 1f, 1f, 1f);

    /// <summary>The green of a won level and of buttons that go on, deep enough to stand out from a white card.</summary>
    public static readonly Color Good = new(0.16f, 0.6f, 0.3f, 1f);

    // The captions of a result card and the button that tries again: deep enough to stand out from the white card.
    private static readonly Color Caption = new(0.36f, 0.4f, 0.52f, 1f);
    private static readonly Color DeepAccent = new(0.86f, 0.38f, 0.06f, 1f);

    /// <summary>The red of a lost level and of buttons that give up.</summary>
    public static readonly Color Bad = new(0.9f, 0.3f, 0.32f, 1f);

    /// <summary>The canvas and the panels a scene's code talks to.</summary>
    public sealed class Screens
    {
        public required Canvas Canvas { get; init; }

        public required InputPanel Input { get; init; }

        public required Joystick Joystick { get; init; }

        public required StartPanel Start { get; init; }

        public required PlayingPanel Playing { get; init; }

        public required CoinsPanel Coins { get; init; }

        public required LevelProgressPanel Progress { get; init; }

        public required ScorePanel Score { get; init; }

        public required PopUpPanel PopUps { get; init; }

        /// <summary>
        /// The settings, pause, win and lose screens, the one drawn on top first: each entry is
        /// absent until its screen is first asked for (they are built then, see <see cref="Build"/>).
        /// </summary>
        public required Panel?[] FocusScreens { get; init; }

        public required Button StartSettingsButton { get; init; }
    }

    /// <summary>
    /// Builds the canvas as a scene root and activates it. Needs the level, score and coins managers
    /// in the scene already: the panels follow them from their init. The win, lose, pause and
    /// settings screens are not built here but at the first lookup of their type (an open, a
    /// <see cref="PanelManager.Get{T}"/>): a player who never pauses never pays for the pause screen.
    /// Each takes its place in the drawing order whenever it is built: the result cards over the
    /// start screen, the pause and settings screens over everything.
    /// </summary>
    public static Screens Build()
    {
        var root = new SceneObject("Canvas");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();

        var (input, joystick) = BuildInput(canvas.Transform);
        var progress = EngineObject.Instantiate(FeedbackTemplates.LevelProgressPanel(LevelProgressPanel.ProgressSliderType.Fill), canvas.Transform);
        var score = EngineObject.Instantiate(FeedbackTemplates.ScorePanel(), canvas.Transform);
        var coins = BuildCoins(canvas.Transform);

        // Pop-ups under every screen and card: a "+1" or a level title never covers a card.
        var popUps = EngineObject.Instantiate(FeedbackTemplates.PopUpPanel(), canvas.Transform);
        var playing = Screen<PlayingPanel>(canvas.Transform, "Playing Panel", false);
        var start = BuildStart(canvas.Transform);
        SkinHud(progress, score, coins);
        if (score.BestScoreText.Exists())
        {
            start.HiddenWhileOpen = [score.BestScoreText.SceneObject];
        }

        var focus = new Panel?[4];
        var covered = new Panel?[1];
        var layer = new LateScreens(canvas.Transform, start.Transform);
        layer.Defer(0, focus, 2, BuildWin);
        layer.Defer(1, focus, 3, BuildLose);
        layer.Defer(2, focus, 1, c => PauseScreens.BuildPause(c, covered));
        layer.Defer(3, focus, 0, c => PauseScreens.BuildSettings(c, covered));
        var startSettings = PauseScreens.StartSettingsButton(start);
        PauseScreens.StartKeysHint(start);
        root.SetActive(true);
        return new Screens
        {
            Canvas = canvas,
            Input = input,
            Joystick = joystick,
            Start = start,
            Playing = playing,
            Coins = coins,
            Progress = progress,
            Score = score,
            PopUps = popUps,
            FocusScreens = focus,
            StartSettingsButton = startSettings,
        };
    }

    private static (InputPanel Panel, Joystick Joystick) BuildInput(Transform canvas)
    {
        var panel = Screen<InputPanel>(canvas, "Input Panel", true);
        panel.SceneObject.AddComponent<RaycastArea>();

        // The joystick covers the whole panel: every press lands on it and is forwarded to the panel,
        // which keeps later throws working after the panel component is switched off at a throw.
        var area = SceneObject.CreateChild(panel.Transform, "Floating Joystick").AddComponent<RectTransform>();
        area.Stretch();
        area.SceneObject.AddComponent<RaycastArea>();
        var joystick = area.SceneObject.AddComponent<Joystick>();
        joystick.Radius = 160f;
        var ring = Box(area, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 320f), new Color(1f, 1f, 1f, 0.16f), 160f);
        var knob = Box(ring.RectTransform, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0.42f), 60f);
        joystick.Background = ring.RectTransform;
        joystick.Handle = knob.RectTransform;
        return (panel, joystick);
    }

    private static CoinsPanel BuildCoins(Transform canvas)
    {
        var panel = Screen<CoinsPanel>(canvas, "Coins Panel", true);
        var badge = Box(panel.Transform, "Badge", new Vector2(1f, 1f), new Vector2(-150f, -420f), new Vector2(220f, 84f), HudPlate, 42f);
        Box(badge.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(60f, 60f), new Color(1f, 0.82f, 0.2f, 1f), 30f);
        panel.CoinsText = Label(badge.Transform, "Coins", new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(150f, 84f), "0", 60f);
        return panel;
    }

    // The start screen keeps the field's middle band clear: the title and the best score above
    // it, the hint below it, over the hands.
    private static StartPanel BuildStart(Transform canvas)
    {
        var panel = Screen<StartPanel>(canvas, "Start Panel", true);

        // Gone with the first press, which already aims: no fading hint over the field, and the
        // level's title shows over no part of it.
        panel.FadeDuration = 0f;
        var middle = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var title = Label(panel.Transform, "Title", top, new Vector2(0f, -TitleDepth), new Vector2(1000f, 150f), "FRISBEE RELAY", 112f);
        title.Color = Color.White;
        title.OutlineWidth = 11f;
        SkinOutline(title);
        var hint = Box(panel.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(820f, 170f), HudPlate, 40f);
        SkinColor(Box(hint.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(660f, 10f), Accent, 5f), GameSkins.PanelText);
        Label(hint.Transform, "Press", middle, new Vector2(0f, 36f), new Vector2(800f, 76f), "PRESS TO AIM", 64f).Color = new Color(1f, 0.9f, 0.4f, 1f);
        Label(hint.Transform, "Drag", middle, new Vector2(0f, -36f), new Vector2(800f, 60f), "drag to bend, release to throw", 44f);

        // Where the heads-up best score stands, which the start screen hides while it shows its own.
        panel.BestScoreText = Label(panel.Transform, "Best Score", top, new Vector2(0f, -440f), new Vector2(400f, 70f), "Best: 0", 54f);
        SkinOutline(panel.BestScoreText);
        return panel;
    }

    /// <summary>Depth of the title's centre under the canvas's top edge, reference pixels.</summary>
    public const float TitleDepth = 580f;

    /// <summary>
    /// Depth under the canvas's top edge where the level's title pop-up starts, reference pixels:
    /// low enough that, rising as it fades, it stays clear of the best score above it, and above
    /// the field's middle band.
    /// </summary>
    public const float LevelTitleDepth = 690f;

    // Screens built at their first lookup, each put among the others of its kind by its rank, all
    // after the start screen: built inactive, switched on once whole, so their parts wake wired.
    private sealed class LateScreens(Transform canvas, Transform after)
    {
        private readonly List<(int Rank, Transform Screen)> built = [];

        public void Defer<T>(int rank, Panel?[] focus, int focusSlot, Func<Transform, T> build)
            where T : Panel => PanelManager.Defer(canvas.SceneObject, () =>
        {
            var panel = build(canvas);
            var index = after.GetSiblingIndex() + 1;
            for (var i = 0; i < built.Count; i++)
            {
                if (built[i].Rank < rank && !built[i].Screen.IsDestroyed)
                {
                    index++;
                }
            }

            built.Add((rank, panel.Transform));
            panel.Transform.SetSiblingIndex(index);
            panel.SceneObject.SetActive(true);
            focus[focusSlot] = panel;
            return panel;
        });
    }

    private static WinPanel BuildWin(Transform canvas)
    {
        var panel = Screen<WinPanel>(canvas, "Win Panel", false, late: true);
        var card = ResultCard(panel, Good, "WELL THROWN!", out var arrival);
        panel.Arrival = arrival;
        panel.LevelText = CardLevelText(card.Transform);
        Label(card.Transform, "Score Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(700f, 60f), "SCORE", 48f).Color = Caption;
        panel.ScoreText = Label(card.Transform, "Score", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(700f, 150f), "0", 140f);
        panel.ScoreText.Color = Accent;
        panel.ScoreText.OutlineColor = Ink;
        var best = Label(card.Transform, "Best Caption", new Vector2(0.5f, 0.5f), new Vector2(-90f, -160f), new Vector2(260f, 60f), "BEST", 48f);
        best.Color = Caption;
        best.OutlineWidth = 0f;
        panel.BestScoreText = Label(card.Transform, "Best Score", new Vector2(0.5f, 0.5f), new Vector2(90f, -160f), new Vector2(260f, 70f), "0", 60f);
        panel.BestScoreText.Color = Ink;
        panel.BestScoreText.OutlineWidth = 0f;
        var next = CardButton(card.Transform, "Next Button", "NEXT", Good);
        next.OnClick += panel.OnCloseClick;
        arrival.Buttons = [next];
        return panel;
    }

    private static LosePanel BuildLose(Transform canvas)
    {
        var panel = Screen<LosePanel>(canvas, "Lose Panel", false, late: true);
        var card = ResultCard(panel, Bad, "SO CLOSE!", out var arrival);
        panel.Arrival = arrival;
        panel.LevelText = CardLevelText(card.Transform);
        // A dark track with a bright fill: the share done reads at a glance on the white card.
        var bar = Box(card.Transform, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(640f, 44f), Ink, 22f);
        var fill = Box(bar.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(640f, 44f), Accent, 22f);
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fill.Fill = ImageFill.Horizontal;
        panel.ProgressFill = fill;
        panel.AmountCompleteText = Label(card.Transform, "Amount Complete", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 70f), "0% Complete", 56f);
        panel.AmountCompleteText.Color = Ink;
        panel.AmountCompleteText.OutlineWidth = 0f;
        panel.ScoreText = Label(card.Transform, "Score", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(700f, 120f), "0", 110f);
        panel.ScoreText.Color = Accent;
        panel.BestScoreText = Label(card.Transform, "Best Score", new Vector2(0.5f, 0.5f), new Vector2(0f, -175f), new Vector2(700f, 70f), "Best: 0", 54f);
        panel.BestScoreText.Color = Ink;
        panel.BestScoreText.OutlineWidth = 0f;
        var retry = CardButton(card.Transform, "Retry Button", "TRY AGAIN", DeepAccent);
        retry.OnClick += panel.OnCloseClick;
        arrival.Buttons = [retry];
        return panel;
    }

    // A dimmed screen with a rounded white card and a coloured ribbon naming the outcome. The veil
    // and the card sit in one group that the card's arrival fades in, and the card rises into place
    // with its shadow.
    /// <summary>The level's name at the top of a result card, in ink without an outline: it sits on the white card.</summary>
    private static TextLabel CardLevelText(Transform card)
    {
        var text = Label(card, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(760f, 110f), "Level 1", 92f);
        text.Color = Ink;
        text.OutlineWidth = 0f;
        return text;
    }

    private static Image ResultCard(Panel panel, Color ribbon, string headline, out CardArrival arrival)
    {
        var holder = SceneObject.CreateChild(panel.Transform, "Card Holder").AddComponent<RectTransform>();
        holder.Stretch();
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        var veil = SceneObject.CreateChild(holder, "Veil").AddComponent<RectTransform>();
        veil.Stretch();
        var shade = veil.SceneObject.AddComponent<Image>();
        shade.Color = Veil;
        shade.RaycastTarget = false;
        var middle = new Vector2(0.5f, 0.5f);
        var frame = RectTransform.CreateChild(holder, "Card Frame", middle, Vector2.Zero, new Vector2(900f, 980f));
        Box(frame, "Card Shadow", middle, new Vector2(0f, -24f), new Vector2(900f, 980f), new Color(0f, 0f, 0f, 0.25f), 64f);
        var card = Box(frame, "Card", middle, Vector2.Zero, new Vector2(900f, 980f), Card, 64f);
        var band = Box(card.Transform, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(980f, 170f), ribbon, 48f);
        var title = Label(band.Transform, "Headline", middle, Vector2.Zero, new Vector2(940f, 160f), headline, 104f);
        title.OutlineWidth = 10f;
        arrival = holder.SceneObject.AddComponent<CardArrival>();
        arrival.Group = group;
        arrival.Card = frame;
        return card;
    }

    private static Button CardButton(Transform card, string name, string text, Color color)
    {
        var face = Box(card, name, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(620f, 150f), color, 75f);
        face.RaycastTarget = true;
        var label = Label(face.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 140f), text, 84f);
        label.OutlineWidth = 8f;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    // The heads-up texts take the active skin's outline. The progress row sits on a dark plate, so
    // the level badges and the bar read over any sky, from a pale winter noon to the night, and
    // the bar fills in the skin's panel-text colour, bright against its dark track.
    private static void SkinHud(LevelProgressPanel progress, ScorePanel score, CoinsPanel coins)
    {
        var plate = Box(progress.Transform, "Plate", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 148f), HudPlate, 74f);
        plate.Transform.SetAsFirstSibling();
        if (progress.fillProgressSlider.Exists() && progress.fillProgressSlider.slider.Exists() && progress.fillProgressSlider.slider.FillRect.Exists()
            && progress.fillProgressSlider.slider.FillRect.GetComponent<Image>() is var fill && fill.Exists())
        {
            SkinColor(fill, GameSkins.PanelText);
        }

        if (score.ScoreText.Exists())
        {
            SkinOutline(score.ScoreText);
        }

        if (score.BestScoreText.Exists())
        {
            SkinOutline(score.BestScoreText);
        }

        if (coins.CoinsText.Exists())
        {
            SkinOutline(coins.CoinsText);
        }
    }

    private static void SkinOutline(TextLabel label) =>
        label.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleText.OutlineColorType = GameSkins.Outline;

    private static void SkinColor(Graphic graphic, SkinTag slot) =>
        graphic.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleGraphic.ColorType = slot;

    // A late screen is made switched off, so its parts wake only once all are in place.
    internal static T Screen<T>(Transform canvas, string name, bool openAtStart, bool late = false)
        where T : Panel, new()
    {
        var holder = SceneObject.CreateChild(canvas, name);
        if (late)
        {
            holder.SetActive(false);
        }

        var rect = holder.AddComponent<RectTransform>();
        rect.Stretch();
        var panel = rect.SceneObject.AddComponent<T>();
        panel.OpenAtStart = openAtStart;
        return panel;
    }

    internal static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = RectTransform.CreateChild(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    internal static TextLabel Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var label = RectTransform.CreateChild(parent, name, anchor, position, size).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.OutlineColor = Ink;
        label.OutlineWidth = fontSize / 12f;
        label.RaycastTarget = false;
        return label;
    }
}
