using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// A fixed amount of pieces per level, optionally closed by the finish piece: generated on the
/// first frame, cleared at every level completion (with the selection and placement reset), and
/// generated again on the next level's init. Needs a level manager, and a
/// <see cref="GenerationManager"/> for the finish piece and the reset.
/// </summary>
public sealed class AmountGenerationModifier : GenerationManagerModifier
{
    /// <summary>How many pieces each level gets.</summary>
    public int NumberOfTemplates = 1;

    /// <summary>When set, the manager's finish piece follows the pieces.</summary>
    public bool GenerateFinish = true;

    private readonly Action onLevelInit;
    private readonly Action onLevelComplete;

    // True until the first level completion: the first level is generated on the first frame, not on its init.
    private bool shouldGenerateOnStart = true;

    public AmountGenerationModifier()
    {
        onLevelInit = OnLevelInit;
        onLevelComplete = OnLevelComplete;
    }

    /// <summary>Follows the level manager's init and complete events.</summary>
    /// <exception cref="InvalidOperationException">There is no level manager.</exception>
    protected override void OnEnable()
    {
        var levels = GenerationChecks.RequireLevelManager(nameof(AmountGenerationModifier));
        levels.OnLevelInit += onLevelInit;
        levels.OnLevelComplete += onLevelComplete;
    }

    /// <summary>Stops following the level manager, if it still exists.</summary>
    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists())
        {
            levels.OnLevelInit -= onLevelInit;
            levels.OnLevelComplete -= onLevelComplete;
        }
    }

    /// <summary>The first level's pieces.</summary>
    protected override void OnStart() => Generate();

    /// <summary>Clears every collected piece.</summary>
    protected override void OnDestroy() => RequireManager().Clear();

    private void OnLevelInit()
    {
        if (!shouldGenerateOnStart)
        {
            Generate();
        }
    }

    private void OnLevelComplete()
    {
        shouldGenerateOnStart = false;
        var manager = RequireManager();
        manager.Clear();
        ((GenerationManager)manager).ResetGeneration();
    }

    private void Generate()
    {
        var manager = RequireManager();
        manager.Generate(NumberOfTemplates);
        if (GenerateFinish)
        {
            ((GenerationManager)manager).GenerateFinish();
        }
    }
}
