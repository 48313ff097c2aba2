using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// The game's side of the level loop: on each level init it generates the level of the current
/// number and remembers its <see cref="LevelBehaviour"/>; on each level completion it resets the
/// score after a loss and clears the generated level. Needs a <see cref="LevelManager"/> when it
/// becomes enabled, and a <see cref="LevelGenerationManager"/> (and, after a loss, a
/// <see cref="ScoreManager"/>) when the level events arrive.
/// </summary>
public sealed class LevelController : ComponentSingleton<LevelController>
{
    // A level has a few hundred objects: built ahead in well under a second of a result card, at
    // a few hundredths of a millisecond a frame.
    private const int ObjectsBuiltAheadPerFrame = 96;

    private readonly Action onLevelInit;
    private readonly Action onLevelAwake;
    private readonly Action onLevelStart;
    private readonly Action onLevelWin;
    private readonly Action onLevelLose;
    private readonly Action onLevelComplete;

    public LevelController()
    {
        onLevelInit = OnLevelInit;
        onLevelAwake = OnLevelAwake;
        onLevelStart = OnLevelStart;
        onLevelWin = OnLevelWin;
        onLevelLose = OnLevelLose;
        onLevelComplete = OnLevelComplete;
    }

    /// <summary>The marker of the level generated last; absent when its template had none.</summary>
    public LevelBehaviour? CurrentLevel { get; set; }

    /// <summary>Progress back to 0, then a copy of the current level's template; remembers its marker.</summary>
    /// <exception cref="InvalidOperationException">The scene has no level generation manager, or it lacks its provider or generator.</exception>
    public void OnLevelInit()
    {
        RequireLevelManager().Progress = 0f;
        var manager = RequireGenerationManager();
        var provider = manager.Provider;
        if (!provider.Exists())
        {
            throw new InvalidOperationException($"The level controller cannot generate the level: level generation manager '{manager.Name}' has no provider.");
        }

        var generator = RequireGenerator(manager);
        var level = generator.Generate(provider.Provide());
        CurrentLevel = level.GetComponentInChildren<LevelBehaviour>();
    }

    /// <summary>Nothing to do when the level wakes.</summary>
    public void OnLevelAwake()
    {
    }

    /// <summary>Nothing to do when the level starts.</summary>
    public void OnLevelStart()
    {
    }

    /// <summary>While the win card shows, the level that comes next is built ahead.</summary>
    public void OnLevelWin()
    {
        var levels = RequireLevelManager();
        PrepareAhead(levels.GoToNextLevelOnLevelWin ? levels.Level + 1 : levels.Level);
    }

    /// <summary>While the lose card shows, the same level is built again ahead.</summary>
    public void OnLevelLose() => PrepareAhead(RequireLevelManager().Level);

    /// <summary>After a loss the score goes back to 0 (a won level keeps it); then every generated level is cleared, from the generator and from its collector.</summary>
    /// <exception cref="InvalidOperationException">A score to reset but no score manager, or no level generation manager to clear.</exception>
    public void OnLevelComplete()
    {
        if (RequireLevelManager().LevelState == LevelManager.LevelStateType.Lost)
        {
            var scores = ScoreManager.Instance;
            if (!scores.Exists())
            {
                throw new InvalidOperationException("The level controller cannot reset the score after a lost level: the scene has no ScoreManager.");
            }

            scores.Score = 0;
        }

        var generator = RequireGenerator(RequireGenerationManager());
        generator.Clear();

        // The generator forgets its copies, but its collector keeps every copy it was handed:
        // destroyed, yet reachable with its whole hierarchy, so each level played would stay in
        // memory for the rest of the run. Emptied here, the next copy is the only one collected.
        var collector = generator.Collector;
        if (collector.Exists())
        {
            collector.Clear();
        }
    }

    /// <summary>Subscribes the six reactions to the level manager's events.</summary>
    protected override void OnEnable()
    {
        var levels = RequireLevelManager();
        levels.OnLevelInit += onLevelInit;
        levels.OnLevelAwake += onLevelAwake;
        levels.OnLevelStart += onLevelStart;
        levels.OnLevelWin += onLevelWin;
        levels.OnLevelLose += onLevelLose;
        levels.OnLevelComplete += onLevelComplete;
    }

    /// <summary>Unsubscribes them, when the level manager still exists (at shutdown it may be gone first).</summary>
    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            return;
        }

        levels.OnLevelInit -= onLevelInit;
        levels.OnLevelAwake -= onLevelAwake;
        levels.OnLevelStart -= onLevelStart;
        levels.OnLevelWin -= onLevelWin;
        levels.OnLevelLose -= onLevelLose;
        levels.OnLevelComplete -= onLevelComplete;
    }

    /// <summary>
    /// Builds the copy of <paramref name="level"/>'s template a slice a frame while a result card
    /// shows, so the level change only puts it into the scene. Without a generation set-up nothing
    /// is built ahead (the level init reports what is missing).
    /// </summary>
    private static void PrepareAhead(int level)
    {
        var manager = EmbeddedSingleton<LevelGenerationManager>.S_Instance_;
        if (!manager.Exists() || !manager.Provider.Exists() || !manager.Generator.Exists())
        {
            return;
        }

        var template = manager.GetTemplate(level);
        if (template.Exists())
        {
            manager.Generator.PrepareAhead(template, ObjectsBuiltAheadPerFrame);
        }
    }

    private static LevelManager RequireLevelManager()
    {
        var levels = LevelManager.Instance;
        return levels.Exists() ? levels : throw new InvalidOperationException("The level controller needs a LevelManager in the scene.");
    }

    // Read through the persistent holder, which stays empty (rather than throwing) before any manager exists.
    private static LevelGenerationManager RequireGenerationManager()
    {
        var manager = EmbeddedSingleton<LevelGenerationManager>.S_Instance_;
        return manager.Exists()
            ? manager
            : throw new InvalidOperationException("The level controller needs a LevelGenerationManager in the scene to generate and clear levels; none was created.");
    }

    private static LevelGenerator RequireGenerator(LevelGenerationManager manager)
    {
        var generator = manager.Generator;
        return generator.Exists()
            ? generator
            : throw new InvalidOperationException($"The level controller cannot use level generation manager '{manager.Name}': it has no LevelGenerator on its object or below it.");
    }
}
