using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// An asset that carries a selector, so that a provider can reference its selector as authored
/// data. Selection is forwarded to the carried selector; resetting is not supported.
/// </summary>
/// <typeparam name="TSelector">The carried selector.</typeparam>
/// <typeparam name="TProvider">The provider that owns the selector.</typeparam>
/// <typeparam name="TProviderData">What that provider provides.</typeparam>
/// <typeparam name="TData">What the selector returns.</typeparam>
public abstract class SelectorAdapter<TSelector, TProvider, TProviderData, TData> : Asset, ISelector<TProvider, TProviderData, TData>
    where TSelector : Selector<TProvider, TProviderData, TData>
    where TProvider : class, IProvider<TProviderData>
{
    /// <summary>The carried selector; the concrete adapters make a fresh one in <see cref="Initialize"/>.</summary>
    public TSelector? Selector;

    /// <summary>The carried selector's next choice.</summary>
    public TData Select() => RequireSelector().Select();

    /// <summary>Always fails: a provider whose selector is an adapter cannot reset its state.</summary>
    /// <exception cref="NotImplementedException">Always.</exception>
    public void Reset() => throw new NotImplementedException("A selector adapter cannot be reset.");

    /// <summary>Initialises the carried selector with <paramref name="provider"/>.</summary>
    public virtual void Initialize(TProvider provider) => RequireSelector().Initialize(provider);

    /// <summary>The carried selector, or an error saying the adapter was not initialised.</summary>
    protected TSelector RequireSelector() =>
        Selector ?? throw new InvalidOperationException($"Selector adapter '{Name}' carries no selector: it was not initialised.");
}
