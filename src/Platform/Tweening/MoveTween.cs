using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.UI;

namespace Platform.Tweening;

/// <summary>Moves a transform's world or local position in a straight line.</summary>
internal sealed class MoveTween : Tween<Vector3>
{
    public void Setup(TweenRunner runner, Transform target, Vector3 end, float duration, bool localSpace)
    {
        Setup(runner, target, duration);
        SetupValues(end);
        InLocalSpace = localSpace;
    }

    // The target is the transform, set in Setup and cleared only when the tween is pooled (after
    // which it never moves again); no second reference keeps the most common tween smaller.
    private Transform Transform => Unsafe.As<Transform>(Target)!;

    /// <summary>
    /// The world moved by <paramref name="offset"/>: a move in world space, or in the local space of
    /// a root (which is the world's), moves its start and end with it, unless the target belongs to
    /// a screen's UI, which the world shift leaves alone. A local move under a parent rides on it.
    /// </summary>
    public void OnOriginShifted(Vector3 offset)
    {
        if (Target is not Transform transform || !transform.Exists() || transform.Root is RectTransform
            || (InLocalSpace && transform.Parent.Exists()))
        {
            return;
        }

        StartValue += offset;
        EndValue += offset;
        ValuesChanged();
        Sync();
    }

    internal override TweenKind Kind => InLocalSpace ? TweenKind.MoveLocal : TweenKind.MoveWorld;

    internal override void StoreValues(TweenRunner runner, int slot) => runner.StoreMove(slot, StartValue, EndValue);

    private protected override Vector3 ReadCurrent() => InLocalSpace ? Transform.LocalPosition : Transform.Position;

    private protected override float Distance() => Vector3.Distance(StartValue, EndValue);

    private protected override void ApplyProgress(float eased)
    {
        // Written out rather than Vector3.Lerp, which measured twice as slow in this loop; the
        // runner's step writes the same line itself for a listed move.
        var start = StartValue;
        var value = start + ((EndValue - start) * eased);
        var transform = Transform;
        if (InLocalSpace)
        {
            transform.LocalPosition = value;
        }
        else
        {
            transform.Position = value;
        }
    }

    private protected override void ReturnTo(TweenRunner runner) => runner.Moves.Return(this);
}
