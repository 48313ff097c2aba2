namespace Platform.Core;

/// <summary>
/// A loaded scene: an ordered list of root objects. Scenes are made by <see cref="Engine.LoadScene"/>
/// from a builder; the engine starts with one empty scene so code can create objects at once.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        IsLoaded = true;
    }

    public string Name { get; }

    /// <summary>False once the scene was unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in order. Do not hold on to it across hierarchy changes.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    public int RootCount => roots.Count;

    internal Engine Engine { get; }

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(roots);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, depth first in root order; null if none.</summary>
    public T? FindFirstObjectOfType<T>()
        where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive: false);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the scene.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        SceneObject.StructureChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        SceneObject.StructureChanged();
    }

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        SceneObject.StructureChanged();
        if (roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }

    public override string ToString() => $"Scene '{Name}' ({roots.Count} roots)";
}
