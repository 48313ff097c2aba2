using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>A provider of scene-object templates, the kind the piece generator copies.</summary>
public class ObjectProvider : Provider<ObjectProvider, ObjectProvider.ObjectSelector, SceneObject>
{
    /// <summary>Base of the selectors of an <see cref="ObjectProvider"/>.</summary>
    [Serializable]
    public abstract class ObjectSelector : Selector<ObjectProvider, SceneObject, SceneObject>
    {
    }
}
