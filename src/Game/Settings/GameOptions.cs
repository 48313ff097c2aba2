using Platform.Core;
using Platform.Diagnostics;
using Vozazuzirev.Core;

/// <summary>
/// The settings panel's front door over <see cref="PlayerSettings"/>: music and sound effects (heard
/// at once through the audio manager's mute operations), haptics, reduced motion (no camera shake,
/// no flight blur, no speed stripes), full screen (the window follows the setting) and, in debug
/// builds, the log console and the performance monitor. Every change, made here, at the window
/// (F11) or by the overlay keys (F1, F2), reaches the parts it governs in the same call, and the
/// screens hear of it by <see cref="OnOptionsChange"/>. Create it before the audio manager, which
/// reads its flags at its creation: making the model here repairs them first.
/// </summary>
public sealed class GameOptions : ComponentSingleton<GameOptions>
{
    /// <summary>The log console the option shows; only debug builds place one. Authored.</summary>
    public LogConsole? Console;

    /// <summary>The performance monitor the option shows; only debug builds place one. Authored.</summary>
    public PerformanceMonitor? Monitor;

    private PlayerSettings? settings;
    private Action<bool>? onAudioChanged;
    private Action<bool>? onEffectChanged;
    private Action<bool>? onFullScreenChanged;
    private Action<bool>? onConsoleShown;
    private Action<bool>? onMonitorShown;
    private LogConsole? listenedConsole;
    private PerformanceMonitor? listenedMonitor;

    /// <summary>Raised after any option changed, for the screens that show them.</summary>
    public event Action OnOptionsChange = static () => { };

    /// <summary>True in a developer's run (<see cref="EngineOptions.DeveloperRun"/>), where the settings offer the diagnostic overlays.</summary>
    public static bool DiagnosticsOffered => Engine.CurrentOrNull?.Options.DeveloperRun == true;

    /// <summary>The model the options stand for: the current engine's.</summary>
    public PlayerSettings PlayerSettings => settings ??= PlayerSettings.Current;

    public bool MusicOn
    {
        get => !PlayerSettings.MusicMuted.Value;
        set => PlayerSettings.MusicMuted.Value = !value;
    }

    public bool SoundOn
    {
        get => !PlayerSettings.SoundEffectsMuted.Value;
        set => PlayerSettings.SoundEffectsMuted.Value = !value;
    }

    public bool HapticsOn
    {
        get => !PlayerSettings.HapticsMuted.Value;
        set => PlayerSettings.HapticsMuted.Value = !value;
    }

    public bool ReducedMotion
    {
        get => PlayerSettings.ReducedMotion.Value;
        set => PlayerSettings.ReducedMotion.Value = value;
    }

    /// <summary>The window covers the screen; the window follows the setting.</summary>
    public bool FullScreen
    {
        get => PlayerSettings.FullScreen.Value;
        set => PlayerSettings.FullScreen.Value = value;
    }

    public bool LogConsoleShown
    {
        get => PlayerSettings.LogConsole.Value;
        set => PlayerSettings.LogConsole.Value = value;
    }

    public bool PerformanceMonitorShown
    {
        get => PlayerSettings.PerformanceMonitor.Value;
        set => PlayerSettings.PerformanceMonitor.Value = value;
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

    /// <summary>Pushes every option into the parts it governs: the audio sources, haptics, shakes, flight effects and the overlays.</summary>
    public void Apply()
    {
        ApplyAudio();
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

    /// <summary>Registers the singleton and makes the model (repairing the stored options) before anything reads them.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        var model = PlayerSettings;
        onAudioChanged = _ => Changed(audio: true);
        onEffectChanged = _ => Changed(audio: false);
        onFullScreenChanged = _ => OnOptionsChange();
        onConsoleShown = _ => FollowConsole();
        onMonitorShown = _ => FollowMonitor();
        model.MusicMuted.Changed += onAudioChanged;
        model.SoundEffectsMuted.Changed += onAudioChanged;
        model.HapticsMuted.Changed += onEffectChanged;
        model.ReducedMotion.Changed += onEffectChanged;
        model.LogConsole.Changed += onEffectChanged;
        model.PerformanceMonitor.Changed += onEffectChanged;
        model.FullScreen.Changed += onFullScreenChanged;
    }

    /// <summary>Every manager exists by the first frame: the stored options take effect, and the overlay keys are heard.</summary>
    protected override void OnStart()
    {
        Apply();
        listenedConsole = Console;
        listenedMonitor = Monitor;
        if (listenedConsole.Exists())
        {
            listenedConsole.ShownChanged += onConsoleShown;
        }

        if (listenedMonitor.Exists())
        {
            listenedMonitor.ShownChanged += onMonitorShown;
        }
    }

    protected override void OnDestroy()
    {
        if (settings is not null)
        {
            settings.MusicMuted.Changed -= onAudioChanged;
            settings.SoundEffectsMuted.Changed -= onAudioChanged;
            settings.HapticsMuted.Changed -= onEffectChanged;
            settings.ReducedMotion.Changed -= onEffectChanged;
            settings.LogConsole.Changed -= onEffectChanged;
            settings.PerformanceMonitor.Changed -= onEffectChanged;
            settings.FullScreen.Changed -= onFullScreenChanged;
        }

        if (listenedConsole is not null)
        {
            listenedConsole.ShownChanged -= onConsoleShown;
        }

        if (listenedMonitor is not null)
        {
            listenedMonitor.ShownChanged -= onMonitorShown;
        }

        base.OnDestroy();
    }

    // The audio manager's mute operations store the flag and mute the playing source, so a change is heard at once.
    private void ApplyAudio()
    {
        var audio = AudioManager.Instance;
        if (!audio.Exists())
        {
            return;
        }

        SetMuted(audio, AudioManager.AudioType.Music, PlayerSettings.MusicMuted.Value);
        SetMuted(audio, AudioManager.AudioType.SFX, PlayerSettings.SoundEffectsMuted.Value);
    }

    private static void SetMuted(AudioManager audio, AudioManager.AudioType type, bool muted)
    {
        if (muted)
        {
            audio.Mute(type);
        }
        else
        {
            audio.UnMute(type);
        }
    }

    private void Changed(bool audio)
    {
        if (audio)
        {
            ApplyAudio();
        }
        else
        {
            Apply();
        }

        OnOptionsChange();
    }

    // F1 and F2 (and the corner panels) switch the overlays' objects directly; the options follow,
    // so the next start shows what was last shown.
    private void FollowConsole()
    {
        if (Console.Exists())
        {
            LogConsoleShown = Console.SceneObject.ActiveSelf;
        }
    }

    private void FollowMonitor()
    {
        if (Monitor.Exists())
        {
            PerformanceMonitorShown = Monitor.SceneObject.ActiveSelf;
        }
    }
}
