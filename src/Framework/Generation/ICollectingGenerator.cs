using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>An <see cref="IGenerator"/> that keeps what it made in a collector.</summary>
public interface ICollectingGenerator : IGenerator
{
    /// <summary>The collector holding everything generated, oldest first.</summary>
    Collector BaseCollector { get; }

    /// <summary>Destroys what was generated.</summary>
    void Clear();

    /// <summary>Destroys one generated object if the collector holds it.</summary>
    void Clear(EngineObject? obj);
}
