/*
 * Checks that a window placement survives from one run to the next, at two levels. Two tests call
 * WindowMemory.Write and Read directly on a store, with a log listener collecting entries so that
 * warnings can be counted. The third runs the app several times over one data folder and measures
 * the window by its screenshots.
 */
using FrisbeeRelay;
using Platform.Core;
using Platform.Storage;

namespace App.Tests;

/// <summary>The window's size, place and full-screen state from one run to the next.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-window-memory-").FullName;
    private readonly List<LogEntry> log = [];
    private readonly Action<LogEntry> listener;

    public WindowMemoryTests()
    {
        listener = log.Add;
        Log.AddListener(listener);
    }

    public void Dispose()
    {
        // Log is static, so a listener left on would keep feeding this instance's list while later
        // tests run.
        Log.RemoveListener(listener);
        Directory.Delete(folder, recursive: true);
    }

    private string StoreFile => Path.Combine(folder, Engine.PersistentStoreFileName);

    /// <summary>
    /// Each row spoils one of the four stored values. The type is object because one is text and
    /// the others are integers.
    /// </summary>
    public static TheoryData<string, object> BadValues => new()
    {
        { PlayerSettings.WINDOW_WIDTH_STORE_KEY, "wide" },
        { PlayerSettings.WINDOW_HEIGHT_STORE_KEY, 10 },
        { PlayerSettings.WINDOW_X_STORE_KEY, 1_000_000 },
        { PlayerSettings.WINDOW_Y_STORE_KEY, -1_000_000 },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_placement_that_does_not_read_is_dropped_with_one_warning_and_the_rest_kept(string key, object value)
    {
        var store = new PersistentStore(StoreFile);
        // A good placement goes in first and one key is then overwritten, so just one value is at
        // fault.
        WindowMemory.Write(store, new WindowMemory.Placement(40, 60, 400, 700));
        store.SetInt("Level", 5);
        if (value is string text)
        {
            store.SetString(key, text);
        }
        else
        {
            store.SetInt(key, (int)value);
        }

        var read = WindowMemory.Read(store);

        Assert.Null(read);
        Assert.Single(log, e => e.Level == LogLevel.Warning && e.Message.StartsWith("window:", StringComparison.Ordinal));
        // Both must be gone whichever key was bad: a wrong height or y also removes the width and
        // x, since a placement is dropped as a whole.
        Assert.False(store.HasKey(PlayerSettings.WINDOW_WIDTH_STORE_KEY) || store.HasKey(PlayerSettings.WINDOW_X_STORE_KEY));
        Assert.Equal(5, store.GetInt("Level"));
    }

    [Fact]
    public void A_stored_placement_reads_back_and_none_stored_reads_as_none()
    {
        var store = new PersistentStore();
        var none = WindowMemory.Read(store);
        // Written only after the first read, which needs a store without a placement. The negative
        // x is valid, so being below zero is not in itself a reason to drop a value.
        WindowMemory.Write(store, new WindowMemory.Placement(-300, 20, 400, 700));

        Assert.Null(none);
        Assert.Equal(new WindowMemory.Placement(-300, 20, 400, 700), WindowMemory.Read(store));
        Assert.Empty(log);
    }

    [DisplayFact]
    public void The_next_run_opens_at_the_remembered_size_unless_the_command_line_gives_one()
    {
        var data = Path.Combine(folder, "data");
        var first = AppProcess.Run(["--frames", "5", "--width", "250", "--height", "420", "--data-dir", data]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var stored = WindowMemory.Read(new PersistentStore(Path.Combine(data, Engine.PersistentStoreFileName)));
        // With no placement stored, both sides of the pair are null and the comparison fails with
        // a readable message instead of throwing.
        Assert.Equal((250, 420), (stored?.Width, stored?.Height));

        var shot = Path.Combine(folder, "second.png");
        // No size is given here, so 250 by 420 has to come from what the first run stored in the
        // same data folder.
        var second = AppProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", data]);
        Assert.True(second.ExitCode == 0, second.ToString());
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((250, 420), (png.Width, png.Height));

        var given = Path.Combine(folder, "given.png");
        // The size differs from the stored one in both directions, so the picture shows which of
        // the two was used.
        var third = AppProcess.Run(["--frames", "5", "--width", "200", "--height", "360", "--screenshot", given, "--data-dir", data]);
        Assert.True(third.ExitCode == 0, third.ToString());
        var bigger = PngImage.Decode(File.ReadAllBytes(given));
        Assert.Equal((200, 360), (bigger.Width, bigger.Height));
    }
}
