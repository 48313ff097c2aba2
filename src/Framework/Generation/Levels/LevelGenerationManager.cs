using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// The persistent level generation manager the game talks to: the template for any level number,
/// copies of it placed chained to the previous level and tagged with the number, and the copies of
/// each number. The first manager created survives scene loads; later ones remove themselves.
/// Provider and generator are initialised at creation.
/// </summary>
public sealed class LevelGenerationManager : GenerationManager<LevelGenerationManager, LevelProvider, LevelGenerator, SceneObject, SceneObject>
{
    /// <summary>
    /// A level laid out in the scene for testing. When it has a child active in the hierarchy at
    /// creation, it is deactivated and played at every level number.
    /// </summary>
    public SceneObject? EditorLevel;

    static LevelGenerationManager()
    {
        Engine.RegisterReset(InitState);
    }

    /// <summary>Holder of the persistent instance; empty before the first manager and whenever a new engine starts.</summary>
    public static EmbeddedSingleton<LevelGenerationManager>? S_Singleton_ { get; private set; }

    /// <summary>The first manager ever created (absent once it was destroyed).</summary>
    /// <exception cref="InvalidOperationException">No manager was created yet.</exception>
    public static LevelGenerationManager? Instance =>
        (S_Singleton_ ?? throw new InvalidOperationException("LevelGenerationManager.Instance was read before any level generation manager was created."))._Instance;

    /// <summary>The newest collected copy's transform while that copy exists, otherwise this manager's own transform.</summary>
    public override Transform EndPoint
    {
        get
        {
            var last = BaseCollector.LastCollectedEntity;
            return last.Exists() ? last.Transform : Transform;
        }
    }

    /// <summary>The copies of the current level number, or null.</summary>
    public List<SceneObject>? GetLevels() => RequireGenerator().GetLevels(CurrentLevel());

    /// <summary>The copies of <paramref name="level"/>, or null.</summary>
    public List<SceneObject>? GetLevels(int level) => RequireGenerator().GetLevels(level);

    /// <summary>The first copy of the current level number, or null.</summary>
    public SceneObject? GetLevel() => RequireGenerator().GetLevel(CurrentLevel());

    /// <summary>The first copy of <paramref name="level"/>, or null.</summary>
    public SceneObject? GetLevel(int level) => RequireGenerator().GetLevel(level);

    /// <summary>The <typeparamref name="T"/> on the first copy of the current level number, or null.</summary>
    public T? GetLevel<T>()
        where T : class => RequireGenerator().GetLevel<T>(CurrentLevel());

    /// <summary>The <typeparamref name="T"/> on the first copy of <paramref name="level"/>, or null.</summary>
    public T? GetLevel<T>(int level)
        where T : class => RequireGenerator().GetLevel<T>(level);

    /// <summary>The template chosen for the current level number, without generating.</summary>
    public SceneObject GetTemplate() => RequireProvider().Provide();

    /// <summary>The template chosen for <paramref name="level"/>, without generating; null below 1.</summary>
    public SceneObject? GetTemplate(int level) => RequireProvider().Provide(level);

    /// <summary>
    /// Copies the current level's template and returns the copy, without the manager's events.
    /// Calls through <see cref="IGenerationManager"/> reach the inherited form, which raises them.
    /// </summary>
    public new SceneObject Generate() => RequireGenerator().Generate(RequireProvider().Provide());

    /// <summary>Copies the template of <paramref name="level"/>, recorded under that number; no events.</summary>
    public new SceneObject Generate(int level) => RequireGenerator().Generate(RequireProvider().Provide(level)!, level);

    /// <summary>Destroys the copies of <paramref name="level"/>.</summary>
    public void Clear(int level) => RequireGenerator().Clear(level);

    /// <summary>Destroys the copies of <paramref name="level"/> (the number as given now) after <paramref name="seconds"/> of scaled time.</summary>
    public void Clear(float seconds, int level) => StartRoutine(DeferredCalls.InvokeAfter(seconds, () => RequireGenerator().Clear(level)));

    /// <summary>Destroys the first copy of <paramref name="level"/>; false when there was none.</summary>
    public bool ClearFirst(int level) => RequireGenerator().ClearFirst(level);

    /// <summary>Destroys the first copy of the current level number; false when there was none.</summary>
    public bool ClearFirst() => RequireGenerator().ClearFirst(CurrentLevel());

    /// <summary><see cref="ClearFirst()"/> after <paramref name="seconds"/> of scaled time; the level number is read then.</summary>
    public void ClearFirst(float seconds) => StartRoutine(DeferredCalls.InvokeAfter(seconds, () => ClearFirst()));

    /// <summary>Destroys the first copy of <paramref name="level"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void ClearFirst(float seconds, int level) => StartRoutine(DeferredCalls.InvokeAfter(seconds, () => RequireGenerator().ClearFirst(level)));

    /// <summary>Always fails: level generation has no reset.</summary>
    /// <exception cref="NotImplementedException">Always (the provider's reset already fails).</exception>
    public void ResetGeneration()
    {
        RequireProvider().ResetState();
        RequireGenerator().ResetPosition();
    }

    /// <summary>
    /// Finds the generator, registers with the persistent holder (a later manager's object is
    /// destroyed at the end of the frame, after this step finished), registers the editor level
    /// when it has an active child, then initialises the provider and the generator.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        S_Singleton_ = new EmbeddedSingleton<LevelGenerationManager>(this);
        if (EditorLevel.Exists())
        {
            var children = EditorLevel.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].SceneObject.ActiveInHierarchy)
                {
                    RequireProvider().AddEditorLevel(EditorLevel);
                    EditorLevel.SetActive(false);
                    break;
                }
            }
        }

        RequireProvider().Initialize();
        RequireGenerator().Initialize();
    }

    private static void InitState() => S_Singleton_ = null;

    private int CurrentLevel() => GenerationChecks.CurrentLevel($"Level generation manager '{Name}'");
}
