namespace Platform.Tweening;

/// <summary>
/// Options of a tween, set right after it is made; each returns the same tween so they chain:
/// <c>hand.LocalMoveTo(p, 0.5f).SetDelay(0.5f).OnComplete(done)</c>.
/// </summary>
public static class TweenOptions
{
    /// <summary>Waits <paramref name="seconds"/> (on the tween's clock) before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>
    /// Reads the duration the tween was made with as a speed (units, or degrees for rotations, per
    /// second): at the start the duration becomes the distance to cover divided by it. A speed of
    /// 0 or less finishes at once.
    /// </summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true)
        where T : Tween
    {
        tween.SetSpeedBasedCore(speedBased);
        return tween;
    }

    /// <summary>With false, the tween stays after completing, for <see cref="Tween.Restart"/> with changed values, until killed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.SetAutoKillCore(autoKill);
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the time scale (default: scaled game time).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true)
        where T : Tween
    {
        tween.SetRealTimeCore(realTime);
        return tween;
    }

    /// <summary>Called when the tween starts, after its delay (again after each restart), before its first step.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetOnStart(callback);
        return tween;
    }

    /// <summary>Called after the end value was set.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }
}
