using Platform.Core;

namespace Vozazuzirev.Assistance;

/// <summary>Enumeration of a scene's objects and a search by component type.</summary>
public static class SceneExtensions
{
    /// <summary>
    /// The scene's roots in root order, then for each root its own hierarchy as the engine's
    /// component search gives it (the root first, then its active descendants depth first; an
    /// inactive root gives none). An active root therefore appears twice.
    /// </summary>
    public static void GetAllSceneObjects(this Scene scene, out List<SceneObject> list)
    {
        ArgumentNullException.ThrowIfNull(scene);
        list = [];
        scene.GetRootObjects(list);
        var transforms = new List<Transform>();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            transforms.Clear();
            roots[i].GetComponentsInChildren(transforms);
            for (var j = 0; j < transforms.Count; j++)
            {
                list.Add(transforms[j].SceneObject);
            }
        }
    }

    /// <summary>The list of <see cref="GetAllSceneObjects(Scene, out List{SceneObject})"/> as an array.</summary>
    public static SceneObject[] GetAllSceneObjects(this Scene scene)
    {
        scene.GetAllSceneObjects(out var list);
        return [.. list];
    }

    /// <summary>The first <typeparamref name="T"/> on a root or its active descendants, roots in order; null when none.</summary>
    public static T? FindObjectOfType<T>(this Scene scene)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(scene);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
