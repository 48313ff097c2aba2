using Platform.UI.Panels;

/// <summary>The screen over a paused level: resume, restart the level, settings and quit, each a button that asks the <see cref="PauseController"/>.</summary>
public sealed class PausePanel : Panel
{
    /// <summary>Back to the level where it stopped.</summary>
    public void OnResumeClick() => Wiring.Need(PauseController.Instance, this).Resume();

    /// <summary>The same level again from its start.</summary>
    public void OnRestartClick() => Wiring.Need(PauseController.Instance, this).RestartLevel();

    /// <summary>Opens the settings over this screen.</summary>
    public void OnSettingsClick() => PanelManager.Open<SettingsPanel>();

    /// <summary>Ends the run (the level stays unfinished, as when the window is closed).</summary>
    public void OnQuitClick() => Wiring.Need(PauseController.Instance, this).Quit();
}
