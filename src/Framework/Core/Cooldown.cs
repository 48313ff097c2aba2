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

    /// <summary>Scaled time of the last reset; 0 until the first one.</summary>
    public float ResetTime_ { get; private set; }

    public virtual bool _Finished => Now - ResetTime_ >= _tagetElapsedTime;

    private static float Now => Time.ScaledTime;

    public virtual void Reset() => ResetTime_ = Now;

    /// <summary>Sets a new target, then <see cref="Reset()"/>.</summary>
    public virtual void Reset(float newTargetElapsedTime)
    {
        _tagetElapsedTime = newTargetElapsedTime;
        Reset();
    }

    /// <summary>Moves the last reset back by the target, so the cooldown is finished at once.</summary>
    public virtual void Finish() => ResetTime_ = Now - _tagetElapsedTime;

    /// <summary>Scaled seconds since the last reset.</summary>
    public virtual float GetElapsedTime() => Now - ResetTime_;

    /// <summary>Scaled seconds until finished; negative once the target has passed.</summary>
    public virtual float GetTimeLeft() => _tagetElapsedTime - GetElapsedTime();
}
