using System.Numerics;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// An asset that carries a positioner, so that a generator can reference its positioner as
/// authored data. Both operations are forwarded to the carried positioner.
/// </summary>
/// <typeparam name="TPositioner">The carried positioner.</typeparam>
/// <typeparam name="TData">The positioner's argument record.</typeparam>
/// <typeparam name="TGenerator">The generator it places for.</typeparam>
public class PositionerAdapter<TPositioner, TData, TGenerator> : Asset, IPositioner<TData, TGenerator>
    where TPositioner : class, IPositioner<TData, TGenerator>
{
    /// <summary>The carried positioner.</summary>
    public TPositioner? Positioner;

    public Vector3 Place(TData data) => RequirePositioner().Place(data);

    /// <summary>Initialises the carried positioner with <paramref name="generator"/>.</summary>
    public virtual void Initialize(TGenerator generator) => RequirePositioner().Initialize(generator);

    /// <summary>The carried positioner, or an error saying the adapter was not initialised.</summary>
    protected TPositioner RequirePositioner() =>
        Positioner ?? throw new InvalidOperationException($"Positioner adapter '{Name}' carries no positioner: it was not initialised.");
}
