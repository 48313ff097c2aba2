using System.Globalization;
using Platform.Core;
using Platform.Storage;

/// <summary>
/// The score of the current run of levels (memory only) and the best score ever reached (persisted
/// under <see cref="BEST_SCORE_STORE_KEY"/>, never decreasing).
/// </summary>
public sealed class ScoreManager : ComponentSingleton<ScoreManager>
{
    /// <summary>The persistent key of the best score.</summary>
    public const string BEST_SCORE_STORE_KEY = "BestScore";

    private int score;
    private int bestScore;

    /// <summary>
    /// Raised after every write of <see cref="Score"/>. Creation replaces whatever handlers it had by
    /// the best-score tracker, so subscribe from an enable hook, after the manager exists.
    /// </summary>
    public event Action OnScoreChange = static () => { };

    /// <summary>Raised after every accepted raise of <see cref="BestScore"/>.</summary>
    public event Action OnBestScoreChange = static () => { };

    /// <summary>The current score. Every write raises <see cref="OnScoreChange"/>, whose first handler raises the best score when beaten.</summary>
    public int Score
    {
        get => score;
        set
        {
            score = value;
            OnScoreChange();
        }
    }

    /// <summary>The best score. Only a higher value is taken: it is stored and raises <see cref="OnBestScoreChange"/>.</summary>
    public int BestScore
    {
        get => bestScore;
        set
        {
            if (value <= bestScore)
            {
                return;
            }

            bestScore = value;
            Prefs.SetInt(BEST_SCORE_STORE_KEY, value);
            OnBestScoreChange();
        }
    }

    /// <summary>
    /// Makes the best-score tracker the only handler of <see cref="OnScoreChange"/>, then applies the
    /// stored best score (0 when none), which raises <see cref="OnBestScoreChange"/> once when above 0.
    /// </summary>
    public void Initialize()
    {
        OnScoreChange = TrackBestScore;
        var stored = Prefs.GetInt(BEST_SCORE_STORE_KEY, 0);
        if (stored < 0)
        {
            Log.Warn($"The stored best score {stored.ToString(CultureInfo.InvariantCulture)} is negative; it counts as 0.");
        }

        BestScore = stored;
    }

    /// <summary>
    /// Reads the best score from the store again, lower or not, keeping every listener, and raises
    /// <see cref="OnBestScoreChange"/>. For play whose store changes were thrown away.
    /// </summary>
    public void ReloadBestScore()
    {
        bestScore = Prefs.GetInt(BEST_SCORE_STORE_KEY, 0);
        OnBestScoreChange();
    }

    /// <summary>Registers the singleton, then <see cref="Initialize"/>.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        Initialize();
    }

    private void TrackBestScore()
    {
        if (score > bestScore)
        {
            BestScore = score;
        }
    }
}
