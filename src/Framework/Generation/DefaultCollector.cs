using Platform.Core;
using Vozazuzirev.Assistance;

namespace Vozazuzirev.Core;

/// <summary>
/// The collector of the generators: one list in collection order, oldest first. Open to derived
/// collectors, which work on the same list.
/// </summary>
public class DefaultCollector : Collector
{
    /// <summary>The collected objects, oldest first; what <see cref="Collection"/> hands out.</summary>
    [Serialized]
    [HideInInspector]
    protected List<SceneObject> collection = [];

    public override List<SceneObject> Collection => collection;

    public override SceneObject? FirstCollectedEntity => collection.Count > 0 ? collection[0] : null;

    public override SceneObject? LastCollectedEntity => collection.Count > 0 ? collection[^1] : null;

    public override void Collect(SceneObject sceneObject) => collection.Add(sceneObject);

    public override void Clear()
    {
        for (var i = 0; i < collection.Count; i++)
        {
            Destroy(collection[i]);
        }

        collection.Clear();
    }

    public override void Clear(EngineObject? obj)
    {
        for (var i = 0; i < collection.Count; i++)
        {
            if (ReferenceEquals(collection[i], obj))
            {
                collection.RemoveAt(i);
                Destroy(obj);
                return;
            }
        }
    }

    public override void ClearFirst()
    {
        if (collection.Count == 0)
        {
            return;
        }

        Destroy(collection[0]);
        collection.RemoveAt(0);
    }

    public override void ClearLast()
    {
        if (collection.Count == 0)
        {
            return;
        }

        Destroy(collection[^1]);
        collection.RemoveAt(collection.Count - 1);
    }
}
