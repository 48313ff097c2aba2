using Platform.Core;
using Vozazuzirev.Assistance;
using Vozazuzirev.Core;

/// <summary>
/// Ties a provider (what to place) to a generator (copy, place, collect) and announces each
/// generation: <see cref="OnBeforeGenerate"/> before anything is chosen, <see cref="OnGenerate"/>
/// with the placed copy. At creation it takes the first <typeparamref name="TGenerator"/> on its
/// own object or below it.
/// </summary>
/// <typeparam name="TSelf">The concrete manager itself.</typeparam>
/// <typeparam name="TProvider">The provider component.</typeparam>
/// <typeparam name="TGenerator">The generator component.</typeparam>
/// <typeparam name="TGenerationData">What the provider hands to the generator (a template).</typeparam>
/// <typeparam name="TGenerationResult">What the generator makes (a placed copy).</typeparam>
public abstract class GenerationManager<TSelf, TProvider, TGenerator, TGenerationData, TGenerationResult> : Behaviour, IGenerationManager
    where TSelf : GenerationManager<TSelf, TProvider, TGenerator, TGenerationData, TGenerationResult>
    where TProvider : Component, IProvider<TGenerationData>
    where TGenerator : Component, ICollectingGenerator<TGenerationResult, TGenerationData>
    where TGenerationData : EngineObject
    where TGenerationResult : EngineObject
{
    /// <summary>The provider component (authored).</summary>
    [Serialized]
    protected TProvider? provider;

    /// <summary>Overwritten at creation by the generator found on this object or below it.</summary>
    [Serialized]
    [HideInInspector]
    protected TGenerator? generator;

    /// <summary>Raised at the start of every generation through <c>Generate</c>; starts with no handlers.</summary>
    public event Action? OnBeforeGenerate;

    /// <summary>Raised with the placed copy at the end of every generation through <c>Generate</c>; starts with no handlers.</summary>
    public event Action<TGenerationResult>? OnGenerate;

    /// <summary>The provider component; authored, may be replaced.</summary>
    public TProvider? Provider
    {
        get => provider;
        set => provider = value;
    }

    /// <summary>The generator found at creation.</summary>
    public TGenerator? Generator => generator;

    public Collector BaseCollector => RequireGenerator().BaseCollector;

    public SceneObject Self => SceneObject;

    /// <summary>Where the next piece would attach.</summary>
    public abstract Transform EndPoint { get; }

    /// <summary><see cref="OnBeforeGenerate"/>, one piece chosen by the provider, <see cref="OnGenerate"/>.</summary>
    public void Generate()
    {
        OnBeforeGenerate?.Invoke();
        var result = InlineGenerate();
        OnGenerate?.Invoke(result);
    }

    /// <summary><see cref="Generate()"/> <paramref name="quantity"/> times (both events each time); nothing for 0 or less.</summary>
    public void Generate(int quantity)
    {
        for (var i = 0; i < quantity; i++)
        {
            Generate();
        }
    }

    /// <summary>
    /// <see cref="OnBeforeGenerate"/>, then one copy of <paramref name="obj"/> (the provider is not
    /// asked), then <see cref="OnGenerate"/>; returns the copy.
    /// </summary>
    /// <exception cref="InvalidCastException"><paramref name="obj"/> is not a <typeparamref name="TGenerationData"/> (raised after <see cref="OnBeforeGenerate"/>).</exception>
    public EngineObject Generate(EngineObject? obj)
    {
        OnBeforeGenerate?.Invoke();
        var result = InlineGenerate(obj);
        var handlers = OnGenerate;
        if (handlers is not null)
        {
            handlers((TGenerationResult)result);
        }

        return result;
    }

    /// <summary>Destroys everything the generator collected.</summary>
    public virtual void Clear() => RequireGenerator().Clear();

    /// <summary>Runs <see cref="Clear()"/> once after <paramref name="seconds"/> of scaled time, on whatever is collected then.</summary>
    public void Clear(float seconds) => StartRoutine(DeferredCalls.InvokeAfter(seconds, Clear));

    /// <summary>Removes <paramref name="obj"/> from the collector and destroys it, if the collector holds it.</summary>
    public virtual void Clear(EngineObject? obj) => RequireGenerator().Clear(obj);

    /// <summary>One piece chosen by the provider, without events.</summary>
    protected virtual TGenerationResult InlineGenerate() => RequireGenerator().Generate(RequireProvider().Provide());

    /// <summary>One copy of <paramref name="obj"/>, without events. An absent object is passed on as absent.</summary>
    /// <exception cref="InvalidCastException"><paramref name="obj"/> is not a <typeparamref name="TGenerationData"/>.</exception>
    protected virtual EngineObject InlineGenerate(EngineObject? obj)
    {
        var data = (TGenerationData?)obj;
        return RequireGenerator().Generate(data!);
    }

    /// <summary>Takes the first <typeparamref name="TGenerator"/> on this object or an active descendant, depth first.</summary>
    protected override void OnCreate() => generator = SceneObject.GetComponentInChildren<TGenerator>();

    /// <summary>The provider, or a configuration error naming this manager.</summary>
    protected TProvider RequireProvider() =>
        provider.Exists() ? provider : throw new InvalidOperationException($"Generation manager '{Name}' has no provider.");

    /// <summary>The generator, or a configuration error naming this manager.</summary>
    protected TGenerator RequireGenerator() =>
        generator.Exists() ? generator : throw new InvalidOperationException($"Generation manager '{Name}' has no {typeof(TGenerator).Name} on its object or below it.");
}
