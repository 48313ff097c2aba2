using Platform.Storage;

namespace Platform.Settings;

/// <summary>The stored shapes settings take.</summary>
public static class SettingFormats
{
    /// <summary>An on/off flag stored as the integer 1 or 0; anything else does not read.</summary>
    public static SettingFormat<bool> Flag { get; } = new FlagFormat();

    /// <summary>An integer from <paramref name="minimum"/> to <paramref name="maximum"/>; a text or a number outside does not read, and a number outside is refused as a value.</summary>
    public static SettingFormat<int> Integer(int minimum, int maximum)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minimum, maximum);
        return new IntegerFormat(minimum, maximum);
    }

    private sealed class FlagFormat : SettingFormat<bool>
    {
        public override bool TryRead(PersistentStore store, string key, out bool value)
        {
            value = false;
            if (!store.HasKey(key) || HoldsText(store, key))
            {
                return false;
            }

            var stored = store.GetInt(key, -1);
            value = stored == 1;
            return stored is 0 or 1;
        }

        public override void Write(PersistentStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);
    }

    private sealed class IntegerFormat(int minimum, int maximum) : SettingFormat<int>
    {
        public override bool TryRead(PersistentStore store, string key, out int value)
        {
            value = 0;
            if (!store.HasKey(key) || HoldsText(store, key))
            {
                return false;
            }

            var stored = store.GetInt(key, 0);
            value = stored;
            return stored >= minimum && stored <= maximum;
        }

        public override void Write(PersistentStore store, string key, int value)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, minimum);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, maximum);
            store.SetInt(key, value);
        }
    }
}
