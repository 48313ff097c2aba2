using Platform.Storage;

namespace Platform.Settings;

/// <summary>
/// One player's setting kept in a <see cref="PersistentStore"/> under one key: the store is its
/// only memory, so a value reads the same wherever it is asked from, and a change made through
/// <see cref="Value"/> is written at once and announced to every subscriber of <see cref="Changed"/>
/// in the same call. Whoever must follow the setting subscribes; nothing polls the store. Make each
/// setting once, in the one place that owns its key.
/// </summary>
/// <typeparam name="T">The value's type; <see cref="SettingFormat{T}"/> says how it is stored.</typeparam>
public sealed class Setting<T>
    where T : struct, IEquatable<T>
{
    private readonly PersistentStore store;
    private readonly SettingFormat<T> format;

    public Setting(PersistentStore store, string key, T defaultValue, SettingFormat<T> format)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(format);
        this.store = store;
        this.format = format;
        Key = key;
        Default = defaultValue;
    }

    /// <summary>Raised after the value changed, with the new value; not raised when a write leaves it as it was.</summary>
    public event Action<T>? Changed;

    /// <summary>The store key; the file's name for the setting.</summary>
    public string Key { get; }

    /// <summary>The value while nothing (or nothing readable) is stored.</summary>
    public T Default { get; }

    /// <summary>The stored value, or <see cref="Default"/>. Setting it stores the value and raises <see cref="Changed"/> when it differs.</summary>
    public T Value
    {
        get => format.TryRead(store, Key, out var value) ? value : Default;
        set
        {
            if (Value.Equals(value))
            {
                return;
            }

            format.Write(store, Key, value);
            Changed?.Invoke(value);
        }
    }

    /// <summary>True when the key holds anything, readable or not.</summary>
    public bool IsStored => store.HasKey(Key);

    /// <summary>The stored value; false when nothing readable is stored.</summary>
    public bool TryGet(out T value) => format.TryRead(store, Key, out value);

    /// <summary>Removes the key, so the setting reads as <see cref="Default"/>; raises <see cref="Changed"/> when that changes the value.</summary>
    public void Forget()
    {
        var before = Value;
        store.DeleteKey(Key);
        if (!before.Equals(Default))
        {
            Changed?.Invoke(Default);
        }
    }

    /// <summary>
    /// When the key holds something the format does not read (a text for a number, a number out of
    /// range), writes the default over it and returns true; a missing key is left missing.
    /// </summary>
    public bool Repair()
    {
        if (!store.HasKey(Key) || format.TryRead(store, Key, out _))
        {
            return false;
        }

        format.Write(store, Key, Default);
        return true;
    }
}
