/// <summary>The choices the settings panel offers, in the order it lists them.</summary>
public enum GameOption
{
    Music,
    SoundEffects,
    Haptics,
    ReducedMotion,
    FullScreen,

    /// <summary>Debug builds only.</summary>
    LogConsole,

    /// <summary>Debug builds only.</summary>
    PerformanceMonitor,
}
