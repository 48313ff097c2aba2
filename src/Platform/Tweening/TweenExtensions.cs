using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tweening;

/// <summary>
/// Tweens of transforms and UI graphics, started from the target: each returns the running tween,
/// whose options (<see cref="TweenOptions"/>) can be set in the same statement. Durations are
/// seconds (or, after <c>SetSpeedBased()</c>, units or degrees per second).
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) => Move(transform, end, duration, local: false);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) => Move(transform, end, duration, local: true);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tween<Vector3> RotateTo(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, endEuler, duration, local: false, mode);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tween<Vector3> LocalRotateTo(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, endEuler, duration, local: true, mode);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and settles back exactly where it was:
    /// <paramref name="vibrato"/> swings (at least 1), each swing back past the start reaching
    /// <paramref name="elasticity"/> (0..1) of the way out. The swings decay linearly; the default
    /// ease is linear.
    /// </summary>
    public static Tween<Vector3> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var runner = TweenRunner.Current;
        var tween = runner.Punches.Rent();
        tween.Setup(runner, transform, punch, duration, vibrato, elasticity);
        return runner.Add(tween);
    }

    /// <summary>Fades the graphic's alpha to <paramref name="alpha"/>.</summary>
    public static Tween<float> FadeTo(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var runner = TweenRunner.Current;
        var tween = runner.Fades.Rent();
        tween.Setup(runner, graphic, alpha, duration);
        return runner.Add(tween);
    }

    /// <summary>Stops every tween of this object where it is, without completing them; returns how many.</summary>
    public static int KillTweens(this EngineObject target) => Tweens.Kill(target);

    private static Tween<Vector3> Move(Transform transform, Vector3 end, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var runner = TweenRunner.Current;
        var tween = runner.Moves.Rent();
        tween.Setup(runner, transform, end, duration, local);
        return runner.Add(tween);
    }

    private static Tween<Vector3> Rotate(Transform transform, Vector3 endEuler, float duration, bool local, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var runner = TweenRunner.Current;
        var tween = runner.Rotations.Rent();
        tween.Setup(runner, transform, endEuler, duration, local, mode);
        return runner.Add(tween);
    }
}
