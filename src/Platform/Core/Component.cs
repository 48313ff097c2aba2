namespace Platform.Core;

/// <summary>
/// A part attached to one <see cref="Core.SceneObject"/>. Plain components have no lifecycle; derive
/// from <see cref="Behaviour"/> for hooks.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;

    /// <summary>The object this component is attached to. Valid from the moment it is added.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => sceneObject?.Name ?? string.Empty;
        set => SceneObject.Name = value;
    }

    /// <summary>Creation order among components; hooks and handlers run in this order.</summary>
    internal long Sequence { get; set; }

    internal void Attach(SceneObject owner, long sequence)
    {
        sceneObject = owner;
        Sequence = sequence;
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called by the scene object when this component is removed for good.</summary>
    internal virtual void OnRemoved()
    {
    }
}
