namespace Vozazuzirev.Core;

/// <summary>Base of selectors that choose among assets; they cannot be reset.</summary>
/// <typeparam name="TProvider">The provider that owns the selector.</typeparam>
/// <typeparam name="TProviderData">What that provider provides.</typeparam>
/// <typeparam name="TData">What the selector returns.</typeparam>
public abstract class AssetSelector<TProvider, TProviderData, TData> : ISelector<TProvider, TProviderData, TData>
    where TProvider : class, IProvider<TProviderData>
{
    /// <summary>The provider given to <see cref="Initialize"/>.</summary>
    protected TProvider? provider;

    /// <summary>Stores <paramref name="provider"/>.</summary>
    public void Initialize(TProvider provider) => this.provider = provider;

    public abstract TData Select();

    /// <summary>Always fails: asset selections have no reset.</summary>
    /// <exception cref="NotImplementedException">Always.</exception>
    public void Reset() => throw new NotImplementedException("An asset selector cannot be reset.");
}
