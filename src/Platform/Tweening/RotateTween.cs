/*
 * Rotates a transform in one of two ways that share the same Euler start and end values. Fast
 * blends between two cached quaternions, while FastBeyond360 blends the angles and converts the
 * result on each step. The base tween drives both, and every result goes through Write, which
 * picks local or world space.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>Turns a transform's world or local rotation to Euler angles (degrees), the short way or angle by angle.</summary>
internal sealed class RotateTween : Tween<Vector3>
{
    private Transform transform = null!;
    private bool local;
    private RotateMode mode;
    private Quaternion from;
    private Quaternion to;

    public void Setup(TweenRunner runner, Transform target, Vector3 endEuler, float duration, bool localSpace, RotateMode rotateMode)
    {
        Setup(runner, target, duration);
        SetupValues(endEuler);
        transform = target;
        local = localSpace;
        mode = rotateMode;
    }

    private protected override Vector3 ReadCurrent() => local ? transform.LocalEulerAngles : transform.EulerAngles;

    /// <summary>
    /// Keeps the cached quaternions in step with the Euler values; Distance and ApplyProgress use
    /// them in Fast mode, and ApplyEnd in both modes.
    /// </summary>
    private protected override void ValuesChanged()
    {
        from = Rotations.FromEuler(StartValue);
        to = Rotations.FromEuler(EndValue);
    }

    /// <summary>
    /// Sets the duration of a speed-based tween. Beyond 360, it is the length of the angle
    /// difference as a vector, so (90, 90, 0) counts as about 127 degrees.
    /// </summary>
    private protected override float Distance() =>
        mode == RotateMode.Fast ? Rotations.Angle(from, to) : (EndValue - StartValue).Length();

    private protected override void ApplyProgress(float eased)
    {
        // A quaternion cannot hold whole turns, so 0 to 720 must be blended as angles: halfway is
        // 360, one full spin done.
        var value = mode == RotateMode.Fast
            ? Quaternion.Slerp(from, to, eased)
            : Rotations.FromEuler(StartValue + ((EndValue - StartValue) * eased));
        Write(value);
    }

    private protected override void ApplyEnd() => Write(to);

    private void Write(Quaternion value)
    {
        if (local)
        {
            transform.LocalRotation = value;
        }
        else
        {
            transform.Rotation = value;
        }
    }

    private protected override void ClearReferences() => transform = null!;

    private protected override void ReturnTo(TweenRunner runner) => runner.Rotations.Return(this);
}
