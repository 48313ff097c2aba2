namespace Vozazuzirev.Core;

/// <summary>A provider whose selector is a plain <see cref="Selector{TProvider, TProviderData, TData}"/> of the same data.</summary>
/// <typeparam name="TSelf">The concrete provider itself.</typeparam>
/// <typeparam name="TData">What is selected and provided.</typeparam>
public abstract class Provider<TSelf, TData> : Provider<TSelf, Selector<TSelf, TData, TData>, TData>
    where TSelf : Provider<TSelf, TData>
{
}
