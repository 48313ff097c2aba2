using System.Globalization;
using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>
/// The screen of a won level: level number, score and best score, read when it opens, and the
/// button that goes on. It opens at the win, but its card arrives a second later, once the
/// catcher's celebration and the confetti have had the screen (<see cref="Arrival"/>).
/// </summary>
public sealed class WinPanel : Panel
{
    /// <summary>Real seconds the card waits after the win before it arrives.</summary>
    public const float CardHoldSeconds = 1f;

    /// <summary>The card's arrival; absent shows the card at once. Authored.</summary>
    public CardArrival? Arrival;

    /// <summary>"Level {0}". Authored.</summary>
    public TextLabel? LevelText;

    /// <summary>The score, plain digits. Authored.</summary>
    public TextLabel? ScoreText;

    /// <summary>The best score, plain digits. Authored.</summary>
    public TextLabel? BestScoreText;

    /// <summary>
    /// The button's action: closes this panel and the <see cref="PlayingPanel"/> under it (when
    /// there is one), completes the level, then opens the <see cref="StartPanel"/>. Closing is what
    /// lets the next result open this panel afresh, with that level's texts.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no level manager or no start panel.</exception>
    public void OnCloseClick() => GameScreens.ReturnToStart(this);

    /// <summary>Writes the level number, the score and the best score as they stand now.</summary>
    public void UpdateLayout()
    {
        var scores = Wiring.Need(ScoreManager.Instance, this);
        Wiring.Need(LevelText, this, nameof(LevelText)).Text =
            string.Format(CultureInfo.InvariantCulture, "Level {0}", Wiring.Need(LevelManager.Instance, this).Level);
        Wiring.Need(ScoreText, this, nameof(ScoreText)).Text = scores.Score.ToString(CultureInfo.InvariantCulture);
        Wiring.Need(BestScoreText, this, nameof(BestScoreText)).Text = scores.BestScore.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnOpen()
    {
        UpdateLayout();
        if (Arrival.Exists())
        {
            Arrival.HoldSeconds = CardHoldSeconds;
            Arrival.Begin();
        }
    }
}
