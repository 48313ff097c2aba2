using Platform.Core;

/// <summary>
/// Counts the levels won and lost in this run of the application, for the summary printed at exit.
/// It lives with the scene and follows the level manager's win and loss.
/// </summary>
public sealed class RunTally : ComponentSingleton<RunTally>
{
    private readonly Action onWin;
    private readonly Action onLose;

    public RunTally()
    {
        onWin = () => Won++;
        onLose = () => Lost++;
    }

    /// <summary>Levels won since the scene was built.</summary>
    public int Won { get; private set; }

    /// <summary>Levels lost since the scene was built.</summary>
    public int Lost { get; private set; }

    /// <summary>Puts the counts back to earlier ones: levels played by the demonstration player are not the player's.</summary>
    public void Restore(int won, int lost)
    {
        Won = won;
        Lost = lost;
    }

    /// <exception cref="InvalidOperationException">The scene has no level manager.</exception>
    protected override void OnEnable()
    {
        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            throw new InvalidOperationException("The run tally follows the level's win and loss, and the scene has no LevelManager.");
        }

        levels.OnLevelWin += onWin;
        levels.OnLevelLose += onLose;
    }

    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            return;
        }

        levels.OnLevelWin -= onWin;
        levels.OnLevelLose -= onLose;
    }
}
