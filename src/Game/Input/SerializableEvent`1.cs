namespace Vozazuzirev.Core;

/// <summary>
/// A multicast event with one argument whose listeners are added by content code or gameplay code.
/// Listeners run in the order they were added; one added or removed while the event is raised takes
/// effect from the next raise. Raising allocates nothing. A copy of an object holding the event
/// starts with no listeners: they belong to the objects they were added for.
/// </summary>
/// <typeparam name="T">The argument every listener receives.</typeparam>
[Serializable]
public class SerializableEvent<T>
{
    // Replaced whole on every change, so a raise walks a snapshot that nothing edits under it.
    private Action<T>[] listeners = [];

    /// <summary>How many listeners are attached.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds <paramref name="listener"/> at the end; the same listener added twice runs twice.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last attachment of <paramref name="listener"/>; nothing when it is not attached.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listener is null)
        {
            return;
        }

        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
        {
            return;
        }

        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, next.Length - index);
        listeners = next;
    }

    /// <summary>Detaches every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener with <paramref name="argument"/>, in the order they were added.</summary>
    public void Invoke(T argument)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            current[i](argument);
        }
    }
}
