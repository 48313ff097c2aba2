using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>The flow the result screens share.</summary>
internal static class GameScreens
{
    /// <summary>
    /// The way back from a result screen: <paramref name="result"/> and the playing panel close
    /// (an open panel is not opened again, so one left open would keep the texts of the level it
    /// showed), the level completes, and the start panel opens.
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

        levels.CompleteLevel();
        PanelManager.Open<StartPanel>();
    }
}
