using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Base of the generators: copies what it is given, has its positioner place the copy and hands it
/// to its collector. The concrete generators make their positioner in <see cref="Initialize"/>.
/// </summary>
/// <typeparam name="TSelf">The concrete generator itself.</typeparam>
/// <typeparam name="TCollector">The collector component.</typeparam>
/// <typeparam name="TPositioner">The positioner.</typeparam>
/// <typeparam name="TPositionerData">The positioner's argument record.</typeparam>
/// <typeparam name="TOutValue">What is made.</typeparam>
/// <typeparam name="TInValue">What it is made from.</typeparam>
public abstract class Generator<TSelf, TCollector, TPositioner, TPositionerData, TOutValue, TInValue> : Behaviour, ICollectingGenerator<TOutValue, TInValue>
    where TSelf : Generator<TSelf, TCollector, TPositioner, TPositionerData, TOutValue, TInValue>
    where TCollector : Collector
    where TPositioner : class, IPositioner<TPositionerData, TSelf>
{
    /// <summary>The collector component (authored).</summary>
    [Serialized]
    protected TCollector? collector;

    /// <summary>Replaced by the concrete generators in <see cref="Initialize"/>.</summary>
    [Serialized]
    protected TPositioner? positioner;

    /// <summary>The collector component; authored before the generator is used.</summary>
    public TCollector? Collector
    {
        get => collector;
        set => collector = value;
    }

    public global::Vozazuzirev.Core.Collector BaseCollector => RequireCollector();

    public TPositioner? Positioner => positioner;

    /// <summary>Destroys everything collected.</summary>
    public virtual void Clear() => RequireCollector().Clear();

    /// <summary>Removes <paramref name="obj"/> from the collector and destroys it, if it was collected.</summary>
    public virtual void Clear(EngineObject? obj) => RequireCollector().Clear(obj);

    public abstract void ResetPosition();

    /// <summary>Binds the positioner to this generator.</summary>
    public virtual void Initialize() => RequirePositioner().Initialize((TSelf)this);

    public abstract TOutValue Generate(TInValue inValue);

    /// <summary>The collector, or a configuration error naming this generator.</summary>
    protected TCollector RequireCollector() =>
        collector.Exists() ? collector : throw new InvalidOperationException($"Generator '{Name}' has no collector.");

    /// <summary>The positioner, or an error saying the generator was not initialised.</summary>
    protected TPositioner RequirePositioner() =>
        GenerationChecks.Present(positioner) ? positioner! : throw new InvalidOperationException($"Generator '{Name}' has no positioner: it was not initialised.");
}
