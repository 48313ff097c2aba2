using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Settings;
using Platform.Storage;
using Vozazuzirev.Core;

/// <summary>
/// Every choice the player makes that outlives the run, as one model: the options of the settings
/// panel and the window's size and place. This is the one owner of their store keys; the options,
/// the audio and the window read and change them here and follow them by <see cref="Setting{T}.Changed"/>,
/// so a change is heard, seen and stored at once and nothing polls the store. One model per store,
/// made on first use; stored options that do not read are replaced by their defaults at that moment,
/// all of them in one warning, the rest of the store untouched.
/// </summary>
public sealed class PlayerSettings
{
    public const string HAPTICS_MUTED_STORE_KEY = "HapticsMuted";
    public const string REDUCED_MOTION_STORE_KEY = "ReducedMotion";
    public const string FULL_SCREEN_STORE_KEY = "FullScreen";
    public const string LOG_CONSOLE_STORE_KEY = "LogConsole";
    public const string PERFORMANCE_MONITOR_STORE_KEY = "PerformanceMonitor";
    public const string WINDOW_X_STORE_KEY = "WindowX";
    public const string WINDOW_Y_STORE_KEY = "WindowY";
    public const string WINDOW_WIDTH_STORE_KEY = "WindowWidth";
    public const string WINDOW_HEIGHT_STORE_KEY = "WindowHeight";

    /// <summary>Largest side or offset of a remembered window, pixels; anything beyond is damage, not a desktop.</summary>
    public const int MaxWindowCoordinate = 32768;

    // One model per store, so every caller of a store shares its subscribers; emptied when an engine starts.
    private static readonly ConditionalWeakTable<PersistentStore, PlayerSettings> Models = [];

    static PlayerSettings()
    {
        Engine.RegisterReset(static () => Models.Clear());
    }

    private PlayerSettings(PersistentStore store)
    {
        Store = store;
        var flag = SettingFormats.Flag;
        var coordinate = SettingFormats.Integer(-MaxWindowCoordinate, MaxWindowCoordinate);

        // The mute flags' keys are the audio manager's own: it restores them onto its sources.
        MusicMuted = new Setting<bool>(store, AudioManager.MUSIC_MUTED_STORE_KEY, false, flag);
        SoundEffectsMuted = new Setting<bool>(store, AudioManager.SFX_MUTED_STORE_KEY, false, flag);
        HapticsMuted = new Setting<bool>(store, HAPTICS_MUTED_STORE_KEY, false, flag);
        ReducedMotion = new Setting<bool>(store, REDUCED_MOTION_STORE_KEY, false, flag);
        FullScreen = new Setting<bool>(store, FULL_SCREEN_STORE_KEY, false, flag);
        LogConsole = new Setting<bool>(store, LOG_CONSOLE_STORE_KEY, false, flag);
        PerformanceMonitor = new Setting<bool>(store, PERFORMANCE_MONITOR_STORE_KEY, false, flag);
        WindowX = new Setting<int>(store, WINDOW_X_STORE_KEY, 0, coordinate);
        WindowY = new Setting<int>(store, WINDOW_Y_STORE_KEY, 0, coordinate);
        WindowWidth = new Setting<int>(store, WINDOW_WIDTH_STORE_KEY, 0, SettingFormats.Integer(0, MaxWindowCoordinate));
        WindowHeight = new Setting<int>(store, WINDOW_HEIGHT_STORE_KEY, 0, SettingFormats.Integer(0, MaxWindowCoordinate));
        Options = [MusicMuted, SoundEffectsMuted, HapticsMuted, ReducedMotion, FullScreen, LogConsole, PerformanceMonitor];
        RepairOptions();
    }

    /// <summary>The model of the current engine's store.</summary>
    public static PlayerSettings Current => For(Engine.Current.Store);

    /// <summary>The store the settings live in.</summary>
    public PersistentStore Store { get; }

    public Setting<bool> MusicMuted { get; }

    public Setting<bool> SoundEffectsMuted { get; }

    public Setting<bool> HapticsMuted { get; }

    public Setting<bool> ReducedMotion { get; }

    /// <summary>The window covers the screen; the window follows it and writes a switch made at the window (F11) here.</summary>
    public Setting<bool> FullScreen { get; }

    /// <summary>The log console is shown (debug builds only).</summary>
    public Setting<bool> LogConsole { get; }

    /// <summary>The performance monitor is shown (debug builds only).</summary>
    public Setting<bool> PerformanceMonitor { get; }

    /// <summary>The windowed window's left edge on the desktop, pixels.</summary>
    public Setting<int> WindowX { get; }

    /// <summary>The windowed window's top edge on the desktop, pixels.</summary>
    public Setting<int> WindowY { get; }

    /// <summary>The windowed window's width, pixels; the window's own minimum is its to check.</summary>
    public Setting<int> WindowWidth { get; }

    /// <summary>The windowed window's height, pixels.</summary>
    public Setting<int> WindowHeight { get; }

    /// <summary>The settings panel's flags, each 0 (off, the default) or 1 in the store.</summary>
    public IReadOnlyList<Setting<bool>> Options { get; }

    /// <summary>
    /// The model of <paramref name="store"/>: the same object for every caller while the engine
    /// runs, so each setting has one set of subscribers.
    /// </summary>
    public static PlayerSettings For(PersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Models.GetValue(store, static s => new PlayerSettings(s));
    }

    private void RepairOptions()
    {
        List<string>? bad = null;
        for (var i = 0; i < Options.Count; i++)
        {
            if (Options[i].Repair())
            {
                (bad ??= []).Add(Options[i].Key);
            }
        }

        if (bad is not null)
        {
            Log.Warn($"settings: stored {string.Join(", ", bad)} did not read; using the defaults for them");
        }
    }
}
