using Platform.Core;

/// <summary>
/// The concrete twin of <see cref="ComponentSingleton{T}"/>, with the same registration and lookup
/// through <see cref="Instance"/>, for managers that also make sense as plain components.
/// </summary>
/// <typeparam name="T">The derived manager class itself.</typeparam>
public class SimpleSingleton<T> : Behaviour
    where T : SimpleSingleton<T>
{
    // One storage per closed type; emptied whenever a new engine starts.
    private static T? m_instance;

    static SimpleSingleton()
    {
        Engine.RegisterReset(InitStateOnLoad);
    }

    public SimpleSingleton()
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

    private static void InitStateOnLoad() => m_instance = null;
}
