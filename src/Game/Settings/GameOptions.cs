using Platform.Core;
using Platform.Diagnostics;
using Platform.Storage;
using Vozazuzirev.Core;

/// <summary>
/// The player's choices of the settings panel, kept in the store and applied when the scene
/// starts: music and sound effects (the audio manager's own mute flags), haptics, reduced motion
/// (no camera shake, no flight blur, no speed stripes), full screen (the window follows the stored
/// flag) and, in debug builds, the log console and the performance monitor. Stored values that do
/// not read are replaced by the defaults, all of them reported in one warning, the rest of the
/// store untouched. Create it before the audio manager, which reads its flags at its creation.
/// </summary>
public sealed class GameOptions : ComponentSingleton<GameOptions>
{
    public const string HAPTICS_MUTED_STORE_KEY = "HapticsMuted";
    public const string REDUCED_MOTION_STORE_KEY = "ReducedMotion";
    public const string FULL_SCREEN_STORE_KEY = "FullScreen";
    public const string LOG_CONSOLE_STORE_KEY = "LogConsole";
    public const string PERFORMANCE_MONITOR_STORE_KEY = "PerformanceMonitor";

    /// <summary>Every flag the options keep, each 0 (off, the default) or 1.</summary>
    public static readonly string[] StoreKeys =
    [
        AudioManager.MUSIC_MUTED_STORE_KEY,
        AudioManager.SFX_MUTED_STORE_KEY,
        HAPTICS_MUTED_STORE_KEY,
        REDUCED_MOTION_STORE_KEY,
        FULL_SCREEN_STORE_KEY,
        LOG_CONSOLE_STORE_KEY,
        PERFORMANCE_MONITOR_STORE_KEY,
    ];

    /// <summary>The log console the option shows; only debug builds place one. Authored.</summary>
    public LogConsole? Console;

    /// <summary>The performance monitor the option shows; only debug builds place one. Authored.</summary>
    public PerformanceMonitor? Monitor;

    private bool seenFullScreen;

    /// <summary>Raised after any option changed, for the screens that show them.</summary>
    public event Action OnOptionsChange = static () => { };

    /// <summary>True in a developer's run (<see cref="EngineOptions.DeveloperRun"/>), where the settings offer the diagnostic overlays.</summary>
    public static bool DiagnosticsOffered => Engine.CurrentOrNull?.Options.DeveloperRun == true;

    public bool MusicOn
    {
        get => !Flag(AudioManager.MUSIC_MUTED_STORE_KEY);
        set
        {
            var audio = AudioManager.Instance;
            if (audio.Exists())
            {
                audio.MusicMuted = !value;
            }
            else
            {
                Prefs.SetInt(AudioManager.MUSIC_MUTED_STORE_KEY, value ? 0 : 1);
            }

            OnOptionsChange();
        }
    }

    public bool SoundOn
    {
        get => !Flag(AudioManager.SFX_MUTED_STORE_KEY);
        set
        {
            var audio = AudioManager.Instance;
            if (audio.Exists())
            {
                audio.SFXMuted = !value;
            }
            else
            {
                Prefs.SetInt(AudioManager.SFX_MUTED_STORE_KEY, value ? 0 : 1);
            }

            OnOptionsChange();
        }
    }

    public bool HapticsOn
    {
        get => !Flag(HAPTICS_MUTED_STORE_KEY);
        set => Change(HAPTICS_MUTED_STORE_KEY, !value);
    }

    public bool ReducedMotion
    {
        get => Flag(REDUCED_MOTION_STORE_KEY);
        set => Change(REDUCED_MOTION_STORE_KEY, value);
    }

    /// <summary>The window covers the screen; the host applies the stored flag to its window every frame.</summary>
    public bool FullScreen
    {
        get => Flag(FULL_SCREEN_STORE_KEY);
        set => Change(FULL_SCREEN_STORE_KEY, value);
    }

    public bool LogConsoleShown
    {
        get => Flag(LOG_CONSOLE_STORE_KEY);
        set => Change(LOG_CONSOLE_STORE_KEY, value);
    }

    public bool PerformanceMonitorShown
    {
        get => Flag(PERFORMANCE_MONITOR_STORE_KEY);
        set => Change(PERFORMANCE_MONITOR_STORE_KEY, value);
    }

