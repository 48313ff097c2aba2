using Platform.Core;

/// <summary>
/// Eases the game's time scale toward <see cref="TimeScale"/> every frame, closing the fraction
/// <see cref="LerpTime"/> of the gap per frame, and scales the physics step with it so the number of
/// physics steps per real second stays the same.
/// </summary>
public sealed class TimeScaleManager : SimpleSingleton<TimeScaleManager>
{
    /// <summary>Target time scale.</summary>
    public float TimeScale = 1f;

    /// <summary>Fraction of the remaining gap closed per frame, clamped to 0..1 when used.</summary>
    public float LerpTime = 0.1f;

    private float fixedDeltaTime;

    /// <summary>Sets the target and the easing fraction; the scale follows from the next frame on.</summary>
    public void Set(float timeScale, float lerpTime)
    {
        TimeScale = timeScale;
        LerpTime = lerpTime;
    }

    /// <summary>Registers the singleton, then captures the physics step at time scale 1.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        fixedDeltaTime = Time.FixedDeltaTime;
    }

    /// <summary>
    /// One easing step. The engine takes no negative or non-finite scale, so a negative result stops
    /// time (0) and a non-finite one is skipped; at scale 0 the physics step keeps its last length,
    /// since no steps are taken then and the engine takes no zero-length step.
    /// </summary>
    protected override void OnUpdate()
    {
        var current = Time.TimeScale;
        var scale = current + ((TimeScale - current) * Math.Clamp(LerpTime, 0f, 1f));
        if (!float.IsFinite(scale))
        {
            return;
        }

        scale = Math.Max(scale, 0f);
        Time.TimeScale = scale;
        var step = fixedDeltaTime * scale;
        if (step > 0f)
        {
            Time.FixedDeltaTime = step;
        }
    }
}
