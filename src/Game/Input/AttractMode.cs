using Platform.Analytics;
using Platform.Core;
using Platform.Input;
using Platform.UI.Panels;

/// <summary>
/// The game showing itself: after <see cref="IdleSeconds"/> real seconds on the start screen with
/// nobody touching a device, the built-in <see cref="Autoplayer"/> plays, and nothing it does is
/// kept: the store runs as a scratch (nothing written; its contents put back at the end),
/// analytics go to a sink that is thrown away, and the level number, score, best score, coins and
/// the run's tally are as before once it ends. Any key, button, mouse movement or stick ends it,
/// as soon as every key and button is let go again, so the touch that ended it plays nothing:
/// the start screen of the level it interrupted comes back. The level and score managers and the
/// run's tally are bound at creation, so the scene's builder makes them first.
/// </summary>
public sealed class AttractMode : ComponentSingleton<AttractMode>, IWired
{
    /// <summary>Real seconds of nobody touching anything on the start screen before the game plays itself.</summary>
    public float IdleSeconds = 30f;

    private float idle;
    private Autoplayer? player;
    private IAnalyticsSink? realSink;
    private bool ending;
    private int level;
    private int score;
    private int won;
    private int lost;
    private LevelManager? levels;
    private ScoreManager? scores;
    private RunTally? tally;

    /// <summary>The game is playing itself (or waiting for hands off to stop).</summary>
    public bool IsRunning => player.Exists() || ending;

    /// <summary>Starts the demonstration now (tests and the idle timer).</summary>
    public void Begin()
    {
        if (IsRunning)
        {
            return;
        }

        var levels = Levels;
        var scores = Scores;
        level = levels.Level;
        score = scores.Score;
        won = tally.Exists() ? tally.Won : 0;
        lost = tally.Exists() ? tally.Lost : 0;
        Engine.Current.Store.BeginScratch();
        realSink = Analytics.Sink;
        Analytics.Sink = new MemoryAnalyticsSink();
        player = new SceneObject("Attract Autoplayer").AddComponent<Autoplayer>();
        Log.Info("attract: the game plays itself until a key, button or the mouse is touched");
    }

    /// <summary>Stops the demonstration now and puts everything back as it was before it.</summary>
    public void End()
    {
        if (!IsRunning)
        {
            return;
        }

        ending = false;
        idle = 0f;
        if (player.Exists())
        {
            Destroy(player.SceneObject);
        }

        player = null;
        ScriptedInput.Release();
        Time.TimeScale = 1f;

        // The level is cleared and built again while the scratch still takes the writes.
        var levels = Levels;
        levels.GoToLevelImmediate(level);
        CloseIfOpen(PanelManager.GetIfBuilt<WinPanel>());
        CloseIfOpen(PanelManager.GetIfBuilt<LosePanel>());
        CloseIfOpen(PanelManager.Get<PlayingPanel>());
        levels.CompleteLevel();
        var scores = Scores;
        scores.Score = score;

        Engine.Current.Store.EndScratch();
        scores.ReloadBestScore();
        if (realSink is not null)
        {
            Analytics.Sink = realSink;
            realSink = null;
        }

        if (tally.Exists())
        {
            tally.Restore(won, lost);
        }

        var coins = PanelManager.Get<CoinsPanel>();
        if (coins.Exists() && coins.IsOpen)
        {
            coins.UpdateLayout();
        }

        var start = PanelManager.Get<StartPanel>();
        if (start.Exists() && !start.IsOpen)
        {
            start.Open();
        }
        else if (start.Exists())
        {
            start.UpdateLayout();
        }

        Log.Info("attract: stopped, nothing it played was kept");
    }

    protected override void OnUpdate()
    {
        var touched = Input.DeviceActivity;
        if (IsRunning)
        {
            if (touched && !ending)
            {
                ending = true;
                if (player.Exists())
                {
                    Destroy(player.SceneObject);
                }

                player = null;
                ScriptedInput.Release();
            }

            if (ending && !AnythingHeld())
            {
                End();
            }

            return;
        }

        var start = PanelManager.Get<StartPanel>();
        if (touched || !start.Exists() || start.State != PanelState.Open || !levels.Exists() || !levels.IsNotPlaying())
        {
            idle = 0f;
            return;
        }

        idle += Time.UnscaledDeltaTime;
        if (idle >= IdleSeconds)
        {
            Begin();
        }
    }

    /// <summary>Registers as the singleton, then binds the scene's level and score managers and the run's tally, once.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        levels = LevelManager.Instance;
        scores = ScoreManager.Instance;
        tally = RunTally.Instance;
    }

    /// <summary>A run that ends mid-demonstration reports and keeps the player's state, not the demonstration's.</summary>
    protected override void OnApplicationQuit() => End();

    private static void CloseIfOpen(Panel? panel)
    {
        if (panel.Exists() && panel.IsOpen)
        {
            panel.Close();
        }
    }

    // Held keys and buttons only: a mouse still moving may go on moving.
    private static bool AnythingHeld() =>
        VirtualPointer.PressHeld() || Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2)
        || Input.GetKey(Key.Escape) || Input.GetKey(Key.P) || Input.GetKey(Key.Left) || Input.GetKey(Key.Right)
        || Input.GetKey(Key.Up) || Input.GetKey(Key.Down) || Input.GetKey(Key.A) || Input.GetKey(Key.D)
        || Input.GetKey(Key.W) || Input.GetKey(Key.S) || Input.GetGamepadButton(GamepadButton.Start)
        || Input.GetGamepadButton(GamepadButton.East);

    private const string LevelsNeeded = "a LevelManager in the scene, to play and put back its level";
    private const string ScoresNeeded = "a ScoreManager in the scene, to put back the score";

    private LevelManager Levels => Wiring.Need(levels, this, LevelsNeeded);

    private ScoreManager Scores => Wiring.Need(scores, this, ScoresNeeded);

    public void CheckWiring(ICollection<string> lacks)
    {
    }

    // The run's tally is optional: without one there is nothing of it to put back.
    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, LevelManager.Instance, LevelsNeeded);
        Wiring.Expect(lacks, ScoreManager.Instance, ScoresNeeded);
    }
}
