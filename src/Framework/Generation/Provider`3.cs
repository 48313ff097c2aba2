namespace Vozazuzirev.Core;

/// <summary>A provider that hands on whatever its selector selects.</summary>
/// <typeparam name="TSelf">The concrete provider itself.</typeparam>
/// <typeparam name="TSelector">The selector the provider delegates to.</typeparam>
/// <typeparam name="TData">What is selected and provided.</typeparam>
public abstract class Provider<TSelf, TSelector, TData> : Provider<TSelf, TSelector, TData, TData>
    where TSelf : Provider<TSelf, TSelector, TData>
    where TSelector : class, ISelector<TSelf, TData, TData>
{
    /// <summary>The selector's next choice.</summary>
    public override TData Provide() => RequireSelector().Select();

    /// <summary>Resets the selector.</summary>
    public override void ResetState() => RequireSelector().Reset();
}
