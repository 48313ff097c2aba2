using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// The piece generation manager for endless runners and chunk-built levels: an
/// <see cref="ObjectProvider"/> chooses templates and a <see cref="DefaultGenerator"/> chains their
/// copies. Provider and generator are initialised lazily, at the first generation of any kind.
/// </summary>
public sealed class GenerationManager : GenerationManager<GenerationManager, ObjectProvider, DefaultGenerator, SceneObject, SceneObject>
{
    private readonly Action initializeIfNeeded;

    private bool isInitialized;

    [Serialized]
    private SceneObject? _finishTemplate;

    public GenerationManager()
    {
        initializeIfNeeded = InitializeIfNeeded;
    }

    /// <summary>The template <see cref="GenerateFinish"/> places (authored).</summary>
    public SceneObject? FinishTemplate
    {
        get => _finishTemplate;
        set => _finishTemplate = value;
    }

    /// <summary>True once the first generation initialised the provider and the generator.</summary>
    public bool IsInitialized => isInitialized;

    /// <summary>The generator's end point: the newest piece's ending, or the marker that outlives it.</summary>
    public override Transform EndPoint => RequireGenerator().EndPoint;

    /// <summary>The generator's root, parent of every piece.</summary>
    public Transform? Root => RequireGenerator().Root;

    /// <summary>The collected pieces, oldest first (the live list).</summary>
    public List<SceneObject> GetGeneratedObjects() => RequireCollector().Collection;

    /// <summary>Destroys and removes the oldest collected piece.</summary>
    public void ClearFirst() => RequireCollector().ClearFirst();

    /// <summary>Destroys and removes the newest collected piece.</summary>
    public void ClearLast() => RequireCollector().ClearLast();

    /// <summary>Places the finish template as the next piece, with the manager's events; returns the copy.</summary>
    public EngineObject GenerateFinish() => Generate(_finishTemplate);

    /// <summary>Piece number back to 1 and no previous piece: the next piece goes to the generator's own position.</summary>
    public void ResetGeneration()
    {
        RequireProvider().ResetState();
        RequireGenerator().ResetPosition();
    }

    /// <summary>Finds the generator, then hooks the lazy initialisation into <see cref="GenerationManager{TSelf, TProvider, TGenerator, TGenerationData, TGenerationResult}.OnBeforeGenerate"/>.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        OnBeforeGenerate += initializeIfNeeded;
    }

    private DefaultCollector RequireCollector()
    {
        var pieces = RequireGenerator().Collector;
        return pieces.Exists() ? pieces : throw new InvalidOperationException($"Generation manager '{Name}': its generator has no collector.");
    }

    private void InitializeIfNeeded()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        RequireProvider().Initialize();
        RequireGenerator().Initialize();
    }
}
