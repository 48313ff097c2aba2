namespace Platform.Core;

/// <summary>
/// The current engine's clocks. Scaled time runs at <see cref="TimeScale"/>; unscaled and real time
/// do not. All values are seconds. A frame's real time is clamped to <see cref="MaximumDeltaTime"/>,
/// so a stalled window never releases a huge step. Inside a fixed step, <see cref="DeltaTime"/>
/// reads <see cref="FixedDeltaTime"/>.
/// </summary>
public static class Time
{
    private static FrameClock Clock => Engine.Current.Clock;

    /// <summary>Scaled seconds this frame took (the fixed step inside a fixed step).</summary>
    public static float DeltaTime
    {
        get
        {
            var clock = Clock;
            return clock.InFixedStep ? clock.FixedDeltaTime : clock.DeltaTime;
        }
    }

    /// <summary>Real seconds this frame took, after clamping.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started, in single precision: after a day of running it steps by 1/128 s, so keep a start time with <see cref="ScaledTimeAsDouble"/> and take differences of doubles.</summary>
    public static float ScaledTime => (float)Clock.ScaledTimeExact;

    /// <summary>Scaled seconds since the engine started, in double precision (a frame apart after years of running).</summary>
    public static double ScaledTimeAsDouble => Clock.ScaledTimeExact;

    /// <summary>Unscaled seconds since the engine started, in single precision (see <see cref="UnscaledTimeAsDouble"/> for timers).</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTimeExact;

    /// <summary>Unscaled seconds since the engine started, in double precision.</summary>
    public static double UnscaledTimeAsDouble => Clock.UnscaledTimeExact;

    /// <summary>Real seconds since the engine started: the sum of the frames' clamped real times, in single precision (see <see cref="RealtimeSinceStartupAsDouble"/> for timers).</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealtimeExact;

    /// <summary>Real seconds since the engine started, in double precision.</summary>
    public static double RealtimeSinceStartupAsDouble => Clock.RealtimeExact;

    /// <summary>Scaled time of the fixed steps taken so far, in single precision.</summary>
    public static float FixedTime => (float)Clock.FixedTimeExact;

    /// <summary>Scaled time of the fixed steps taken so far, in double precision.</summary>
    public static double FixedTimeAsDouble => Clock.FixedTimeExact;

    /// <summary>Multiplier of scaled time; 0 pauses it. Must be finite and 0 or more.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Length of one physics step in scaled seconds (default 0.02).</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Longest real time one frame may account for (default 1/3 s).</summary>
    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Frame rate the game asks the host for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    /// <summary>True while the fixed hooks and the physics step run.</summary>
    public static bool InFixedStep => Clock.InFixedStep;

    /// <summary>Real time since start, or 0 with no engine (for log lines written outside a run).</summary>
    internal static double RealtimeSinceStartupOrZero => Engine.CurrentOrNull is { } engine ? engine.Clock.RealtimeExact : 0;
}
