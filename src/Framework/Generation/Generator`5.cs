namespace Vozazuzirev.Core;

/// <summary>A <see cref="Generator{TSelf, TCollector, TPositioner, TPositionerData, TOutValue, TInValue}"/> that makes the same kind of value it is given.</summary>
/// <typeparam name="TSelf">The concrete generator itself.</typeparam>
/// <typeparam name="TCollector">The collector component.</typeparam>
/// <typeparam name="TPositioner">The positioner.</typeparam>
/// <typeparam name="TPositionerData">The positioner's argument record.</typeparam>
/// <typeparam name="TValue">What is given and made (scene objects for both concrete generators).</typeparam>
public abstract class Generator<TSelf, TCollector, TPositioner, TPositionerData, TValue> : Generator<TSelf, TCollector, TPositioner, TPositionerData, TValue, TValue>
    where TSelf : Generator<TSelf, TCollector, TPositioner, TPositionerData, TValue>
    where TCollector : Collector
    where TPositioner : class, IPositioner<TPositionerData, TSelf>
{
}
