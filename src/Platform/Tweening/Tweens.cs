using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// The current engine's tweens: value tweens through a getter and a setter, and killing every
/// tween of a target. Tweens of transforms and graphics are made with <see cref="TweenExtensions"/>;
/// options are set with <see cref="TweenOptions"/> right after a tween is made.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens from the getter's value at the start to <paramref name="end"/> over <paramref name="duration"/> seconds, calling the setter every step.</summary>
    public static Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var runner = TweenRunner.Current;
        var tween = runner.Floats.Rent();
        tween.Setup(runner, getter, setter, end, duration);
        return runner.Add(tween);
    }

    /// <summary>As the float form, for whole numbers: every step sets the eased value rounded to the nearest int, the last step sets <paramref name="end"/>.</summary>
    public static Tween<int> To(Func<int> getter, Action<int> setter, int end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var runner = TweenRunner.Current;
        var tween = runner.Ints.Rent();
        tween.Setup(runner, getter, setter, end, duration);
        return runner.Add(tween);
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it is, without completing them (no completion callbacks); returns how many.</summary>
    public static int Kill(EngineObject? target) => target.Exists() ? TweenRunner.Current.Kill(target) : 0;

    /// <summary>Tweens not yet removed: running, waiting, or kept for reuse.</summary>
    public static int Count => TweenRunner.Current.Count;
}
