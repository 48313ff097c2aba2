using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>The flow the result screens share.</summary>
internal static class GameScreens
{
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
        var levels = Wiring.Need(LevelManager.Instance, result);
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
}
