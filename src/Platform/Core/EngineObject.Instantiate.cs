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

        var children = original.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = CloneTree(children[i].SceneObject, context);
            child.Transform.ParentInternal = transform;
            transform.ChildList.Add(child.Transform);
        }

        return copy;
    }

    private static void CopyComponentFields(SceneObject original, CopyContext context)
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

        var children = original.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CopyComponentFields(children[i].SceneObject, context);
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
