namespace Platform.Tweening;

/// <summary>Drives an int through a getter and a setter: the eased value rounded to the nearest whole number (halves away from zero).</summary>
internal sealed class IntTween : Tween<int>
{
    private Func<int> getter = null!;
    private Action<int> setter = null!;

    public void Setup(TweenRunner runner, Func<int> get, Action<int> set, int end, float duration)
    {
        Setup(runner, null, duration);
        SetupValues(end);
        getter = get;
        setter = set;
    }

    private protected override int ReadCurrent() => getter();

    private protected override float Distance() => MathF.Abs((float)EndValue - StartValue);

    private protected override void ApplyProgress(float eased) =>
        setter((int)MathF.Round(StartValue + (((float)EndValue - StartValue) * eased), MidpointRounding.AwayFromZero));

    private protected override void ApplyEnd() => setter(EndValue);

    private protected override void ClearReferences()
    {
        getter = null!;
        setter = null!;
    }

    private protected override void ReturnTo(TweenRunner runner) => runner.Ints.Return(this);
}
