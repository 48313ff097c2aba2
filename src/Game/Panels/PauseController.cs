using Platform.Core;
using Platform.Input;
using Platform.UI.Panels;

/// <summary>
/// Pauses and resumes the level. Escape, P or the gamepad's start button pause a level being
/// played, and so does the window losing the focus or being minimised; the level manager goes
/// to paused, game time stops (time scale 0, so scaled tweens, routines, physics and the hand
/// wait) and the <see cref="PausePanel"/> opens, its fades running in real time. The same keys
/// (or the pad's B) step back: out of the settings, then out of the pause. On the start screen
/// they open the settings. Resuming puts back the time scale the pause found. A pause, a focus
/// loss or a minimise calls off the touch under way, so a half-made throw is never made.
/// </summary>
public sealed class PauseController : ComponentSingleton<PauseController>
{
    private float scaleBeforePause = 1f;
    private bool wasFocused = true;
    private bool wasMinimized;
    private int scoreAtLevelStart;
    private Action? onLevelStart;

    /// <summary>True while this controller holds the level paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Pauses a level being played; returns whether it did (not while on the start, win or lose screen, nor while the game plays itself).</summary>
    public bool Pause()
    {
        // The game playing itself is not the player's game: a touch ends it instead.
        var levels = Levels;
        var attract = AttractMode.Instance;
        if (IsPaused || !levels.IsPlaying() || (attract.Exists() && attract.IsRunning))
        {
            return false;
        }

        CancelAim();
        IsPaused = true;
        scaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        levels.PauseLevel();
        PanelManager.Open<PausePanel>();
        return true;
    }

    /// <summary>Resumes the paused level where it stopped: the pause and settings screens close and game time runs again.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        ClosePauseScreens();
        Levels.ResumeLevel();
    }

    /// <summary>Throws the paused level away and plays it again from its start, with the score it started with.</summary>
    public void RestartLevel()
    {
        if (!IsPaused)
        {
            return;
        }

        ClosePauseScreens();
        var score = scoreAtLevelStart;
        Levels.RestartLevel();
        Wiring.Need(scores, this).Score = score;
        var playing = PanelManager.Get<PlayingPanel>();
        if (playing.Exists() && !playing.IsOpen)
        {
            playing.Open();
        }
    }

    /// <summary>Ends the run as the window's close button does.</summary>
    public void Quit() => Engine.Current.RequestQuit();

    // The scene's level and score managers, bound when it is enabled (which fails without a level
    // manager), so no press or frame looks for them.
    private LevelManager? levels;
    private ScoreManager? scores;

    private LevelManager Levels => Wiring.Need(levels, this);

    protected override void OnEnable()
    {
        levels = Wiring.Need(LevelManager.Instance, this);
        scores = ScoreManager.Instance;
        onLevelStart ??= () => scoreAtLevelStart = Wiring.Need(scores, this).Score;
        levels.OnLevelStart += onLevelStart;
    }

    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists() && onLevelStart is not null)
        {
            levels.OnLevelStart -= onLevelStart;
        }
    }

    protected override void OnUpdate()
    {
        var focused = Screen.HasFocus;
        var minimized = Screen.IsMinimized;
        var lost = (wasFocused && !focused) || (!wasMinimized && minimized);
        wasFocused = focused;
        wasMinimized = minimized;
        if (lost)
        {
            // A finger held through the focus loss is no longer the player's: its release, when
            // the window has it again, must not throw.
            CancelAim();
            Pause();
            return;
        }

        var back = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.Start);
        var cancel = Input.GetGamepadButtonDown(GamepadButton.East);
        if (!back && !cancel)
        {
            return;
        }

        // Only a settings screen already built can be open; it is built when first opened.
        var settings = PanelManager.GetIfBuilt<SettingsPanel>();
        if (settings.Exists() && settings.IsOpen && settings.State != PanelState.Closing)
        {
            settings.Close();
            return;
        }

        if (IsPaused)
        {
            Resume();
            return;
        }

        if (!back)
        {
            return;
        }

        if (!Pause())
        {
            var start = PanelManager.Get<StartPanel>();
            if (start.Exists() && start.IsOpen && Levels.IsNotPlaying())
            {
                var opened = PanelManager.Get<SettingsPanel>();
                if (opened.Exists())
                {
                    opened.Open();
                }
            }
        }
    }

    private static void CancelAim()
    {
        var input = InputManager.Instance;
        if (input.Exists())
        {
            input.CancelInput();
        }
    }

    private void ClosePauseScreens()
    {
        IsPaused = false;
        Time.TimeScale = scaleBeforePause > 0f ? scaleBeforePause : 1f;
        var settings = PanelManager.GetIfBuilt<SettingsPanel>();
        if (settings.Exists())
        {
            settings.Close();
        }

        var pause = PanelManager.GetIfBuilt<PausePanel>();
        if (pause.Exists())
        {
            pause.Close();
        }
    }
}
