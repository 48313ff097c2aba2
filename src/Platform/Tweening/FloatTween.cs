/*
 * Blends between a start value obtained from the getter and a given end, handing each result to
 * the setter; the base tween supplies timing and callbacks.
 */
namespace Platform.Tweening;

/// <summary>Drives any float through a getter (read at the start) and a setter (called every step).</summary>
internal sealed class FloatTween : Tween<float>
{
    private Func<float> getter = null!;
    private Action<float> setter = null!;

    public void Setup(TweenRunner runner, Func<float> get, Action<float> set, float end, float duration)
    {
        // With a null target the base has no object whose destruction would stop the tween, so it
        // runs until it completes or is killed.
        Setup(runner, null, duration);
        SetupValues(end);
        getter = get;
        setter = set;
    }

    private protected override float ReadCurrent() => getter();

    private protected override float Distance() => MathF.Abs(EndValue - StartValue);

    private protected override void ApplyProgress(float eased) => setter(StartValue + ((EndValue - StartValue) * eased));

    /// <summary>
    /// Runs before the tween returns to its pool, so a pooled tween does not keep the delegates and
    /// whatever they capture alive.
    /// </summary>
    private protected override void ClearReferences()
    {
        getter = null!;
        setter = null!;
    }

    private protected override void ReturnTo(TweenRunner runner) => runner.Floats.Return(this);
}
