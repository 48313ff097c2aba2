/*
 * Plays the settings panel, the stored settings and the parts they govern against each other in a
 * full game rig. Tests about restarts run one rig on the temporary folder, dispose it, and then
 * open a second rig or a bare store on the same folder to see what was kept. The others switch an
 * option in one running rig and read the effect from the audio, haptics, camera or overlay
 * objects. The constructor also collects the log entries, which the test for bad stored values
 * searches for its warning.
 */
using Game.Tests.Input;
using Platform.Core;
using Platform.Storage;
using Vozazuzirev.Core;

namespace Game.Tests.Settings;

/// <summary>The settings panel's choices: kept in the data directory and applied at the next start; bad stored values repaired.</summary>
public sealed class GameOptionsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("options-").FullName;
    private readonly List<LogEntry> log = [];
    /// <summary>
    /// Held in a field so that Dispose takes off the same delegate the constructor added; the log
    /// is static and would otherwise keep feeding this instance's list.
    /// </summary>
    private readonly Action<LogEntry> listener;

    public GameOptionsTests()
    {
        listener = log.Add;
        Log.AddListener(listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_choice_made_on_the_settings_panel_is_applied_again_after_a_restart()
    {
        // The block disposes the first rig before the second opens the same folder, which makes
        // this a restart and not two games at once.
        using (var first = new GameRig(folder))
        {
            var panel = Platform.UI.Panels.PanelManager.Open<SettingsPanel>();
            foreach (var option in new[] { GameOption.Music, GameOption.SoundEffects, GameOption.Haptics, GameOption.ReducedMotion, GameOption.FullScreen })
            {
                // Toggle flips the present value, so on a fresh folder the three options that
                // start on go off, and the two that start off go on.
                panel.Toggle(option);
            }

            first.Step(2);
            // The texts are indexed by the option's enum value, so the order of GameOption and
            // that of the panel's texts must agree.
            Assert.Equal("OFF", panel.StateTexts[(int)GameOption.Music]!.Text);
            Assert.Equal("ON", panel.StateTexts[(int)GameOption.ReducedMotion]!.Text);
        }

        using var second = new GameRig(folder);
        var options = GameOptions.Instance!;
        var audio = AudioManager.Instance!;
        // The options speak of what is on, the parts below of what is muted, so a false here pairs
        // with a true there.
        Assert.Equal((false, false, false, true, true), (options.MusicOn, options.SoundOn, options.HapticsOn, options.ReducedMotion, options.FullScreen));
        Assert.True(audio.MusicMuted);
        Assert.True(audio.SFXMuted);
        Assert.True(audio.MusicAudioSource!.Mute);
        Assert.True(HapticManager.Instance!.Muted);
        Assert.True(EffectsManager.Instance!.CameraShakesMuted);
        Assert.True(global::CameraManager.Instance!.ReducedMotion);
    }

    [Fact]
    public void Reduced_motion_keeps_the_stripes_and_the_blur_off_during_a_flight()
    {
        using var rig = new GameRig();
        // Set before the camera switch, so the switch itself has to hold back the stripes and the
        // blur.
        GameOptions.Instance!.ReducedMotion = true;
        var cameras = global::CameraManager.Instance!;

        cameras.SwitchToFrisbeeCamera();
        rig.Step(2);

        Assert.False(cameras.WhiteStripesFX!.IsPlaying);
        Assert.False(global::Settings.Instance!.PostProcessingVolume!.Effects[global::CameraManager.BlurEffectIndex]!.Active);
    }

    [Fact]
    public void Stored_options_that_do_not_read_become_defaults_with_one_warning_and_the_rest_of_the_store_stays()
    {
        // The bad values are written and saved before any rig exists, so the game meets them while
        // starting, as it would a damaged file.
        var store = new PersistentStore(Path.Combine(folder, Engine.PersistentStoreFileName));
        store.SetString(AudioManager.MUSIC_MUTED_STORE_KEY, "loud");
        store.SetInt(PlayerSettings.REDUCED_MOTION_STORE_KEY, 7);
        // A readable value among the bad ones: it must survive the repair, which is why HapticsOn
        // is expected to be false below.
        store.SetInt(PlayerSettings.HAPTICS_MUTED_STORE_KEY, 1);
        store.SetInt("Level", 3);
        store.SetInt("Coins", 12);
        store.Save();

        using (var rig = new GameRig(folder))
        {
            var options = GameOptions.Instance!;
            Assert.Equal((true, false, false), (options.MusicOn, options.ReducedMotion, options.HapticsOn));
            Assert.Equal(3, GameRig.Levels.Level);
        }

        var warnings = log.FindAll(e => e.Level == LogLevel.Warning && e.Message.StartsWith("settings:", StringComparison.Ordinal));
        // Two bad values must share one warning, so both key names are looked for in the same
        // message.
        var warning = Assert.Single(warnings);
        Assert.Contains("MusicMuted", warning.Message);
        Assert.Contains("ReducedMotion", warning.Message);
        // A new store reads what reached the disk. The fallback of -1 tells a repaired 0 from a
        // key that was merely removed.
        var after = new PersistentStore(Path.Combine(folder, Engine.PersistentStoreFileName));
        Assert.Equal((0, 0, 1, 3, 12), (after.GetInt("MusicMuted", -1), after.GetInt("ReducedMotion", -1), after.GetInt("HapticsMuted"), after.GetInt("Level"), after.GetInt("Coins")));
    }

    [Fact]
    public void The_overlay_keys_and_the_settings_switch_the_same_overlays_and_the_choice_is_kept()
    {
        using (var rig = new GameRig(folder, developer: true))
        {
            Assert.True(GameOptions.DiagnosticsOffered);
            var options = GameOptions.Instance!;
            // One overlay is switched by key and the other through the options; the asserts then
            // read each from the opposite side, the console from its option and the monitor from
            // its scene object.
            Platform.Input.ScriptedInput.SetKey(Platform.Input.Key.F1, true);
            rig.Step(2);
            Platform.Input.ScriptedInput.SetKey(Platform.Input.Key.F1, false);
            options.PerformanceMonitorShown = true;
            rig.Step(2);

            Assert.True(options.LogConsoleShown);
            Assert.True(options.Monitor!.SceneObject.ActiveSelf);
        }

        // The second run touches no key or option, so overlays that are active here can only come
        // from the stored choice.
        using var second = new GameRig(folder, developer: true);
        Assert.True(GameOptions.Instance!.Console!.SceneObject.ActiveSelf);
        Assert.True(GameOptions.Instance.Monitor!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 7)]
    public void The_debug_settings_and_overlays_exist_only_in_a_developer_run(bool developer, int options)
    {
        using var rig = new GameRig(developer: developer);
        var settings = Platform.UI.Panels.PanelManager.Get<SettingsPanel>()!;
        var offered = 0;
        foreach (var text in settings.StateTexts)
        {
            // Options that are not offered have no text in their slot, so existing texts are
            // counted rather than the length of the list: five in a plain run, seven with the log
            // console and performance monitor.
            offered += text.Exists() ? 1 : 0;
        }

        Assert.Equal(options, offered);
        Assert.Equal(developer, GameOptions.Instance!.Console.Exists());
        Assert.Equal(developer, GameOptions.Instance.Monitor.Exists());
    }

    [Fact]
    public void A_full_screen_switch_made_at_the_window_shows_on_the_open_settings_at_once()
    {
        using var rig = new GameRig();
        var panel = Platform.UI.Panels.PanelManager.Open<SettingsPanel>();
        rig.Step(2);
        // Read before the setting changes, to prove that the text really went from OFF to ON while
        // the panel stayed open.
        var before = panel.StateTexts[(int)GameOption.FullScreen]!.Text;

        // What the window does on F11: it writes the setting, not through the options.
        PlayerSettings.Current.FullScreen.Value = true;
        rig.Step(1);

        Assert.Equal(("OFF", "ON"), (before, panel.StateTexts[(int)GameOption.FullScreen]!.Text));
    }
    /// <summary>What each option governs, read from the parts themselves.</summary>
    public static TheoryData<GameOption> EveryOption => new(Enum.GetValues<GameOption>());

    [Theory]
    [MemberData(nameof(EveryOption))]
    public void Every_option_takes_effect_the_moment_it_is_switched_and_back(GameOption option)
    {
        // A developer's run, which offers the debug options too.
        using var rig = new GameRig(folder, developer: true);
        var options = GameOptions.Instance!;
        var panel = Platform.UI.Panels.PanelManager.Open<SettingsPanel>();
        rig.Step(1);
        var heard = new List<bool>();
        // Subscribed after the rig has started, so the list holds only the changes made by the two
        // toggles.
        options.PlayerSettings.FullScreen.Changed += heard.Add;
        var before = Effect(option);

        // Kept apart from the effect, because the two can be opposite: with music on, wasOn is
        // true while the effect, the source's Mute, is false. After one toggle Mute is true and
        // the panel shows OFF.
        var wasOn = options.Get(option);
        panel.Toggle(option);
        var switched = Effect(option);
        var shown = panel.StateTexts[(int)option]!.Text;
        panel.Toggle(option);
        var back = Effect(option);

        // Each check reads the part before any frame ran: nothing waits for a poll.
        Assert.Equal(!before, switched);
        Assert.Equal(before, back);
        Assert.Equal(wasOn ? "OFF" : "ON", shown);
        // Full screen starts off in the fresh folder, so its two toggles are heard as true, then
        // false. Any other option must leave that event silent.
        Assert.Equal(option == GameOption.FullScreen ? [true, false] : [], heard);

        // A frame is run at the end to show that no update puts the switched state back.
        rig.Step(1);
        Assert.Equal(before, Effect(option));
    }

    /// <summary>The state of what <paramref name="option"/> governs, as its parts hold it now (the window hears full screen by the setting's event).</summary>
    private static bool Effect(GameOption option) => option switch
    {
        GameOption.Music => AudioManager.Instance!.MusicAudioSource!.Mute,
        GameOption.SoundEffects => AudioManager.Instance!.SFXAudioSource!.Mute,
        GameOption.Haptics => HapticManager.Instance!.Muted,
        GameOption.ReducedMotion => EffectsManager.Instance!.CameraShakesMuted && global::CameraManager.Instance!.ReducedMotion,
        GameOption.FullScreen => PlayerSettings.Current.FullScreen.Value,
        GameOption.LogConsole => GameOptions.Instance!.Console!.SceneObject.ActiveSelf,
        GameOption.PerformanceMonitor => GameOptions.Instance!.Monitor!.SceneObject.ActiveSelf,
        _ => throw new ArgumentOutOfRangeException(nameof(option)),
    };
}
