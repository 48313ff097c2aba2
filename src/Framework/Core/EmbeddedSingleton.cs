using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// A holder that a component makes with itself as the creator: the first creator becomes the
/// persistent instance (a scene root that survives scene loads), and later creators destroy their
/// own scene objects at the end of the frame.
/// </summary>
/// <typeparam name="T">The component type held.</typeparam>
public sealed class EmbeddedSingleton<T>
    where T : Component
{
    static EmbeddedSingleton()
    {
        Engine.RegisterReset(static () => S_Instance_ = null);
    }

    public EmbeddedSingleton(T creator)
    {
        ArgumentNullException.ThrowIfNull(creator);
        SingletonUtility.WarningMessage(creator);
        if (!S_Instance_.Exists())
        {
            S_Instance_ = creator;
            creator.Transform.SetParent(null, keepWorldPose: true);
            EngineObject.DontDestroyOnLoad(creator.SceneObject);
        }
        else if (S_Instance_ != creator)
        {
            EngineObject.Destroy(creator.SceneObject);
        }
    }

    /// <summary>The persistent instance; absent before the first creator and after a new engine started.</summary>
    public static T? S_Instance_ { get; private set; }

    /// <summary>The same as <see cref="S_Instance_"/>, for code that holds the holder rather than the type.</summary>
    public T? _Instance => S_Instance_;
}
