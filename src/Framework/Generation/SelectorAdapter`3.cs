namespace Vozazuzirev.Core;

/// <summary>A <see cref="SelectorAdapter{TSelector, TProvider, TProviderData, TData}"/> carrying a plain <see cref="Selector{TProvider, TProviderData, TData}"/>.</summary>
/// <typeparam name="TProvider">The provider that owns the selector.</typeparam>
/// <typeparam name="TProviderData">What that provider provides.</typeparam>
/// <typeparam name="TData">What the selector returns.</typeparam>
public abstract class SelectorAdapter<TProvider, TProviderData, TData> : SelectorAdapter<Selector<TProvider, TProviderData, TData>, TProvider, TProviderData, TData>
    where TProvider : class, IProvider<TProviderData>
{
}
