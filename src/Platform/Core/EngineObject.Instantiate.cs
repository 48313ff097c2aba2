using System.Numerics;

namespace Platform.Core;

public abstract partial class EngineObject
{
    /// <summary>
    /// Copies a scene object with its whole hierarchy (or, given a component, that component's
    /// object, returning the copy's matching component; or an asset) into the active scene as a
    /// root at the original's world pose. Copied per component: public fields and fields marked
    /// <see cref="SerializedAttribute"/>; everything else keeps the constructor's value. References
    /// to objects inside the copied hierarchy point at the copies; lists, arrays and serialisable
    /// classes are copied deeply. The copies' creation and enable hooks run after all fields are set.
    /// </summary>
    public static T Instantiate<T>(T original)
        where T : EngineObject => Instantiate(original, null);

    /// <summary>
    /// As <see cref="Instantiate{T}(T)"/>, as the last child of <paramref name="parent"/> with the
    /// original's local pose (or a root at the original's world pose when <paramref name="parent"/> is null).
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent)
        where T : EngineObject
    {
        if (!original.Exists())
        {
            throw new ArgumentException("Cannot copy an absent object.", nameof(original));
        }

        if (original is Asset asset)
        {
            return (T)(EngineObject)CopyAsset(asset);
        }

        var (rootOriginal, component) = original switch
        {
            SceneObject so => (so, null),
            Component c => (c.SceneObject, (Component?)c),
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be copied.", nameof(original)),
        };

        var context = CopyContext.Rent();
        SceneObject copy;
        try
        {
            copy = CloneTree(rootOriginal, context);
            CopyComponentFields(rootOriginal, context);
        }
        finally
        {
            // Keep the map until the fields are copied; the hooks that run below may copy again.
            if (component is null)
            {
                CopyContext.Return(context);
            }
        }

        T result;
        if (component is not null)
        {
            result = (T)context.Remap(component)!;
            CopyContext.Return(context);
        }
        else
        {
            result = (T)(EngineObject)copy;
        }

        Place(copy, rootOriginal, parent);
        return result;
    }

    /// <summary>As <see cref="Instantiate{T}(T, Transform)"/>, then moved to a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var result = Instantiate(original, parent);
        var transform = result switch
        {
            SceneObject so => so.Transform,
            Component c => c.SceneObject.Transform,
            _ => null,
        };
        transform?.SetPositionAndRotation(position, rotation);
        return result;
    }

    private static Asset CopyAsset(Asset original)
    {
        var copy = (Asset)Activator.CreateInstance(original.GetType())!;
        var context = CopyContext.Rent();
        try
        {
            CopyPlan.For(original.GetType()).CopyFields(original, copy, context);
        }
        finally
        {
            CopyContext.Return(context);
        }

        copy.Name = original.Name;
        copy.Loaded();
        return copy;
    }

    /// <summary>Builds the copy's objects and components as a template, recording the original-to-copy map.</summary>
    private static SceneObject CloneTree(SceneObject original, CopyContext context)
    {
        var copy = CloneNode(original, context);
        var children = original.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = CloneTree(children[i].SceneObject, context);
            AttachCopy(child, copy.Transform);
        }

        return copy;
    }

    /// <summary>One object of the copy, as a template without children: its transform's pose and its components, mapped.</summary>
    private static SceneObject CloneNode(SceneObject original, CopyContext context)
    {
        var copy = SceneObject.CreateTemplate(original.Name);
        copy.Layer = original.Layer;
        copy.ActiveSelfInternal = original.ActiveSelf;
        var transform = original.Transform.GetType() == typeof(Transform)
            ? copy.Transform
            : (Transform)copy.AddComponent(original.Transform.GetType());
        transform.CopyLocalPose(original.Transform);
        transform.CopyAuthoredFrom(original.Transform);
        context.Map(original, copy);
        context.Map(original.Transform, transform);

        var components = original.Components;
        for (var i = 1; i < components.Count; i++)
        {
            var source = components[i];
            if (source.IsDestroyed)
            {
                continue;
            }

            var component = copy.AddComponent(source.GetType());
            if (source is Behaviour sourceBehaviour)
            {
                ((Behaviour)component).Enabled = sourceBehaviour.Enabled;
            }

            context.Map(source, component);
        }

        return copy;
    }

    /// <summary>Makes <paramref name="child"/>, a copy being built, the last child of <paramref name="parent"/>.</summary>
    private static void AttachCopy(SceneObject child, Transform parent)
    {
        child.Transform.ParentInternal = parent;
        parent.ChildList.Add(child.Transform);
        SceneObject.StructureChanged();
    }

    private static void CopyComponentFields(SceneObject original, CopyContext context)
    {
        CopyFieldsOf(original, context);
        var children = original.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CopyComponentFields(children[i].SceneObject, context);
        }
    }

    /// <summary>Copies the fields of one original object's components into their copies.</summary>
    private static void CopyFieldsOf(SceneObject original, CopyContext context)
    {
        var components = original.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var source = components[i];
            if (source.IsDestroyed)
            {
                continue;
            }

            var target = context.Remap(source)!;
            CopyPlan.For(source.GetType()).CopyFields(source, target, context);
        }
    }

    private static void Place(SceneObject copy, SceneObject original, Transform? parent)
    {
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
            return;
        }

        copy.Transform.SetLocalPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
        copy.MoveToScene(Engine.Current.ActiveScene);
        copy.RefreshActiveTree();
    }
}