    /// <summary>The option's state: on or off.</summary>
    public bool Get(GameOption option) => option switch
    {
        GameOption.Music => MusicOn,
        GameOption.SoundEffects => SoundOn,
        GameOption.Haptics => HapticsOn,
        GameOption.ReducedMotion => ReducedMotion,
        GameOption.FullScreen => FullScreen,
        GameOption.LogConsole => LogConsoleShown,
        GameOption.PerformanceMonitor => PerformanceMonitorShown,
        _ => throw new ArgumentOutOfRangeException(nameof(option), option, "no such option"),
    };

    /// <summary>Switches the option on or off: stored at once, applied at once and at every start.</summary>
    public void Set(GameOption option, bool on)
    {
        switch (option)
        {
            case GameOption.Music:
                MusicOn = on;
                break;
            case GameOption.SoundEffects:
                SoundOn = on;
                break;
            case GameOption.Haptics:
                HapticsOn = on;
                break;
            case GameOption.ReducedMotion:
                ReducedMotion = on;
                break;
            case GameOption.FullScreen:
                FullScreen = on;
                break;
            case GameOption.LogConsole:
                LogConsoleShown = on;
                break;
            case GameOption.PerformanceMonitor:
                PerformanceMonitorShown = on;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(option), option, "no such option");
        }
    }

    /// <summary>
    /// Replaces every stored option that is not 0 or 1 (a text, another number) by 0, and says so
    /// once, naming the keys. Returns how many were replaced.
    /// </summary>
    public static int RepairStore()
    {
        List<string>? bad = null;
        for (var i = 0; i < StoreKeys.Length; i++)
        {
            var key = StoreKeys[i];
            if (!Prefs.HasKey(key))
            {
                continue;
            }

            // A key holding a text answers a text; one holding a number answers the default text.
            var isText = Prefs.GetString(key, "\0") != "\0";
            var value = Prefs.GetInt(key, -1);
            if (isText || value is not (0 or 1))
            {
                (bad ??= []).Add(key);
                Prefs.SetInt(key, 0);
            }
        }

        if (bad is null)
        {
            return 0;
        }

        Log.Warn($"settings: stored {string.Join(", ", bad)} did not read; using the defaults for them");
        return bad.Count;
    }

    /// <summary>Pushes every option into the parts it governs: haptics, shakes, flight effects and the overlays.</summary>
    public void Apply()
    {
        var haptics = HapticManager.Instance;
        if (haptics.Exists())
        {
            haptics.Muted = !HapticsOn;
        }

        var reduced = ReducedMotion;
        var effects = EffectsManager.Instance;
        if (effects.Exists())
        {
            effects.CameraShakesMuted = reduced;
        }

        var cameras = global::CameraManager.Instance;
        if (cameras.Exists())
        {
            cameras.ReducedMotion = reduced;
        }

        if (Console.Exists())
        {
            Console.SceneObject.SetActive(DiagnosticsOffered && LogConsoleShown);
        }

        if (Monitor.Exists())
        {
            Monitor.SceneObject.SetActive(DiagnosticsOffered && PerformanceMonitorShown);
        }
    }

    /// <summary>Registers the singleton and repairs the stored options before anything reads them.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        RepairStore();
    }

    /// <summary>Every manager exists by the first frame: the stored options take effect.</summary>
    protected override void OnStart()
    {
        seenFullScreen = FullScreen;
        Apply();
    }

    /// <summary>
    /// F1 and F2 switch the overlays directly; the options follow, so the next start shows what was
    /// last shown. The window writes the full-screen flag itself (F11); the screens hear of it.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (FullScreen != seenFullScreen)
        {
            seenFullScreen = !seenFullScreen;
            OnOptionsChange();
        }

        if (Console.Exists() && Console.SceneObject.ActiveSelf != LogConsoleShown)
        {
            Prefs.SetInt(LOG_CONSOLE_STORE_KEY, Console.SceneObject.ActiveSelf ? 1 : 0);
            OnOptionsChange();
        }

        if (Monitor.Exists() && Monitor.SceneObject.ActiveSelf != PerformanceMonitorShown)
        {
            Prefs.SetInt(PERFORMANCE_MONITOR_STORE_KEY, Monitor.SceneObject.ActiveSelf ? 1 : 0);
            OnOptionsChange();
        }
    }

    private static bool Flag(string key) => Prefs.GetInt(key, 0) == 1;

    private void Change(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Apply();
        OnOptionsChange();
    }
}
