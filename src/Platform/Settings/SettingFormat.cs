using Platform.Storage;

namespace Platform.Settings;

/// <summary>How a <see cref="Setting{T}"/> is kept in the store: what reads as a value, and how one is written.</summary>
/// <typeparam name="T">The setting's value type.</typeparam>
public abstract class SettingFormat<T>
    where T : struct
{
    /// <summary>The value under <paramref name="key"/>; false when it is missing or does not read as one.</summary>
    public abstract bool TryRead(PersistentStore store, string key, out T value);

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>.</summary>
    public abstract void Write(PersistentStore store, string key, T value);

    /// <summary>True when the key holds a text: a text answers a text, a number the default text.</summary>
    protected static bool HoldsText(PersistentStore store, string key) => store.GetString(key, "\0") != "\0";
}
