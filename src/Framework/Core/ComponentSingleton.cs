using Platform.Core;

/// <summary>
/// Base of the scene managers reached through <see cref="Instance"/>: the first one created
/// registers itself, and while none is registered every read searches the loaded scenes.
/// Duplicates are tolerated and never returned while the registered one lives.
/// </summary>
/// <typeparam name="T">The derived manager class itself.</typeparam>
public abstract class ComponentSingleton<T> : Behaviour
    where T : ComponentSingleton<T>
{
    // One storage per closed type; emptied whenever a new engine starts.
    private static T? m_instance;

    static ComponentSingleton()
    {
        Engine.RegisterReset(InitStateOnLoad);
    }

    protected ComponentSingleton()
    {
    }

    /// <summary>
    /// The registered instance. While it is absent (none yet, or destroyed) each read searches the
    /// loaded scenes for the first active <typeparamref name="T"/> and stores what it finds, even
    /// nothing; so the result may be absent, which callers test with <c>Exists()</c>.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (!m_instance.Exists())
            {
                m_instance = EngineObject.FindFirstObjectOfType<T>();
            }

            return m_instance;
        }
    }

    /// <summary>
    /// Registers this object when no live instance is registered. Derived classes that override it
    /// call this first. A class bound to the wrong <typeparamref name="T"/> fails here with a cast error.
    /// </summary>
    protected override void OnCreate()
    {
        if (!m_instance.Exists())
        {
            m_instance = (T)(object)this;
        }
    }

    /// <summary>
    /// Makes this object the registered instance, replacing one that still lives. For singletons
    /// that come with each level copy: the old level is destroyed only at the end of the frame in
    /// which the next one is built, and without the takeover <see cref="Instance"/> would answer
    /// with the old level's object for that frame. Called from <see cref="OnCreate"/> in place of
    /// the base registration. A class bound to the wrong <typeparamref name="T"/> fails here with
    /// a cast error.
    /// </summary>
    protected void RegisterAsInstance() => m_instance = (T)(object)this;

    private static void InitStateOnLoad() => m_instance = null;
}
