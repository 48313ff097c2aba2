/*
 * Moves, activates and destroys whole branches of the object tree, keeping parent links, scene
 * membership and behaviour hooks in step. A move rewires the links and the scene first, then
 * re-derives the active flags. That refresh walks the branch to gather the objects whose live
 * state changed, and only afterwards lets the engine run their hooks, because hooks may alter the
 * tree. Destruction goes the other way round: hooks run while the branch is still attached, then
 * it is unlinked and marked destroyed. The walks that gather objects share a per-thread pool of
 * scratch lists.
 */
namespace Platform.Core;

public sealed partial class SceneObject
{
    [ThreadStatic]
    private static Stack<List<SceneObject>>? listPool;

    /// <summary>Whether this object's behaviours were last told they are live (enabled hooks ran).</summary>
    private bool lifecycleLive;

    /// <summary>Moves <paramref name="child"/> (this object's transform) under a new parent or to the scene roots.</summary>
    internal void Reparent(Transform child, Transform? newParent)
    {
        // Going to the roots keeps the current scene; otherwise the new parent decides, and its
        // scene is null when it belongs to a template.
        var targetScene = newParent is null ? scene : newParent.SceneObject.scene;
        // Checked before any link changes, so a refused move leaves the tree as it was.
        if (scene is not null && targetScene is null)
        {
            throw new InvalidOperationException($"Cannot move scene object '{Name}' into template '{newParent!.Name}'.");
        }

        StructureChanged();
        var oldParent = child.ParentInternal;
        if (oldParent is not null)
        {
            oldParent.ChildList.Remove(child);
        }
        else
        {
            scene?.RemoveRoot(this);
        }

        child.ParentInternal = newParent;
        if (newParent is not null)
        {
            newParent.ChildList.Add(child);
        }
        else
        {
            targetScene?.AddRoot(this);
        }

        // A null target cannot get in here: with a scene set it threw above, and with none the two
        // are equal.
        if (targetScene != scene)
        {
            SetSceneRecursive(targetScene!);
        }

        RefreshActiveTree();
    }

    /// <summary>Re-derives active-in-hierarchy below this object and runs the enable/disable hooks that changed.</summary>
    internal void RefreshActiveTree()
    {
        StructureChanged();
        // A hook that re-enters this method rents a different list, since this one stays out of
        // the pool until the loop ends.
        var changed = RentList();
        var parentActive = transform.ParentInternal?.SceneObject.activeInHierarchy ?? true;
        CollectActivity(parentActive, changed);
        for (var i = 0; i < changed.Count; i++)
        {
            changed[i].ApplyLiveChange();
        }

        ReturnList(changed);
    }

    /// <summary>
    /// Expects a root object: the parent link is left alone, so a child would end up listed both
    /// under its parent and among the target's roots.
    /// </summary>
    internal void MoveToScene(Scene target)
    {
        scene?.RemoveRoot(this);
        target.AddRoot(this);
        SetSceneRecursive(target);
    }

    private void SetSceneRecursive(Scene target)
    {
        scene = target;
        var engine = target.Engine;
        foreach (var component in components)
        {
            // Zero means not numbered yet; a component that already has a number keeps it when it
            // changes scene.
            if (component.Sequence == 0)
            {
                component.Sequence = engine.NextSequence();
            }
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetSceneRecursive(target);
        }
    }

    private void CollectActivity(bool parentActive, List<SceneObject> changed)
    {
        activeInHierarchy = parentActive && activeSelf;
        if (IsLive != lifecycleLive)
        {
            // Added before its children are visited, so hooks run parent first.
            changed.Add(this);
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectActivity(activeInHierarchy, changed);
        }
    }

    private void ApplyLiveChange()
    {
        // A hook that ran earlier in this pass may have flipped the state again; act on what holds now.
        var live = IsLive;
        if (live == lifecycleLive)
        {
            return;
        }

        // Recorded before the hooks run. If an enable hook deactivates this object, the nested
        // refresh then sees live against not live and disables the behaviours; back here, the
        // check in the loop stops enabling the rest.
        lifecycleLive = live;
        var engine = scene!.Engine;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            if (live)
            {
                if (!IsLive)
                {
                    return;
                }

                engine.ActivateBehaviour(behaviour);
            }
            else
            {
                engine.DeactivateBehaviour(behaviour);
            }
        }
    }

    /// <summary>Destroys this object and everything below it now: disable hooks, then destroy hooks, then removal.</summary>
    internal void DestroyHierarchy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var all = RentList();
        CollectSubtree(all);
        var engine = scene?.Engine;
        if (engine is not null)
        {
            // Two passes, so the whole branch has been disabled before the first destroy hook
            // runs.
            foreach (var obj in all)
            {
                obj.lifecycleLive = false;
                foreach (var component in obj.components)
                {
                    if (component is Behaviour behaviour)
                    {
                        engine.DeactivateBehaviour(behaviour);
                    }
                }
            }

            foreach (var obj in all)
            {
                foreach (var component in obj.components)
                {
                    if (component is Behaviour { Created: true, IsDestroyed: false } behaviour)
                    {
                        engine.CallDestroy(behaviour);
                    }
                }
            }
        }

        // Only the top of the branch is unlinked; the objects below stay linked to each other.
        var parent = transform.ParentInternal;
        if (parent is not null)
        {
            parent.ChildList.Remove(transform);
        }
        else
        {
            scene?.RemoveRoot(this);
        }

        foreach (var obj in all)
        {
            foreach (var component in obj.components)
            {
                component.IsDestroyed = true;
                component.OnRemoved();
            }

            obj.IsDestroyed = true;
        }

        ReturnList(all);
    }

    /// <summary>Removes one component now, after its disable and destroy hooks.</summary>
    internal void DestroyComponent(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException($"The transform of '{Name}' cannot be destroyed; destroy the scene object instead.");
        }

        if (component.IsDestroyed)
        {
            return;
        }

        var engine = scene?.Engine;
        if (engine is not null && component is Behaviour behaviour)
        {
            engine.DeactivateBehaviour(behaviour);
            if (behaviour.Created)
            {
                engine.CallDestroy(behaviour);
            }
        }

        // Removed after the hooks, which can therefore still find the component on its object.
        components.Remove(component);
        component.IsDestroyed = true;
        component.OnRemoved();
    }

    private void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectSubtree(into);
        }
    }

    private static List<SceneObject> RentList()
    {
        // Created on demand because an initializer on a thread-static field runs for one thread
        // only.
        listPool ??= new Stack<List<SceneObject>>();
        return listPool.Count > 0 ? listPool.Pop() : [];
    }

    private static void ReturnList(List<SceneObject> list)
    {
        // Cleared so that the pool does not keep destroyed objects alive; callers must not touch
        // the list afterwards.
        list.Clear();
        listPool!.Push(list);
    }
}
