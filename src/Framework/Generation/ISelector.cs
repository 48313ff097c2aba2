namespace Vozazuzirev.Core;

/// <summary>The choosing strategy a provider delegates to.</summary>
/// <typeparam name="TProvider">The provider that owns the selector.</typeparam>
/// <typeparam name="TProviderData">What that provider provides.</typeparam>
/// <typeparam name="TData">What the selector returns.</typeparam>
public interface ISelector<TProvider, TProviderData, TData>
    where TProvider : IProvider<TProviderData>
{
    /// <summary>The next choice.</summary>
    TData Select();

    /// <summary>Starts the choosing over.</summary>
    void Reset();

    /// <summary>Binds the selector to its provider; called by the provider's initialisation.</summary>
    void Initialize(TProvider provider);
}
