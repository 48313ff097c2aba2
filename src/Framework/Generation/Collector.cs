using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Keeps the placed pieces of a generator in order, oldest first, and destroys them on request.
/// Destroyed pieces stay listed until removed and read as absent (test entries with <c>Exists()</c>).
/// </summary>
public abstract class Collector : Behaviour
{
    /// <summary>The collected objects, oldest first: the live list, not a copy.</summary>
    public abstract List<SceneObject> Collection { get; }

    /// <summary>Appends <paramref name="sceneObject"/>, even when it is already listed.</summary>
    public abstract void Collect(SceneObject sceneObject);

    /// <summary>Destroys every collected object (end of the frame) and empties the list.</summary>
    public abstract void Clear();

    /// <summary>Removes the first entry of <paramref name="obj"/> and destroys it; an object not listed is left alive.</summary>
    public abstract void Clear(EngineObject? obj);

    /// <summary>Destroys and removes the oldest entry; nothing when empty.</summary>
    public abstract void ClearFirst();

    /// <summary>Destroys and removes the newest entry; nothing when empty.</summary>
    public abstract void ClearLast();

    /// <summary>The oldest entry as stored (possibly destroyed), or null when empty.</summary>
    public abstract SceneObject? FirstCollectedEntity { get; }

    /// <summary>The newest entry as stored (possibly destroyed), or null when empty.</summary>
    public abstract SceneObject? LastCollectedEntity { get; }
}
