/*
 * Blends a graphic's alpha from the value read at the start to the end value, writing only that
 * channel on each step the base tween drives.
 */
using Platform.UI;

namespace Platform.Tweening;

/// <summary>Changes a UI graphic's alpha (its colour's A), leaving its colour alone.</summary>
internal sealed class FadeTween : Tween<float>
{
    private Graphic graphic = null!;

    public void Setup(TweenRunner runner, Graphic target, float endAlpha, float duration)
    {
        Setup(runner, target, duration);
        SetupValues(endAlpha);
        graphic = target;
    }

    private protected override float ReadCurrent() => graphic.Color.A;

    private protected override float Distance() => MathF.Abs(EndValue - StartValue);

    /// <summary>
    /// Not clamped: a back or elastic ease can push alpha briefly outside the range between start
    /// and end.
    /// </summary>
    private protected override void ApplyProgress(float eased) => graphic.Color.A = StartValue + ((EndValue - StartValue) * eased);

    private protected override void ClearReferences() => graphic = null!;

    private protected override void ReturnTo(TweenRunner runner) => runner.Fades.Return(this);
}
