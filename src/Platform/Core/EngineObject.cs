namespace Platform.Core;

/// <summary>
/// Base of everything the engine owns or loads. A reference to an engine object is <em>absent</em>
/// when it is null or the object was destroyed; test it with <see cref="EngineObjectExtensions.Exists"/>.
/// </summary>
public abstract partial class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>Unique among all engine objects of the process; never reused.</summary>
    public int InstanceId { get; }

    /// <summary>Display name. Components read and write their scene object's name.</summary>
    public virtual string Name { get; set; } = string.Empty;

    /// <summary>True once a destroy took effect (the end of the frame for <see cref="Destroy"/>).</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            SceneObject.StructureChanged();
        }
    }

    private bool isDestroyed;

    /// <summary>True between <see cref="Destroy"/> and the end of the frame that carries it out.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>
    /// Destroys a scene object (with its hierarchy), a component or an asset at the end of the
    /// current frame. Until then the object still exists. Absent objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.Exists() || obj.DestroyPending)
        {
            return;
        }

        var engine = Engine.CurrentOrNull;
        if (engine is null || engine.IsQuitting)
        {
            DestroyNow(obj);
            return;
        }

        obj.DestroyPending = true;
        engine.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, with the same callbacks as <see cref="Destroy"/>. For tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj.Exists())
        {
            DestroyNow(obj);
        }
    }

    /// <summary>Moves a scene object's root into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var sceneObject = obj switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        if (!sceneObject.Exists())
        {
            return;
        }

        Engine.Current.MoveToPersistentScene(sceneObject.Transform.Root.SceneObject);
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindFirstObjectOfType<T>()
        where T : class => Engine.Current.FindFirstObjectOfType<T>();

    private static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject so:
                so.DestroyHierarchy();
                break;
            case Component c:
                c.SceneObject.DestroyComponent(c);
                break;
            default:
                obj.OnDestroyObject();
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Called once when a non-scene object (an asset) is destroyed.</summary>
    private protected virtual void OnDestroyObject()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
