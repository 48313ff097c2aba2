/*
 * Drives Setting<T> and its formats through a PersistentStore made without a file name, and checks
 * both what the setting returns and what the store then holds under the key. xUnit creates the
 * class anew for each test case, so no key carries over from one case to the next. Changed
 * handlers append to a list, which shows the number and order of announcements as well as their
 * values.
 */
using Platform.Settings;
using Platform.Storage;

namespace Platform.Tests.Settings;

/// <summary>A setting over the store: written through, announced once per change, unreadable values repaired.</summary>
public sealed class SettingTests
{
    private readonly PersistentStore store = new();

    [Fact]
    public void A_change_is_stored_and_announced_at_once_and_a_write_of_the_same_value_is_silent()
    {
        var flag = new Setting<bool>(store, "Muted", false, SettingFormats.Flag);
        var heard = new List<bool>();
        flag.Changed += heard.Add;

        flag.Value = true;
        // The fallback of -1 tells a missing key from a stored 0 or 1.
        var stored = store.GetInt("Muted", -1);
        flag.Value = true;
        flag.Value = false;

        Assert.Equal(1, stored);
        Assert.Equal([true, false], heard);
        Assert.Equal(0, store.GetInt("Muted", -1));
    }

    [Fact]
    public void The_store_is_the_only_memory_so_a_second_setting_on_the_key_reads_the_same()
    {
        var first = new Setting<int>(store, "Side", 5, SettingFormats.Integer(0, 100));
        var second = new Setting<int>(store, "Side", 5, SettingFormats.Integer(0, 100));

        var before = second.Value;
        first.Value = 40;

        Assert.Equal((5, 40), (before, second.Value));
    }

    /// <summary>
    /// Typed as object so that the "1" row can be stored as a string: the right digit under the
    /// wrong type is still unreadable.
    /// </summary>
    public static TheoryData<object, bool> FlagValues => new()
    {
        { 0, true },
        { 1, true },
        { 2, false },
        { -1, false },
        { "1", false },
    };

    [Theory]
    [MemberData(nameof(FlagValues))]
    public void A_flag_reads_only_0_or_1_and_anything_else_is_repaired_to_the_default(object stored, bool readable)
    {
        if (stored is string text)
        {
            store.SetString("Flag", text);
        }
        else
        {
            store.SetInt("Flag", (int)stored);
        }

        var flag = new Setting<bool>(store, "Flag", false, SettingFormats.Flag);
        // Read before Repair, which replaces an unreadable value and would hide it.
        var read = flag.TryGet(out _);
        var repaired = flag.Repair();

        Assert.Equal((readable, !readable), (read, repaired));
        Assert.True(flag.TryGet(out _));
        Assert.False(flag.Repair());
    }

    [Fact]
    public void A_missing_key_reads_the_default_a_value_out_of_range_is_refused_and_forgetting_announces_the_default()
    {
        var side = new Setting<int>(store, "Side", 7, SettingFormats.Integer(0, 100));
        var heard = new List<int>();
        side.Changed += heard.Add;

        // Tuple elements are evaluated left to right, so the last IsStored shows that Repair did
        // not write the default for a missing key.
        var missing = (side.Value, side.IsStored, side.Repair(), side.IsStored);
        Assert.Throws<ArgumentOutOfRangeException>(() => side.Value = 101);
        var outOfRange = (side.Value, side.IsStored);
        side.Value = 30;
        side.Forget();

        Assert.Equal((7, false, false, false), missing);
        Assert.Equal((7, false), outOfRange);
        Assert.Equal([30, 7], heard);
        Assert.False(store.HasKey("Side"));
    }
}
