namespace Vozazuzirev.Core;

/// <summary>Decides what to place next.</summary>
/// <typeparam name="TData">What is provided (a template to copy).</typeparam>
public interface IProvider<TData>
{
    /// <summary>The next thing to place.</summary>
    TData Provide();

    /// <summary>Starts the selection over, where the provider supports it.</summary>
    void ResetState();
}
