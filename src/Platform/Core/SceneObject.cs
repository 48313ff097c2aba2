namespace Platform.Core;

/// <summary>
/// A node of a scene: a name, a layer, an active flag, a <see cref="Core.Transform"/> and an ordered
/// list of components (the transform first). An object that belongs to no scene is a template: its
/// components receive no lifecycle calls, and <see cref="EngineObject.Instantiate{T}(T)"/> copies it
/// into the active scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private Transform transform;
    private Scene? scene;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private int layer;

    /// <summary>Creates an active root object in the engine's active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Engine.Current.ActiveScene)
    {
    }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        transform = new Transform();
        AttachComponent(transform, scene?.Engine ?? Engine.CurrentOrNull);
        if (scene is not null)
        {
            this.scene = scene;
            lifecycleLive = true;
            scene.AddRoot(this);
        }
    }

    /// <summary>Creates an object of no scene, for content code to build templates from.</summary>
    public static SceneObject CreateTemplate(string name = "Template") => new(name, null);

    /// <summary>Creates a child of <paramref name="parent"/>, in the parent's scene (or a template when the parent is one).</summary>
    public static SceneObject CreateChild(Transform parent, string name = "SceneObject")
    {
        var child = new SceneObject(name, null);
        child.Transform.SetParent(parent, keepWorldPose: false);
        return child;
    }

    public Transform Transform => transform;

    /// <summary>The scene this object belongs to, or null for a template.</summary>
    public Scene? Scene => scene;

    /// <summary>True for objects of no scene.</summary>
    public bool IsTemplate => scene is null;

    /// <summary>Layer 0..31, for physics filtering and raycast masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
            }

            layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Components in order, the transform first. Do not hold on to it across changes.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Changes whenever any object anywhere gains or loses a component, is destroyed, moves in a
    /// hierarchy or among the scene roots, or is switched on or off: a search of the hierarchy
    /// (components in children, say) gives the same answer while it stays the same, so per-frame
    /// work can keep what it found and search again only when it moves.
    /// </summary>
    public static int StructureVersion => structureVersion;

    private static int structureVersion;

    /// <summary>Marks a change of structure (see <see cref="StructureVersion"/>); safe from any thread.</summary>
    internal static void StructureChanged() => Interlocked.Increment(ref structureVersion);

    /// <summary>Sets the active flag; objects that become (in)active below get their enable (disable) hooks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveTree();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>. On an active object in a scene its creation and enable hooks run now.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        ComponentFactory.Know<T>();
        return (T)AddComponent(typeof(T));
    }

    /// <summary>Adds a component by type; see <see cref="AddComponent{T}"/>. A transform type replaces the current transform.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        }

        var component = ComponentFactory.Create(type);
        if (component is Transform replacement)
        {
            return ReplaceTransform(replacement);
        }

        var engine = scene?.Engine ?? Engine.CurrentOrNull;
        AttachComponent(component, engine);
        if (component is Behaviour behaviour && IsLive)
        {
            engine!.ActivateBehaviour(behaviour);
        }

        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Depth first, this object first. Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every match below and including this object, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>This object first, then up the ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t is not null; t = t.ParentInternal)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>In a scene and active in the hierarchy: the state in which behaviours run.</summary>
    internal bool IsLive => scene is not null && activeInHierarchy && !IsDestroyed;

    internal Scene? SceneInternal
    {
        get => scene;
        set => scene = value;
    }

    internal bool ActiveSelfInternal
    {
        set => activeSelf = value;
    }

    internal int SceneRootIndex() => scene?.RootIndex(this) ?? -1;

    internal void SetSceneRootIndex(int index) => scene?.MoveRoot(this, index);

    private void AttachComponent(Component component, Engine? engine)
    {
        component.Attach(this, engine?.NextSequence() ?? 0);
        components.Add(component);
        StructureChanged();
    }

    private Transform ReplaceTransform(Transform replacement)
    {
        if (transform.GetType() == replacement.GetType())
        {
            return transform;
        }

        replacement.Attach(this, transform.Sequence);
        replacement.TakeOver(transform);
        components[0] = replacement;
        StructureChanged();
        var old = transform;
        transform = replacement;
        old.IsDestroyed = true;
        return replacement;
    }
}
