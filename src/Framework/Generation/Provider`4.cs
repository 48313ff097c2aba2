using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>Base of the provider components: decides what to place next, through a selector it initialises.</summary>
/// <typeparam name="TSelf">The concrete provider itself.</typeparam>
/// <typeparam name="TSelector">The selector the provider delegates to.</typeparam>
/// <typeparam name="TProviderData">What the provider provides.</typeparam>
/// <typeparam name="TSelectorData">What the selector returns.</typeparam>
public abstract class Provider<TSelf, TSelector, TProviderData, TSelectorData> : Behaviour, IProvider<TProviderData>
    where TSelf : Provider<TSelf, TSelector, TProviderData, TSelectorData>
    where TSelector : class, ISelector<TSelf, TProviderData, TSelectorData>
{
    /// <summary>The selector: authored, or made by the concrete provider's <see cref="Initialize"/>.</summary>
    [Serialized]
    protected TSelector? selector;

    /// <summary>The selector in use (authored or made by <see cref="Initialize"/>).</summary>
    internal TSelector? CurrentSelector => selector;

    /// <summary>Binds the selector to this provider. The managers call it before the first provision.</summary>
    public virtual void Initialize() => RequireSelector().Initialize((TSelf)this);

    public abstract TProviderData Provide();

    public abstract void ResetState();

    /// <summary>The selector, or a configuration error naming this provider.</summary>
    protected TSelector RequireSelector() =>
        GenerationChecks.Present(selector) ? selector! : throw new InvalidOperationException($"Provider '{Name}' has no selector.");
}
