/*
 * Builds the managers and screens the panel tests run on, wired by code in place of an authored
 * scene. The constructor replaces the static analytics sink and screen settings, creates the
 * managers, then adds each panel under one canvas and assigns its labels. It only prepares the
 * panels: tests have to step the engine before those marked to open at start are up. An Engine
 * must exist before the rig is created, since the scene objects live in it.
 */
using Platform.Analytics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using Platform.UI.Panels;
using Vozazuzirev.Core;

namespace Game.Tests.Panels;

/// <summary>
/// The game's screens on one canvas over a 1080 × 1920 screen at 100 DPI: the input panel over
/// the whole screen (open), the start and coins panels open at start, the playing, win and lose
/// panels closed, every fade instant; and the level, score and coins managers.
/// </summary>
internal sealed class PanelsRig
{
    /// <summary>
    /// One frame at 60 frames per second, in seconds; tests pass it to Engine.Step.
    /// </summary>
    public const float Frame = 1f / 60f;

    public PanelsRig()
    {
        // A new sink for each rig starts the event list empty, so GamesStarted does not count
        // games of an earlier test.
        Analytics.Sink = new MemoryAnalyticsSink();
        ScriptedInput.SetScreen(1080, 1920, 100f);
        Scores = new SceneObject("Scores").AddComponent<ScoreManager>();
        Levels = new SceneObject("Levels").AddComponent<LevelManager>();
        Coins = new SceneObject("Coins").AddComponent<CoinsManager>();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var inputObject = Screen(canvas, "Input");
        inputObject.AddComponent<RaycastArea>();
        Input = Open(inputObject.AddComponent<InputPanel>(), true);

        Start = Open(Screen(canvas, "Start").AddComponent<StartPanel>(), true);
        // Labels are assigned before any step, so they are in place when the panel opens and
        // writes its texts.
        Start.BestScoreText = Label(Start, "Best");

        Playing = Open(Screen(canvas, "Playing").AddComponent<PlayingPanel>(), false);
        Playing.FinishParticles = [Particles(Playing, "Left"), Particles(Playing, "Right")];

        Win = Open(Screen(canvas, "Win").AddComponent<WinPanel>(), false);
        Win.LevelText = Label(Win, "Level");
        Win.ScoreText = Label(Win, "Score");
        Win.BestScoreText = Label(Win, "Best");

        Lose = Open(Screen(canvas, "Lose").AddComponent<LosePanel>(), false);
        Lose.LevelText = Label(Lose, "Level");
        Lose.AmountCompleteText = Label(Lose, "Amount");
        Lose.ScoreText = Label(Lose, "Score");
        Lose.BestScoreText = Label(Lose, "Best");
        Lose.ProgressFill = SceneObject.CreateChild(Lose.Transform, "Fill").AddComponent<Image>();

        CoinsPanel = Open(Screen(canvas, "CoinsBadge").AddComponent<CoinsPanel>(), true);
        CoinsPanel.CoinsText = Label(CoinsPanel, "Coins");
    }

    public ScoreManager Scores { get; }

    public LevelManager Levels { get; }

    public CoinsManager Coins { get; }

    public InputPanel Input { get; }

    public StartPanel Start { get; }

    public PlayingPanel Playing { get; }

    public WinPanel Win { get; }

    public LosePanel Lose { get; }

    public CoinsPanel CoinsPanel { get; }

    /// <summary>How many games the level manager reported as started.</summary>
    public static int GamesStarted()
    {
        var count = 0;
        // The cast relies on the sink set by the constructor; a test that swaps in another kind
        // gets an InvalidCastException here.
        foreach (var report in ((MemoryAnalyticsSink)Analytics.Sink).Events)
        {
            if (report.Name == AnalyticsEvent.GameStartedName)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Makes a child of the canvas stretched over all of it, and returns the scene object so the
    /// caller can add its panel.
    /// </summary>
    private static SceneObject Screen(Canvas canvas, string name)
    {
        var rect = SceneObject.CreateChild(canvas.Transform, name).AddComponent<RectTransform>();
        rect.Stretch();
        return rect.SceneObject;
    }

    /// <summary>
    /// Opens nothing itself: it stores whether the panel opens at start and sets the fade to 0, so
    /// opening and closing take effect without waiting for frames. Returning T keeps the panel's
    /// own type for the assignments that follow.
    /// </summary>
    private static T Open<T>(T panel, bool atStart)
        where T : Panel
    {
        panel.OpenAtStart = atStart;
        panel.FadeDuration = 0f;
        return panel;
    }

    private static TextLabel Label(Panel panel, string name) =>
        SceneObject.CreateChild(panel.Transform, name).AddComponent<TextLabel>();

    private static ParticleSystem Particles(Panel panel, string name)
    {
        var particles = SceneObject.CreateChild(panel.Transform, name).AddComponent<ParticleSystem>();
        // With automatic play off, a playing system proves that something started it, which is
        // what the win and loss tests check.
        particles.PlayOnStart = false;
        return particles;
    }
}
