using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// A passive timer in seconds of scaled game time: finished once <see cref="TargetElapsedTime"/> has
/// passed since the last <see cref="Reset()"/>. A new cooldown counts from scaled time 0, the start
/// of the game. Every answer is computed from the engine's clock when asked.
/// </summary>
[Serializable]
public class Cooldown : ICooldown
{
    [Serialized]
    private float _tagetElapsedTime;

    /// <param name="targetElapsedTime">Seconds of scaled time until finished.</param>
    /// <param name="initialTime">Kept for the authored call sites; it has no effect (the count starts at scaled time 0).</param>
    public Cooldown(float targetElapsedTime, float initialTime)
    {
        _tagetElapsedTime = targetElapsedTime;
    }

    /// <summary>Seconds of scaled time until finished.</summary>
    public float TargetElapsedTime
    {
        get => _tagetElapsedTime;
        set => _tagetElapsedTime = value;
    }

    // Kept in double precision: a cooldown read after days of running still resolves to a frame.
    private double resetTime;

    /// <summary>Scaled time of the last reset; 0 until the first one.</summary>
    public float ResetTime_ => (float)resetTime;

    public virtual bool _Finished => (float)(Now - resetTime) >= _tagetElapsedTime;

    private static double Now => Time.ScaledTimeAsDouble;

    public virtual void Reset() => resetTime = Now;

    /// <summary>Sets a new target, then <see cref="Reset()"/>.</summary>
    public virtual void Reset(float newTargetElapsedTime)
    {
        _tagetElapsedTime = newTargetElapsedTime;
        Reset();
    }

    /// <summary>Moves the last reset back by the target, so the cooldown is finished at once.</summary>
    public virtual void Finish() => resetTime = Now - _tagetElapsedTime;

    /// <summary>Scaled seconds since the last reset.</summary>
    public virtual float GetElapsedTime() => (float)(Now - resetTime);

    /// <summary>Scaled seconds until finished; negative once the target has passed.</summary>
    public virtual float GetTimeLeft() => _tagetElapsedTime - GetElapsedTime();
}
