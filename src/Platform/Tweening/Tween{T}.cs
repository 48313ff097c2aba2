namespace Platform.Tweening;

/// <summary>A tween of a value of type <typeparamref name="T"/> from a start to an end value; both can be changed for reuse.</summary>
public abstract class Tween<T> : Tween
    where T : struct
{
    private protected Tween()
    {
    }

    /// <summary>The value at progress 0: given, or read from the target when the tween starts.</summary>
    public T StartValue { get; private protected set; }

    /// <summary>The value at progress 1.</summary>
    public T EndValue { get; private protected set; }

    /// <summary>Fixes the start value (instead of reading the target at the start); kept across restarts.</summary>
    public Tween<T> ChangeStartValue(T value)
    {
        StartValue = value;
        HasExplicitStart = true;
        ValuesChanged();
        Sync();
        return this;
    }

    public Tween<T> ChangeEndValue(T value)
    {
        EndValue = value;
        ValuesChanged();
        Sync();
        return this;
    }

    /// <summary>Fixes both values and sets the duration in seconds (the speed, for a speed-based tween). Call <see cref="Tween.Restart"/> to play again.</summary>
    public Tween<T> ChangeValues(T start, T end, float duration)
    {
        StartValue = start;
        EndValue = end;
        HasExplicitStart = true;
        SetDurationCore(duration);
        ValuesChanged();
        Sync();
        return this;
    }

    /// <summary>Prepares a pooled tween for a new use.</summary>
    internal void SetupValues(T end)
    {
        HasExplicitStart = false;
        StartValue = default;
        EndValue = end;
    }

    /// <summary>The target's current value.</summary>
    private protected abstract T ReadCurrent();

    /// <summary>Start or end changed (or the start was read): cache what the kind derives from them.</summary>
    private protected virtual void ValuesChanged()
    {
    }

    private protected sealed override void CaptureStart()
    {
        if (!HasExplicitStart)
        {
            StartValue = ReadCurrent();
        }

        ValuesChanged();
    }
}
