using Platform.Core;

namespace Platform.UI.Panels;

/// <summary>
/// The panel framework's front door for the current engine: find a panel by its type, and open,
/// close or toggle it by type. Lookups see panels of every loaded scene, open or closed.
/// </summary>
public static class PanelManager
{
    /// <summary>
    /// The first panel of type <typeparamref name="T"/> (or derived from it), or null when the scenes hold none.
    /// A deferred panel of that type is built now, at the first lookup that asks for it.
    /// </summary>
    public static T? Get<T>()
        where T : Panel => PanelSystem.For(Engine.Current).Find<T>();

    /// <summary>As <see cref="Get{T}"/>, but a deferred panel not built yet stays so (null): for callers that only close what is there.</summary>
    public static T? GetIfBuilt<T>()
        where T : Panel => PanelSystem.For(Engine.Current).FindBuilt<T>();

    /// <summary>
    /// Makes a <typeparamref name="T"/> panel known without building it: <paramref name="build"/> runs at the
    /// first lookup (<see cref="Get{T}"/>, <see cref="Open{T}"/>, ...) that asks for one, as long as
    /// <paramref name="owner"/> (the object the panel will hang under) is not destroyed.
    /// </summary>
    public static void Defer<T>(SceneObject owner, Func<T> build)
        where T : Panel
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(build);
        PanelSystem.For(Engine.Current).Defer(typeof(T), owner, build);
    }

    /// <summary>Opens the panel of type <typeparamref name="T"/> and returns it.</summary>
    /// <exception cref="InvalidOperationException">The scenes hold no such panel.</exception>
    public static T Open<T>()
        where T : Panel
    {
        var panel = Require<T>();
        panel.Open();
        return panel;
    }

    /// <summary>Closes the panel of type <typeparamref name="T"/> and returns it.</summary>
    /// <exception cref="InvalidOperationException">The scenes hold no such panel.</exception>
    public static T Close<T>()
        where T : Panel
    {
        var panel = Require<T>();
        panel.Close();
        return panel;
    }

    /// <summary>Toggles the panel of type <typeparamref name="T"/> and returns it.</summary>
    /// <exception cref="InvalidOperationException">The scenes hold no such panel.</exception>
    public static T Toggle<T>()
        where T : Panel
    {
        var panel = Require<T>();
        panel.Toggle();
        return panel;
    }

    private static T Require<T>()
        where T : Panel
    {
        var panel = Get<T>();
        return panel.Exists() ? panel : throw new InvalidOperationException($"No panel of type {typeof(T).Name} in the loaded scenes.");
    }
}
