using System.Globalization;
using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>
/// The screen of a lost level: level number, how much of it was done, score and best score, read
/// when it opens (before the score is reset), and the button that tries again. It opens at the
/// loss, but its card waits for the instant replay of the loss to end (or be skipped), and then
/// a moment more (<see cref="Arrival"/>).
/// </summary>
public sealed class LosePanel : Panel
{
    /// <summary>Real seconds the card waits after the loss, or after the replay when that runs longer.</summary>
    public const float CardHoldSeconds = 0.3f;

    /// <summary>The card's arrival; absent shows the card at once. Authored.</summary>
    public CardArrival? Arrival;

    /// <summary>"Level {0}". Authored.</summary>
    public TextLabel? LevelText;

    /// <summary>"{0}% Complete", the percentage truncated toward zero. Authored.</summary>
    public TextLabel? AmountCompleteText;

    /// <summary>The score, plain digits. Authored.</summary>
    public TextLabel? ScoreText;

    /// <summary>"Best: " and the best score. Authored.</summary>
    public TextLabel? BestScoreText;

    /// <summary>Filled by the level's progress, 0..1. Authored.</summary>
    public Image? ProgressFill;

    /// <summary>
    /// The button's action: closes this panel and the <see cref="PlayingPanel"/> under it (when
    /// there is one), completes the level, then opens the <see cref="StartPanel"/>. Closing is what
    /// lets the next result open this panel afresh, with that level's texts.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no level manager or no start panel.</exception>
    public void OnCloseClick() => GameScreens.ReturnToStart(this);

    /// <summary>Writes the level number, the progress (text and fill), the score and the best score as they stand now.</summary>
    public void UpdateLayout()
    {
        var levels = Wiring.Need(LevelManager.Instance, this);
        var scores = Wiring.Need(ScoreManager.Instance, this);
        var progress = levels.Progress;
        Wiring.Need(LevelText, this, nameof(LevelText)).Text =
            string.Format(CultureInfo.InvariantCulture, "Level {0}", levels.Level);
        Wiring.Need(AmountCompleteText, this, nameof(AmountCompleteText)).Text =
            string.Format(CultureInfo.InvariantCulture, "{0}% Complete", (int)(progress * 100f));
        Wiring.Need(ProgressFill, this, nameof(ProgressFill)).FillAmount = progress;
        Wiring.Need(ScoreText, this, nameof(ScoreText)).Text = scores.Score.ToString(CultureInfo.InvariantCulture);
        Wiring.Need(BestScoreText, this, nameof(BestScoreText)).Text = "Best: " + scores.BestScore.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnOpen()
    {
        UpdateLayout();
        if (Arrival.Exists())
        {
            Arrival.HoldSeconds = CardHoldSeconds;
            Arrival.Begin();
            Arrival.Held = ReplayShowing();
        }
    }

    protected override void OnPanelUpdate()
    {
        if (Arrival.Exists() && !Arrival.IsShown)
        {
            Arrival.Held = ReplayShowing();
        }
    }

    private static bool ReplayShowing()
    {
        var replay = InstantReplay.Instance;
        return replay.Exists() && replay.IsShowing;
    }
}
