using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;
using Vozazuzirev.Core;

/// <summary>
/// The screen before a level: shows the best score and waits for the first press on the input
/// panel, which closes it, opens the <see cref="PlayingPanel"/> and starts the level. It listens
/// to the input panel only while open, so a press after it closed never starts a level again.
/// </summary>
public sealed class StartPanel : Panel
{
    /// <summary>Shows "Best: " and the best score. Authored.</summary>
    public TextLabel? BestScoreText;

    /// <summary>Objects hidden while this screen is open and shown again when it closes (the heads-up best score, which this screen shows itself). Authored.</summary>
    public SceneObject?[] HiddenWhileOpen = [];

    private Action<Vector2>? onInputStart;
    private InputPanel? listenedPanel;

    /// <summary>The first press: closes this panel, opens the playing panel, starts the level.</summary>
    /// <param name="position">Where the finger went down, in inches (unused).</param>
    /// <exception cref="InvalidOperationException">There is no playing panel or no level manager.</exception>
    public void OnInputStart(Vector2 position)
    {
        Close();
        PanelManager.Open<PlayingPanel>();
        Wiring.Need(LevelManager.Instance, this).StartLevel();
    }

    /// <summary>Writes "Best: {0}" with the best score.</summary>
    /// <exception cref="InvalidOperationException">There is no score manager.</exception>
    public void UpdateLayout() =>
        Wiring.Need(BestScoreText, this, nameof(BestScoreText)).Text =
            string.Format(CultureInfo.InvariantCulture, "Best: {0}", Wiring.Need(ScoreManager.Instance, this).BestScore);

    /// <summary>Shows the best score, then listens for the input panel's press.</summary>
    /// <exception cref="InvalidOperationException">There is no input panel.</exception>
    protected override void OnOpen()
    {
        UpdateLayout();
        ShowHidden(false);
        var input = PanelManager.Get<InputPanel>();
        if (!input.Exists())
        {
            throw new InvalidOperationException("The start panel needs an InputPanel to wait for the first press.");
        }

        onInputStart ??= OnInputStart;
        listenedPanel = input;
        input.OnInputStart.AddListener(onInputStart);
    }

    /// <summary>Stops listening for presses, whoever closes the panel.</summary>
    protected override void OnClose()
    {
        ShowHidden(true);
        if (listenedPanel.Exists() && onInputStart is not null)
        {
            listenedPanel.OnInputStart.RemoveListener(onInputStart);
        }

        listenedPanel = null;
    }

    private void ShowHidden(bool shown)
    {
        for (var i = 0; i < HiddenWhileOpen.Length; i++)
        {
            var hidden = HiddenWhileOpen[i];
            if (hidden.Exists())
            {
                hidden.SetActive(shown);
            }
        }
    }
}
