using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// One engine's tweens: the running list, advanced in creation order at frame step 7, and the
/// pools of each kind. Tweens made during a step are advanced from the next one; tweens that were
/// killed (or completed with auto-kill) leave the list after the step and go back to their pool.
/// <para>
/// What the step reads of every tween every frame lies in parallel arrays here, one entry per
/// listed tween (clock, delay, duration, ease, state, target, and a move's from and to), so a
/// frame streams through a few dense arrays instead of visiting each tween object: a tween in
/// the middle of its run that moves a position is advanced without a call into it. The tween
/// objects stay the source of truth and write their entry whenever one of those values changes;
/// the starts, the ends, and the other kinds' writes go through the tween as before.
/// </para>
/// </summary>
internal sealed class TweenRunner : IOriginShiftListener
{
    /// <summary>State bit: active and not complete.</summary>
    public const byte Live = 1;

    /// <summary>State bit: past its delay, its start callback has run.</summary>
    public const byte Started = 2;

    /// <summary>State bit: runs on real time instead of scaled game time.</summary>
    public const byte OnRealTime = 4;

    private readonly Engine engine;
    private int count;
    private Tween[] items = new Tween[16];
    private Hot[] hot = new Hot[16];
    private EngineObject?[] targets = new EngineObject?[16];
    private Span[] spans = new Span[16];
    private int killed;
    private int cursor;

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
        for (var i = 0; i < count; i++)
        {
            if (items[i] is MoveTween move)
            {
                move.OnOriginShifted(offset);
            }
        }
    }

    /// <summary>Tweens in the list: running, waiting for their delay, or kept after completing.</summary>
    public int Count => count;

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
        if (count == items.Length)
        {
            Grow();
        }

        tween.Slot = count;
        items[count] = tween;
        hot[count].Elapsed = tween.Elapsed;
        count++;
        Store(tween);
        return tween;
    }

    /// <summary>Copies what the step reads of <paramref name="tween"/> into its entry.</summary>
    public void Store(Tween tween)
    {
        var slot = tween.Slot;
        ref var entry = ref hot[slot];
        entry.State = tween.HotState;
        entry.Kind = tween.Kind;
        entry.Ease = (byte)tween.Ease;
        entry.Clock = tween.ClockStart;
        entry.Delay = tween.Delay;
        entry.Duration = tween.Duration;
        targets[slot] = tween.CheckedTarget;
        tween.StoreValues(this, slot);
    }

    public void StoreMove(int slot, Vector3 from, Vector3 to) => spans[slot] = new Span(from, to);

    public float ElapsedAt(int slot) => hot[slot].Elapsed;

    public void SetElapsed(int slot, float value) => hot[slot].Elapsed = value;

    /// <summary>Kills, without completing, every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(EngineObject target)
    {
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = items[i];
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
        var listed = count;

        // The guard sits outside the loop so that the loop itself stays tight; after a throw the
        // walk carries on with the next tween.
        var i = 0;
        while (i < listed)
        {
            try
            {
                // Tweens added by callbacks land beyond the listed count, so it stays valid.
                Step(i, listed, scaled, real);
                i = listed;
            }
            catch (Exception e) when (!engine.Options.RethrowExceptions)
            {
                i = cursor;
                var tween = items[i];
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

    /// <summary>
    /// Advances the tweens from <paramref name="i"/> up to <paramref name="listed"/>. A tween in the
    /// middle of its run is eased here from the arrays, the same arithmetic as
    /// <see cref="Tween.Advance"/>; its start, its end and a lost target go through the tween.
    /// </summary>
    private void Step(int first, int listed, double scaled, double real)
    {
        // Read once; a call into a tween may grow the arrays (a callback starting tweens), so
        // every call is followed by a fresh read.
        var hot = this.hot;
        var targets = this.targets;
        for (var i = first; i < listed; i++)
        {
            // Where a throw came from, for the guard around the walk; kept in a field, as a local
            // passed by reference would keep the index out of a register.
            cursor = i;
            ref var entry = ref hot[i];
            var state = entry.State;
            if (state == 0)
            {
                continue;
            }

            var target = targets[i];
            if (target is not null && target.IsDestroyed)
            {
                items[i].StopForLostTarget();
                (hot, targets) = (this.hot, this.targets);
                continue;
            }

            var run = ((state & OnRealTime) != 0 ? real : scaled) - entry.Clock - entry.Delay;
            if (run < 0)
            {
                continue;
            }

            var duration = entry.Duration;
            if ((state & Started) == 0 || run >= duration)
            {
                items[i].Advance(scaled, real);
                (hot, targets) = (this.hot, this.targets);
                continue;
            }

            var progress = (float)run;
            entry.Elapsed = progress;
            var t = progress / duration;
            var ease = (Ease)entry.Ease;

            // The default ease inline: most tweens use it.
            var eased = ease == Easing.Default ? 1f - ((1f - t) * (1f - t)) : Easing.Evaluate(ease, t);
            switch (entry.Kind)
            {
                case TweenKind.MoveLocal:
                    {
                        ref var span = ref spans[i];
                        Unsafe.As<Transform>(target)!.LocalPosition = span.From + ((span.To - span.From) * eased);
                        break;
                    }

                case TweenKind.MoveWorld:
                    {
                        ref var span = ref spans[i];
                        Unsafe.As<Transform>(target)!.Position = span.From + ((span.To - span.From) * eased);
                        break;
                    }

                default:
                    items[i].ApplyFromRunner(eased);
                    (hot, targets) = (this.hot, this.targets);
                    break;
            }
        }
    }

    private void Grow()
    {
        var size = items.Length * 2;
        Array.Resize(ref items, size);
        Array.Resize(ref hot, size);
        Array.Resize(ref targets, size);
        Array.Resize(ref spans, size);
    }

    private void RemoveKilled()
    {
        // Stable in-place compaction: the survivors keep their order, which is the order they update in.
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = items[i];
            if (tween.IsActive)
            {
                if (kept != i)
                {
                    items[kept] = tween;
                    hot[kept] = hot[i];
                    targets[kept] = targets[i];
                    spans[kept] = spans[i];
                    tween.Slot = kept;
                }

                kept++;
            }
            else
            {
                // Off the list before it is pooled: its last elapsed time moves back into the tween.
                var last = hot[i].Elapsed;
                tween.Slot = -1;
                tween.KeepElapsed(last);
                tween.Release(this);
            }
        }

        // References past the end are dropped, so nothing pooled or destroyed is kept reachable.
        Array.Clear(items, kept, count - kept);
        Array.Clear(targets, kept, count - kept);
        count = kept;
    }

    private static string DescribeTarget(Tween tween) => tween.Target.Exists() ? $"'{tween.Target.Name}'" : "a value";

    /// <summary>What the step reads of one tween every frame, side by side in one entry.</summary>
    private struct Hot
    {
        public double Clock;
        public float Delay;
        public float Duration;
        public float Elapsed;
        public byte State;
        public TweenKind Kind;

        // A byte rather than the enum (an int) keeps the entry at 24 bytes; every ease fits.
        public byte Ease;
    }

    /// <summary>A move's from and to.</summary>
    private readonly record struct Span(Vector3 From, Vector3 To);
}
