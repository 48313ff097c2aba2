namespace Platform.Rendering;

/// <summary>A component that a <see cref="Registry{T}"/> lists while it is enabled; the slot makes removal O(1).</summary>
internal interface IRegistered
{
    /// <summary>Position in the registry's list, or -1 when not listed.</summary>
    int RegistryIndex { get; set; }
}
