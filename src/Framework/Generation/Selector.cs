namespace Vozazuzirev.Core;

/// <summary>Base of the plain (non-asset) selectors: remembers its provider and chooses on request.</summary>
/// <typeparam name="TProvider">The provider that owns the selector.</typeparam>
/// <typeparam name="TProviderData">What that provider provides.</typeparam>
/// <typeparam name="TData">What the selector returns.</typeparam>
[Serializable]
public abstract class Selector<TProvider, TProviderData, TData> : ISelector<TProvider, TProviderData, TData>
    where TProvider : class, IProvider<TProviderData>
{
    /// <summary>The provider given to <see cref="Initialize"/>.</summary>
    protected TProvider? provider;

    /// <summary>Stores <paramref name="provider"/>.</summary>
    public virtual void Initialize(TProvider provider) => this.provider = provider;

    public abstract TData Select();

    public abstract void Reset();
}
