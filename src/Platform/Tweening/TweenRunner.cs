using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// One engine's tweens: the running list, advanced in creation order at frame step 7, and the
/// pools of each kind. Tweens made during a step are advanced from the next one; tweens that were
/// killed (or completed with auto-kill) leave the list after the step and go back to their pool.
/// </summary>
internal sealed class TweenRunner : IOriginShiftListener
{
    private readonly Engine engine;
    private readonly List<Tween> running = [];
    private int killed;

    private TweenRunner(Engine engine)
    {
        this.engine = engine;
    }

    public TweenPool<MoveTween> Moves { get; } = new();

    public TweenPool<RotateTween> Rotations { get; } = new();

    public TweenPool<PunchScaleTween> Punches { get; } = new();

    public TweenPool<FadeTween> Fades { get; } = new();

    public TweenPool<FloatTween> Floats { get; } = new();

    public TweenPool<IntTween> Ints { get; } = new();

    /// <summary>Moves under way in the world keep going where they were headed in the moved world.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i] is MoveTween move)
            {
                move.OnOriginShifted(offset);
            }
        }
    }

    /// <summary>Tweens in the list: running, waiting for their delay, or kept after completing.</summary>
    public int Count => running.Count;

    /// <summary>This engine's runner, hooked into frame step 7 on first use.</summary>
    public static TweenRunner For(Engine engine) => engine.GetService(static e =>
    {
        var runner = new TweenRunner(e);
        e.AddSystem(FramePhase.Tweens, runner.Update);
        return runner;
    });

    public static TweenRunner Current => For(Engine.Current);

    /// <summary>The clock a tween reads: real seconds, or scaled game seconds, since the engine started.</summary>
    public double Now(bool realTime) => realTime ? engine.Clock.RealtimeExact : engine.Clock.ScaledTimeExact;

    /// <summary>A tween stopped; the list is compacted after the step instead of checked every frame.</summary>
    public void NoteKilled() => killed++;

    public T Add<T>(T tween)
        where T : Tween
    {
        running.Add(tween);
        return tween;
    }

    /// <summary>Kills, without completing, every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(EngineObject target)
    {
        var killed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill();
                killed++;
            }
        }

        return killed;
    }

    private void Update()
    {
        var scaled = engine.Clock.ScaledTimeExact;
        var real = engine.Clock.RealtimeExact;
        var count = running.Count;

        // The guard sits outside the loop so that the loop itself stays tight; after a throw the
        // walk carries on with the next tween.
        var i = 0;
        while (i < count)
        {
            try
            {
                // Tweens added by callbacks land beyond count, so the span of the first count stays valid.
                var tweens = CollectionsMarshal.AsSpan(running)[..count];
                for (; i < tweens.Length; i++)
                {
                    tweens[i].Advance(scaled, real);
                }
            }
            catch (Exception e) when (!engine.Options.RethrowExceptions)
            {
                var tween = running[i];
                Log.Error($"A tween of {DescribeTarget(tween)} threw {e.GetType().Name} and was stopped: {e.Message}");
                tween.Kill();
                i++;
            }
        }

        if (killed > 0)
        {
            killed = 0;
            RemoveKilled();
        }
    }

    private void RemoveKilled()
    {
        // Stable in-place compaction: the survivors keep their order, which is the order they update in.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsActive)
            {
                if (kept != i)
                {
                    running[kept] = tween;
                }

                kept++;
            }
            else
            {
                tween.Release(this);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private static string DescribeTarget(Tween tween) => tween.Target.Exists() ? $"'{tween.Target.Name}'" : "a value";
}
