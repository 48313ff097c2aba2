/*
 * Checks the demonstration on the start screen by running the whole main scene in a GameRig, with
 * real waits or with Begin() to skip them. Where saving matters, the rig stores into a temporary
 * folder and the store file is compared byte for byte before and after. Those rigs live in using
 * blocks, so the last comparison comes after the engine has shut down and also catches a write
 * made on the way out.
 */
using Platform.Analytics;
using Platform.Core;
using Platform.Input;
using Platform.Storage;
using Platform.UI.Panels;

namespace Game.Tests.Input;

/// <summary>The game playing itself on the start screen: when it starts, what stops it, and that nothing of it is kept.</summary>
public sealed class AttractModeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("attract-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StoreFile => Path.Combine(folder, Engine.PersistentStoreFileName);

    /// <summary>
    /// Null when there is no file, so two nulls compare equal and "still nothing stored" passes as
    /// unchanged.
    /// </summary>
    private byte[]? StoredBytes() => File.Exists(StoreFile) ? File.ReadAllBytes(StoreFile) : null;

    [Fact]
    public void Half_a_minute_untouched_on_the_start_screen_plays_levels_and_a_key_ends_it_with_the_save_byte_identical()
    {
        // Must be saved before the rig is built, so that the scene starts from these values. The
        // checks after the demonstration expect the same level, best score and coins again.
        var seed = new PersistentStore(StoreFile);
        seed.SetInt("Level", 1);
        seed.SetInt("BestScore", 1);
        seed.SetInt("Coins", 4);
        seed.Save();

        byte[] before;
        using (var rig = new GameRig(folder))
        {
            var attract = AttractMode.Instance!;
            rig.Step(60);
            // Read after a second of play, so whatever the start itself writes belongs to the
            // baseline.
            before = File.ReadAllBytes(StoreFile);
            // With the second already stepped, this stops about 1 s short of the idle time; the
            // next 2.5 s go about 1.5 s past it.
            rig.StepSeconds(attract.IdleSeconds - 2f);
            Assert.False(attract.IsRunning);
            rig.StepSeconds(2.5f);
            Assert.True(attract.IsRunning);

            // The built-in player wins level 1 and goes on to the next: all of it in the scratch.
            Assert.True(rig.StepUntil(() => GameRig.Levels.Level == 2, 60 * 60), "the demonstration never won a level");
            rig.StepSeconds(1f);
            Assert.Equal(before, File.ReadAllBytes(StoreFile));

            // The demonstration ends at the key's release, not at its press, so both halves are
            // stepped and checked apart.
            ScriptedInput.SetKey(Key.Space, true);
            rig.Step(3);
            Assert.True(attract.IsRunning, "it waits for the key to be let go");
            ScriptedInput.SetKey(Key.Space, false);
            rig.Step(3);

            Assert.False(attract.IsRunning);
            Assert.Equal(1, GameRig.Levels.Level);
            Assert.True(GameRig.Levels.IsNotPlaying());
            Assert.Equal((0, 1), (ScoreManager.Instance!.Score, ScoreManager.Instance.BestScore));
            Assert.Equal(4, CoinsManager.Instance!.Coins);
            Assert.Equal((0, 0), (RunTally.Instance!.Won, RunTally.Instance.Lost));
            Assert.True(PanelManager.Get<StartPanel>()!.IsOpen);
            Assert.False(PanelManager.Get<WinPanel>()!.IsOpen);
            Assert.False(EngineObject.FindFirstObjectOfType<Autoplayer>().Exists());
            rig.Step(30);
        }

        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.False(File.Exists(Path.Combine(folder, Analytics.FileName)));
    }

    [Fact]
    public void Quitting_during_the_demonstration_keeps_nothing_of_it()
    {
        byte[]? before;
        using (var rig = new GameRig(folder))
        {
            rig.Step(10);

            // A first start stores nothing (its defaults need no save): then nothing is what must stay.
            before = StoredBytes();
            // Starts at once, without the idle wait; the quit must come while a level is being
            // played.
            AttractMode.Instance!.Begin();
            Assert.True(rig.StepUntil(() => GameRig.Levels.IsPlaying(), 600));
            rig.Engine.Quit();
        }

        Assert.Equal(before, StoredBytes());
        Assert.False(File.Exists(Path.Combine(folder, Analytics.FileName)));
    }

    [Fact]
    public void Any_touch_on_the_start_screen_restarts_the_wait()
    {
        using var rig = new GameRig();
        var attract = AttractMode.Instance!;
        // The two waits together are far longer than the idle time, so without a restart by the
        // stick the demonstration would be running at the first check. The last 1.5 s bring the
        // wait since the stick to about half a second past the limit.
        rig.StepSeconds(attract.IdleSeconds - 1f);
        ScriptedInput.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        rig.Step(1);
        ScriptedInput.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        rig.StepSeconds(attract.IdleSeconds - 1f);

        Assert.False(attract.IsRunning);
        Assert.True(GameRig.Levels.IsNotPlaying());
        rig.StepSeconds(1.5f);
        Assert.True(attract.IsRunning);
    }

    [Fact]
    public void Losing_the_window_focus_during_the_demonstration_pauses_nothing()
    {
        using var rig = new GameRig();
        AttractMode.Instance!.Begin();
        Assert.True(rig.StepUntil(() => GameRig.Levels.IsPlaying(), 600));
        // The frames after it let a pause take hold if the lost focus caused one; both the pause
        // state and the time scale are checked.
        ScriptedInput.SetWindowState(focused: false);
        rig.Step(5);

        Assert.True(GameRig.Levels.IsPlaying());
        Assert.False(PauseController.Instance!.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }
}
