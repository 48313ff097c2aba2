using System.Collections;
using System.Globalization;
using Platform.Analytics;
using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// The level state machine: the state of the current level, the level events the game follows,
/// the owned <see cref="LevelTracker"/> (level number and progress) and the analytics reports of
/// each game. Needs a <see cref="ScoreManager"/> in the scene for wins, losses and quit.
/// </summary>
public sealed class LevelManager : SimpleSingleton<LevelManager>
{
    /// <summary>States of the current level; the zero value <see cref="Playing"/> holds until the first frame.</summary>
    public enum LevelStateType
    {
        Playing = 0,
        Paused = 1,
        Won = 2,
        Lost = 3,
        NotPlaying = 4,
    }

    /// <summary>When set, a win makes the next <see cref="CompleteLevel"/> advance the level number.</summary>
    public bool GoToNextLevelOnLevelWin = true;

    private const int _DEFAULT_TARGET_FRAME_RATE = 60;

    private bool shouldCompleteLevelOnLevelComplete;
    private bool initialized;

    public LevelManager()
    {
        LevelTracker = new LevelTracker();
    }

    /// <summary>Raised by <see cref="Initialize"/> and <see cref="CompleteLevel"/>, in state <see cref="LevelStateType.NotPlaying"/>: build the level.</summary>
    public event Action OnLevelInit = static () => { };

    /// <summary>Raised at the end of the frame of <see cref="Initialize"/> or <see cref="CompleteLevel"/>, to the handlers subscribed once the init handlers ran.</summary>
    public event Action OnLevelAwake = static () => { };

    /// <summary>Raised by <see cref="StartLevel"/> before the state becomes <see cref="LevelStateType.Playing"/>.</summary>
    public event Action OnLevelStart = static () => { };

    /// <summary>Raised by <see cref="PauseLevel"/> in the previous state.</summary>
    public event Action OnLevelPause = static () => { };

    /// <summary>Raised by <see cref="ResumeLevel"/> in the previous state.</summary>
    public event Action OnLevelResume = static () => { };

    /// <summary>Raised by <see cref="WinLevel"/> once the state is <see cref="LevelStateType.Won"/>.</summary>
    public event Action OnLevelWin = static () => { };

    /// <summary>Raised by <see cref="LoseLevel"/> once the state is <see cref="LevelStateType.Lost"/>.</summary>
    public event Action OnLevelLose = static () => { };

    /// <summary>Raised first by <see cref="CompleteLevel"/>, in the state before completion: clear the level.</summary>
    public event Action OnLevelComplete = static () => { };

    /// <summary>The tracker's <see cref="LevelTracker.OnLevelChange"/>.</summary>
    public event Action OnLevelChange
    {
        add => LevelTracker.OnLevelChange += value;
        remove => LevelTracker.OnLevelChange -= value;
    }

    /// <summary>The tracker's <see cref="LevelTracker.OnProgressChange"/>.</summary>
    public event Action OnProgressChange
    {
        add => LevelTracker.OnProgressChange += value;
        remove => LevelTracker.OnProgressChange -= value;
    }

    /// <summary>Level number and progress; owned by this manager.</summary>
    public LevelTracker LevelTracker { get; }

    /// <summary>The current state; see <see cref="LevelStateType"/>.</summary>
    public LevelStateType LevelState { get; private set; }

    /// <summary>The level number, 1 or more (see <see cref="LevelTracker.Level"/>).</summary>
    public int Level
    {
        get => LevelTracker.Level;
        set => LevelTracker.Level = value;
    }

    /// <summary>Progress through the level, 0..1 (see <see cref="LevelTracker.Progress"/>).</summary>
    public float Progress
    {
        get => LevelTracker.Progress;
        set => LevelTracker.Progress = value;
    }

    public bool IsPlaying() => LevelState == LevelStateType.Playing;

    public bool IsPaused() => LevelState == LevelStateType.Paused;

    public bool IsWon() => LevelState == LevelStateType.Won;

    public bool IsLost() => LevelState == LevelStateType.Lost;

    public bool IsNotPlaying() => LevelState == LevelStateType.NotPlaying;

    /// <summary>
    /// State <see cref="LevelStateType.NotPlaying"/>, <see cref="OnLevelInit"/>, and at the end of
    /// this frame the <see cref="OnLevelAwake"/> handlers as they stand once the init handlers ran.
    /// Run by the engine on the first frame.
    /// </summary>
    public void Initialize()
    {
        initialized = true;
        LevelState = LevelStateType.NotPlaying;
        OnLevelInit();
        DelayedInvoke(OnLevelAwake);
    }

    /// <summary>From <see cref="LevelStateType.NotPlaying"/> only: <see cref="OnLevelStart"/>, the analytics report, state <see cref="LevelStateType.Playing"/>.</summary>
    public void StartLevel()
    {
        if (LevelState != LevelStateType.NotPlaying)
        {
            return;
        }

        OnLevelStart();
        Analytics.GameStarted(LevelText());
        LevelState = LevelStateType.Playing;
    }

