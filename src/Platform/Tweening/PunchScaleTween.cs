using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// Shakes a transform's local scale about its starting value and returns to it exactly: it swings
/// out toward start + punch, back past the start (by the elasticity's share), and so on, once per
/// vibrato, with the swings shrinking linearly to nothing at the end.
/// </summary>
internal sealed class PunchScaleTween : Tween<Vector3>
{
    private Transform transform = null!;
    private int vibrato;
    private float elasticity;

    public void Setup(TweenRunner runner, Transform target, Vector3 punch, float duration, int swings, float elasticShare)
    {
        Setup(runner, target, duration);
        SetupValues(punch);
        SetEaseCore(Ease.Linear);
        transform = target;
        vibrato = Math.Max(1, swings);
        elasticity = float.IsFinite(elasticShare) ? Math.Clamp(elasticShare, 0f, 1f) : 1f;
    }

    /// <summary>The punch's offset factor at progress <paramref name="t"/> (0 at both ends).</summary>
    public static float Shape(float t, int vibrato, float elasticity)
    {
        var wave = MathF.Sin(t * vibrato * MathF.PI);
        if (wave < 0f)
        {
            wave *= elasticity;
        }

        return wave * (1f - t);
    }

    private protected override Vector3 ReadCurrent() => transform.LocalScale;

    // StartValue is the scale at rest; EndValue is the punch itself.
    private protected override float Distance() => EndValue.Length();

    private protected override void ApplyProgress(float eased) =>
        transform.LocalScale = StartValue + (EndValue * Shape(eased, vibrato, elasticity));

    private protected override void ApplyEnd() => transform.LocalScale = StartValue;

    private protected override void ClearReferences() => transform = null!;

    private protected override void ReturnTo(TweenRunner runner) => runner.Punches.Return(this);
}
