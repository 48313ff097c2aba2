using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>
/// The managers and authored labels the game panels read, each failing with a message that names
/// what is missing, and the flow the result screens share.
/// </summary>
internal static class GameScreens
{
    public static LevelManager Levels()
    {
        var levels = LevelManager.Instance;
        return levels.Exists() ? levels : throw new InvalidOperationException("The game panels need a LevelManager in the scene.");
    }

    public static ScoreManager Scores()
    {
        var scores = ScoreManager.Instance;
        return scores.Exists() ? scores : throw new InvalidOperationException("The game panels need a ScoreManager in the scene.");
    }

    public static PauseController Pause()
    {
        var pause = PauseController.Instance;
        return pause.Exists() ? pause : throw new InvalidOperationException("The pause panel needs a PauseController in the scene.");
    }

    public static GameOptions Options()
    {
        var options = GameOptions.Instance;
        return options.Exists() ? options : throw new InvalidOperationException("The settings panel needs GameOptions in the scene.");
    }

    public static CoinsManager Coins()
    {
        var coins = CoinsManager.Instance;
        return coins.Exists() ? coins : throw new InvalidOperationException("The coins panel needs a CoinsManager in the scene.");
    }

    /// <summary>How long after a result screen's button is used a new press is let pass, seconds of real time.</summary>
    public const float ResultButtonHoldOff = 0.25f;

    /// <summary>
    /// The way back from a result screen: <paramref name="result"/> and the playing panel close
    /// (an open panel is not opened again, so one left open would keep the texts of the level it
    /// showed), the level completes, and the start panel opens. A press beginning within
    /// <see cref="ResultButtonHoldOff"/> is let pass by the input panel, so a double-click on the
    /// button does not start the next level and throw blind.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no level manager or no start panel.</exception>
    public static void ReturnToStart(Panel result)
    {
        var levels = Levels();
        result.Close();
        var playing = PanelManager.Get<PlayingPanel>();
        if (playing.Exists())
        {
            playing.Close();
        }

        var input = PanelManager.Get<Vozazuzirev.Core.InputPanel>();
        if (input.Exists())
        {
            input.HoldOffPresses(ResultButtonHoldOff);
        }

        levels.CompleteLevel();
        PanelManager.Open<StartPanel>();
    }

    public static T Label<T>(T? element, string field, Component panel)
        where T : Graphic => element.Exists()
            ? element
            : throw new InvalidOperationException($"The panel '{panel.Name}' has no {field}.");
}
