using System.Numerics;

namespace Vozazuzirev.Core;

/// <summary>Places a freshly made piece for a generator, usually after the previous piece.</summary>
/// <typeparam name="TData">The record describing one placement.</typeparam>
/// <typeparam name="TGenerator">The generator the positioner works for.</typeparam>
public interface IPositioner<TData, TGenerator>
{
    /// <summary>Moves the piece described by <paramref name="data"/>; returns its new world position.</summary>
    Vector3 Place(TData data);

    /// <summary>Binds the positioner to its generator; called once by the generator's initialisation.</summary>
    void Initialize(TGenerator generator);
}