    /// <summary>In any state: <see cref="OnLevelPause"/>, then state <see cref="LevelStateType.Paused"/>.</summary>
    public void PauseLevel()
    {
        OnLevelPause();
        LevelState = LevelStateType.Paused;
    }

    /// <summary>In any state: <see cref="OnLevelResume"/>, then state <see cref="LevelStateType.Playing"/> (no start event, no report).</summary>
    public void ResumeLevel()
    {
        OnLevelResume();
        LevelState = LevelStateType.Playing;
    }

    /// <summary>While playing only: the finished report (completed), state <see cref="LevelStateType.Won"/>, the pending advance when <see cref="GoToNextLevelOnLevelWin"/>, <see cref="OnLevelWin"/>.</summary>
    public void WinLevel()
    {
        if (LevelState != LevelStateType.Playing)
        {
            return;
        }

        Analytics.GameFinished(true, CurrentScore(), LevelText());
        LevelState = LevelStateType.Won;
        if (GoToNextLevelOnLevelWin)
        {
            shouldCompleteLevelOnLevelComplete = true;
        }

        OnLevelWin();
    }

    /// <summary>While playing only: clears the pending advance, the finished report (not completed), state <see cref="LevelStateType.Lost"/>, <see cref="OnLevelLose"/>.</summary>
    public void LoseLevel()
    {
        if (LevelState != LevelStateType.Playing)
        {
            return;
        }

        shouldCompleteLevelOnLevelComplete = false;
        Analytics.GameFinished(false, CurrentScore(), LevelText());
        LevelState = LevelStateType.Lost;
        OnLevelLose();
    }

    /// <summary>
    /// In any state: <see cref="OnLevelComplete"/> (old state), state <see cref="LevelStateType.NotPlaying"/>,
    /// the next level when an advance is pending (read after the complete handlers ran), then
    /// <see cref="OnLevelInit"/> and, at the end of the frame, <see cref="OnLevelAwake"/>.
    /// </summary>
    public void CompleteLevel()
    {
        OnLevelComplete();
        var advance = shouldCompleteLevelOnLevelComplete;
        LevelState = LevelStateType.NotPlaying;
        if (advance)
        {
            GoToNextLevelImmediate();
        }

        OnLevelInit();
        DelayedInvoke(OnLevelAwake);
    }

    /// <summary><see cref="CompleteLevel"/>, then <see cref="StartLevel"/>.</summary>
    public void RestartLevel()
    {
        CompleteLevel();
        StartLevel();
    }

    /// <summary>Advances now when <paramref name="immediate"/>; otherwise at the next <see cref="CompleteLevel"/>.</summary>
    public void GoToNextLevel(bool immediate)
    {
        if (immediate)
        {
            GoToNextLevelImmediate();
        }
        else
        {
            shouldCompleteLevelOnLevelComplete = true;
        }
    }

    /// <summary>Level + 1 (stored, <see cref="OnLevelChange"/> while the advance is still pending), then clears the pending advance.</summary>
    public void GoToNextLevelImmediate()
    {
        Level = Level + 1;
        shouldCompleteLevelOnLevelComplete = false;
    }

    /// <summary>Level − 1 (ignored at level 1), then clears the pending advance.</summary>
    public void GoToPreviousLevelImmediate()
    {
        Level = Level - 1;
        shouldCompleteLevelOnLevelComplete = false;
    }

    /// <summary>Level = <paramref name="level"/> (ignored when 0 or less), then clears the pending advance.</summary>
    public void GoToLevelImmediate(int level)
    {
        Level = level;
        shouldCompleteLevelOnLevelComplete = false;
    }

    /// <summary>Writes the level's progress (clamped to 0..1).</summary>
    public void UpdateProgress(float progress) => Progress = progress;

    /// <summary>Registers the singleton, then reads the stored level number.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        LevelTracker.Initialize();
    }

    /// <summary>First frame: asks for 60 frames per second, then <see cref="Initialize"/>.</summary>
    protected override void OnStart()
    {
        Time.TargetFrameRate = _DEFAULT_TARGET_FRAME_RATE;
        Initialize();
    }

    /// <summary>
    /// A won level whose panel was never closed still counts: the pending advance is taken. Otherwise
    /// a game in progress is reported as finished and not completed. Nothing is reported when the
    /// level loop never initialised (a run that ended before its first frame played no game).
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (shouldCompleteLevelOnLevelComplete)
        {
            GoToNextLevelImmediate();
        }
        else if (LevelState == LevelStateType.Playing && initialized)
        {
            Analytics.GameFinished(false, CurrentScore(), LevelText());
        }
    }

    private static float CurrentScore()
    {
        var scores = ScoreManager.Instance;
        if (!scores.Exists())
        {
            throw new InvalidOperationException("The level manager needs a ScoreManager in the scene to report the score.");
        }

        return scores.Score;
    }

    private string LevelText() => Level.ToString(CultureInfo.InvariantCulture);

    private void DelayedInvoke(Action el) => StartRoutine(DelayedInvokeRoutine(el));

    private static IEnumerator DelayedInvokeRoutine(Action el)
    {
        yield return WaitEndOfFrame.Instance;
        el();
    }
}
