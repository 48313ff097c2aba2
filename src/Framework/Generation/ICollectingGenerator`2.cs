using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>A generator that keeps what it made in a collector and can start placing afresh.</summary>
/// <typeparam name="TOutValue">What is made.</typeparam>
/// <typeparam name="TInValue">What it is made from.</typeparam>
public interface ICollectingGenerator<TOutValue, TInValue> : IGenerator<TOutValue, TInValue>
{
    /// <summary>The collector holding everything generated, oldest first.</summary>
    Collector BaseCollector { get; }

    /// <summary>Destroys what was generated.</summary>
    void Clear();

    /// <summary>Destroys one generated object if the collector holds it.</summary>
    void Clear(EngineObject? obj);

    /// <summary>Forgets the previous piece, so the next one is placed as the first.</summary>
    void ResetPosition();
}
