namespace Platform.Rendering;

/// <summary>
/// The enabled components of one kind, for the backend to walk each frame without searching the
/// scenes. Removal swaps the last item into the hole, so the order is not meaningful.
/// </summary>
internal sealed class Registry<T>
    where T : class, IRegistered
{
    private readonly List<T> items = [];

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0)
        {
            return;
        }

        item.RegistryIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        var index = item.RegistryIndex;
        if (index < 0 || index >= items.Count || items[index] != item)
        {
            return;
        }

        var last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            moved.RegistryIndex = index;
        }

        items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
