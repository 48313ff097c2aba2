using System.Globalization;
using System.Text;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;
using Platform.UI.Panels;

namespace Vozazuzirev.Core;

/// <summary>
/// The score readout: the score manager's score and best score in two labels, each through its
/// composite format, counted up or down to each new value over <see cref="ScoreTweenDuration"/>
/// seconds (one reusable tween per number) or jumping there when <see cref="TweenScore"/> is off.
/// Refreshed when the panel opens and on every score or best-score change.
/// </summary>
public sealed class ScorePanel : Panel
{
    /// <summary>Shows the score. Authored.</summary>
    public TextLabel? ScoreText;

    /// <summary>Composite format with the score as argument 0.</summary>
    public string ScoreTextFormat = "{0}";

    /// <summary>Shows the best score. Authored.</summary>
    public TextLabel? BestScoreText;

    /// <summary>Composite format with the best score as argument 0.</summary>
    public string BestScoreTextFormat = "Best: {0}";

    /// <summary>Count to new values instead of jumping.</summary>
    public bool TweenScore = true;

    /// <summary>Seconds of each count.</summary>
    public float ScoreTweenDuration = 0.3f;

    private readonly Readout scoreReadout = new();
    private readonly Readout bestScoreReadout = new();
    private int score;
    private int bestScore;
    private Tween<int>? scoreTweener;
    private Tween<int>? bestScoreTweener;
    private Action? updateLayout;

    /// <summary>The score on display.</summary>
    internal int DisplayedScore => score;

    /// <summary>The best score on display.</summary>
    internal int DisplayedBestScore => bestScore;

    private int Score
    {
        get => score;
        set
        {
            score = value;
            scoreReadout.Show(ScoreText, ScoreTextFormat, value);
        }
    }

    private int BestScore
    {
        get => bestScore;
        set
        {
            bestScore = value;
            bestScoreReadout.Show(BestScoreText, BestScoreTextFormat, value);
        }
    }

    /// <summary>Shows the score manager's numbers: at once, or by (re)starting the two count tweens from the numbers on display.</summary>
    /// <exception cref="InvalidOperationException">No score manager in the scene.</exception>
    public void UpdateLayout()
    {
        var scores = ScoreManager.Instance;
        if (!scores.Exists())
        {
            throw new InvalidOperationException("The score panel needs a ScoreManager in the scene.");
        }

        if (!TweenScore)
        {
            Score = scores.Score;
            BestScore = scores.BestScore;
            return;
        }

        scoreTweener = Count(scoreTweener, Score, scores.Score, static panel => panel.Score, static (panel, v) => panel.Score = v);
        bestScoreTweener = Count(bestScoreTweener, BestScore, scores.BestScore, static panel => panel.BestScore, static (panel, v) => panel.BestScore = v);
    }

    /// <summary>The panel framework's open hook: <see cref="UpdateLayout"/>.</summary>
    protected override void OnOpen() => UpdateLayout();

    protected override void OnEnable()
    {
        base.OnEnable();
        var scores = ScoreManager.Instance;
        if (!scores.Exists())
        {
            throw new InvalidOperationException("The score panel needs a ScoreManager in the scene.");
        }

        updateLayout ??= UpdateLayout;
        scores.OnScoreChange += updateLayout;
        scores.OnBestScoreChange += updateLayout;
    }

    protected override void OnDisable()
    {
        var scores = ScoreManager.Instance;
        if (scores.Exists() && updateLayout is not null)
        {
            scores.OnScoreChange -= updateLayout;
            scores.OnBestScoreChange -= updateLayout;
        }
    }

    /// <summary>The count tweens are kept for reuse, so they go with the panel.</summary>
    protected override void OnDestroy()
    {
        scoreTweener?.Kill();
        bestScoreTweener?.Kill();
    }

    private Tween<int> Count(Tween<int>? tweener, int from, int to, Func<ScorePanel, int> get, Action<ScorePanel, int> set)
    {
        if (tweener is { IsActive: true })
        {
            tweener.ChangeValues(from, to, ScoreTweenDuration);
            tweener.Restart();
            return tweener;
        }

        return Start(from, to, get, set);
    }

    // Made once per number and kept. Apart from Count, because captured parameters cost their
    // closure at the entry of the method that captures them, even on the path that reuses the tween.
    private Tween<int> Start(int from, int to, Func<ScorePanel, int> get, Action<ScorePanel, int> set) =>
        Tweens.To(() => get(this), v => set(this, v), to, ScoreTweenDuration)
            .SetAutoKill(false)
            .ChangeStartValue(from);

    /// <summary>One label's text for a number, remade only when the number, the format or the label changes.</summary>
    private sealed class Readout
    {
        // Numbers are formatted this many at a time, from the first one outside those made, so a
        // score counting up does not make a new text on every point.
        private const int AheadCount = 128;

        private string? format;
        private CompositeFormat? parsed;
        private TextLabel? label;
        private string? text;
        private int value;

        // The texts of the numbers from first on, for the current format.
        private string[] texts = [];
        private int first;

        public void Show(TextLabel? target, string composite, int number)
        {
            if (!target.Exists())
            {
                return;
            }

            if (!ReferenceEquals(format, composite) || parsed is null)
            {
                format = composite;
                parsed = CompositeFormat.Parse(composite);
                texts = [];
            }
            else if (number == value && ReferenceEquals(label, target) && ReferenceEquals(target.Text, text))
            {
                return;
            }

            value = number;
            label = target;
            text = Text(number);
            target.Text = text;
        }

        private string Text(int number)
        {
            if ((long)number - first is var offset && (offset < 0 || offset >= texts.Length))
            {
                if (number > int.MaxValue - AheadCount)
                {
                    return string.Format(CultureInfo.InvariantCulture, parsed!, number);
                }

                first = number;
                if (texts.Length == 0)
                {
                    texts = new string[AheadCount];
                }

                for (var i = 0; i < texts.Length; i++)
                {
                    texts[i] = string.Format(CultureInfo.InvariantCulture, parsed!, first + i);
                }
            }

            return texts[(int)((long)number - first)];
        }
    }
}
