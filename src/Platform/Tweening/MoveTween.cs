using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>Moves a transform's world or local position in a straight line.</summary>
internal sealed class MoveTween : Tween<Vector3>
{
    private Transform transform = null!;
    private bool local;

    public void Setup(TweenRunner runner, Transform target, Vector3 end, float duration, bool localSpace)
    {
        Setup(runner, target, duration);
        SetupValues(end);
        transform = target;
        local = localSpace;
    }

    private protected override Vector3 ReadCurrent() => local ? transform.LocalPosition : transform.Position;

    private protected override float Distance() => Vector3.Distance(StartValue, EndValue);

    private protected override void ApplyProgress(float eased)
    {
        // Written out rather than Vector3.Lerp, which measured twice as slow in this loop.
        var start = StartValue;
        var value = start + ((EndValue - start) * eased);
        if (local)
        {
            transform.LocalPosition = value;
        }
        else
        {
            transform.Position = value;
        }
    }

    private protected override void ClearReferences() => transform = null!;

    private protected override void ReturnTo(TweenRunner runner) => runner.Moves.Return(this);
}
