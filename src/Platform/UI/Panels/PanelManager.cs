using Platform.Core;

namespace Platform.UI.Panels;

/// <summary>
/// The panel framework's front door for the current engine: find a panel by its type, and open,
/// close or toggle it by type. Lookups see panels of every loaded scene, open or closed.
/// </summary>
public static class PanelManager
{
    /// <summary>The first panel of type <typeparamref name="T"/> (or derived from it), or null when the scenes hold none.</summary>
    public static T? Get<T>()
        where T : Panel => PanelSystem.For(Engine.Current).Find<T>();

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
