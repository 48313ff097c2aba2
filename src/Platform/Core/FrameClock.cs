namespace Platform.Core;

/// <summary>The engine's time state; read it through <see cref="Time"/>.</summary>
internal sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>More fixed steps than this in one frame are dropped, so a slow frame cannot snowball.</summary>
    public const int MaximumFixedStepsPerFrame = 64;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float maximumDeltaTime = DefaultMaximumDeltaTime;

    public int FrameCount { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double ScaledTimeExact { get; private set; }

    public double UnscaledTimeExact { get; private set; }

    public double RealtimeExact { get; private set; }

    public double FixedTimeExact { get; private set; }

    public double Accumulator { get; private set; }

    public bool InFixedStep { get; set; }

    public int TargetFrameRate { get; set; } = -1;

    public float TimeScale
    {
        get => timeScale;
        // 0 is allowed and freezes scaled time: DeltaTime becomes 0, so the accumulator stops
        // filling while the unscaled clocks run on.
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        // Zero throws, but a tiny positive step is raised: 0.00001 is stored as 0.0001.
        set => fixedDeltaTime = float.IsFinite(value) && value > 0f ? Math.Max(value, 0.0001f) : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
    }

    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum frame time must be positive.");
    }

    /// <summary>Step 1 of a frame: advances the clocks. NaN, infinite and negative times count as 0.</summary>
    public void BeginFrame(float realDeltaTime)
    {
        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0f)
        {
            realDeltaTime = 0f;
        }

        FrameCount++;
        // The clamp comes before the scaling, so at a time scale of 2 DeltaTime can reach twice
        // the maximum.
        UnscaledDeltaTime = Math.Min(realDeltaTime, maximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTimeExact += UnscaledDeltaTime;
        RealtimeExact += UnscaledDeltaTime;
        ScaledTimeExact += DeltaTime;
        Accumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step out of the accumulator when it holds one.</summary>
    public bool TryTakeFixedStep()
    {
        // With a step of 0.02, a frame of 0.05 pays out two steps and leaves about 0.01 for the
        // next frame.
        if (Accumulator < fixedDeltaTime)
        {
            return false;
        }

        Accumulator -= fixedDeltaTime;
        FixedTimeExact += fixedDeltaTime;
        return true;
    }

    public void DropFixedBacklog() => Accumulator = 0;

    /// <summary>Sets every clock to <paramref name="seconds"/> since the start, as after that long a session.</summary>
    public void StartAt(double seconds)
    {
        ScaledTimeExact = seconds;
        UnscaledTimeExact = seconds;
        RealtimeExact = seconds;
        FixedTimeExact = seconds;
    }
}
