using Platform.Rendering;
using Platform.UI.Panels;

/// <summary>
/// The screen during play: when the level is won or lost it opens the win or the lose panel over
/// itself, and at a win it plays its finish particles, the confetti; that panel's button closes
/// both on the way back to the start panel. It follows the level from its init for as long as it
/// lives. A loss fires no confetti: celebrating it would mock the player, and the instant replay
/// has the screen then.
/// </summary>
public sealed class PlayingPanel : Panel
{
    /// <summary>Played in array order at a win: the confetti. Authored.</summary>
    public ParticleSystem[] FinishParticles = [];

    /// <summary>At a win: opens the <see cref="WinPanel"/>, then plays the finish particles.</summary>
    public void OnGameWin()
    {
        PanelManager.Open<WinPanel>();
        PlayFinishParticles();
    }

    /// <summary>At a loss: opens the <see cref="LosePanel"/>.</summary>
    public void OnGameLose() => PanelManager.Open<LosePanel>();

    /// <summary>Plays every system of <see cref="FinishParticles"/>, in array order.</summary>
    public void PlayFinishParticles()
    {
        for (var i = 0; i < FinishParticles.Length; i++)
        {
            FinishParticles[i].Play();
        }
    }

    /// <summary>Follows the level's win and loss; never unsubscribed, as the panel lives as long as the UI.</summary>
    /// <exception cref="InvalidOperationException">There is no level manager.</exception>
    protected override void OnInit()
    {
        var levels = Wiring.Need(LevelManager.Instance, this);
        levels.OnLevelWin += OnGameWin;
        levels.OnLevelLose += OnGameLose;
    }
}
