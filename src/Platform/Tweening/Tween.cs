using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// A running change of one value over time, advanced by the engine at frame step 7 (after
/// routines). Its clock starts when it is made (or restarted); after <see cref="Delay"/> it
/// starts: it reads its start value, raises its start callback and begins to move. Progress is
/// the time since the start over <see cref="Duration"/>, shaped by <see cref="Ease"/>; at the end
/// the end value is set exactly and the completion callback runs. A tween whose target is
/// destroyed stops without completing.
/// <para>
/// Tweens are pooled: a tween with <see cref="AutoKill"/> on (the default) goes back to the pool
/// after it completes or is killed, so keep its handle only while it runs. Turn auto-kill off to
/// keep a tween for reuse (<see cref="Restart"/>, changed values); it then lives until killed.
/// </para>
/// </summary>
public abstract class Tween
{
    private Action? onStart;
    private Action? onComplete;
    private double clockStart;
    private float elapsed;

    // The yes/no state in one field: every running tween is read every frame, and a smaller tween
    // means fewer cache lines streamed per frame.
    private Flags flags;

    private protected Tween()
    {
    }

    /// <summary>The object whose tweens <see cref="Tweens.Kill(EngineObject)"/> finds it by, or null for value tweens.</summary>
    public EngineObject? Target { get; private protected set; }

    /// <summary>Seconds from start to end; for a speed-based tween, set from the distance once it starts.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds between the tween being made (or restarted) and its start.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>When true, <see cref="Speed"/> (units, or degrees, per second) sets the duration at the start.</summary>
    public bool IsSpeedBased
    {
        get => Has(Flags.SpeedBased);
        private set => Set(Flags.SpeedBased, value);
    }

    /// <summary>Units (degrees for rotations) per second of a speed-based tween.</summary>
    public float Speed { get; private set; }

    /// <summary>When true, the tween is killed (and pooled) as soon as it completes.</summary>
    public bool AutoKill
    {
        get => Has(Flags.AutoKill);
        private set => Set(Flags.AutoKill, value);
    }

    /// <summary>True when the tween runs on real time instead of scaled game time.</summary>
    public bool IsRealTime
    {
        get => Has(Flags.RealTime);
        private set => Set(Flags.RealTime, value);
    }

    /// <summary>Not killed: running, waiting for its delay, or kept after completing.</summary>
    public bool IsActive
    {
        get => Has(Flags.Active);
        private set => Set(Flags.Active, value);
    }

    /// <summary>Leaves the running list at the end of the runner's next step.</summary>
    private void Deactivate()
    {
        IsActive = false;
        Sync();
        Runner?.NoteKilled();
    }

    /// <summary>Past its delay: its start callback has run.</summary>
    public bool IsStarted
    {
        get => Has(Flags.Started);
        private set => Set(Flags.Started, value);
    }

    /// <summary>Reached its end (and not restarted since).</summary>
    public bool IsComplete
    {
        get => Has(Flags.Complete);
        private set => Set(Flags.Complete, value);
    }

    /// <summary>Seconds since the start, after the delay, 0 while waiting.</summary>
    public float Elapsed
    {
        // While listed, the runner's step writes the value into its own array only.
        get => Slot >= 0 ? Runner!.ElapsedAt(Slot) : elapsed;
        private set
        {
            elapsed = value;
            if (Slot >= 0)
            {
                Runner!.SetElapsed(Slot, value);
            }
        }
    }

    internal TweenRunner? Runner { get; private set; }

    /// <summary>The tween's place in the runner's list and hot arrays; -1 when not listed.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>What the runner's step can do on its own, without calling into the tween.</summary>
    internal virtual TweenKind Kind => TweenKind.Other;

    /// <summary>For the kinds of <see cref="Tween{T}"/>: the start value was given rather than read at the start.</summary>
    private protected bool HasExplicitStart
    {
        get => Has(Flags.ExplicitStart);
        set => Set(Flags.ExplicitStart, value);
    }

    /// <summary>For the kinds that move a transform: in its parent's space rather than the world's.</summary>
    private protected bool InLocalSpace
    {
        get => Has(Flags.LocalSpace);
        set => Set(Flags.LocalSpace, value);
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            if (!IsActive)
            {
                return;
            }
        }

        Deactivate();
    }

    /// <summary>Jumps to the end value now and completes (raising the start callback first if it had not started).</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
        {
            return;
        }

        if (!IsStarted)
        {
            Begin();
            if (!IsActive)
            {
                return;
            }
        }

        Elapsed = Duration;
        Finish();
    }

    /// <summary>
    /// Plays the tween again from its start value after its delay, counted from now. Without an
    /// explicit start value it reads the value afresh at the start. A killed tween cannot restart.
    /// </summary>
    public void Restart()
    {
        if (!IsActive || Runner is null)
        {
            return;
        }

        IsStarted = false;
        IsComplete = false;
        Elapsed = 0f;
        clockStart = Runner.Now(IsRealTime);
        Sync();
    }

    // ----- settings (set through TweenOptions, right after the tween is made) -----

    internal void SetDelayCore(float seconds)
    {
        Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        Sync();
    }

    internal void SetEaseCore(Ease ease)
    {
        Ease = ease;
        Sync();
    }

    internal void SetSpeedBasedCore(bool speedBased)
    {
        if (IsSpeedBased == speedBased)
        {
            return;
        }

        IsSpeedBased = speedBased;
        if (speedBased)
        {
            Speed = Duration;
        }
        else
        {
            Duration = Speed;
            Speed = 0f;
        }

        Sync();
    }

    internal void SetAutoKillCore(bool autoKill) => AutoKill = autoKill;

    internal void SetRealTimeCore(bool realTime)
    {
        if (IsRealTime == realTime || Runner is null)
        {
            return;
        }

        // Keep the time already run, measured on the other clock from now on.
        var run = Runner.Now(IsRealTime) - clockStart;
        IsRealTime = realTime;
        clockStart = Runner.Now(realTime) - run;
        Sync();
    }

    internal void SetOnStart(Action? callback) => onStart = callback;

    internal void SetOnComplete(Action? callback) => onComplete = callback;

    /// <summary>Sets the duration (seconds), or the speed of a speed-based tween.</summary>
    internal void SetDurationCore(float durationOrSpeed)
    {
        var value = float.IsFinite(durationOrSpeed) ? Math.Max(0f, durationOrSpeed) : 0f;
        if (IsSpeedBased)
        {
            Speed = value;
        }
        else
        {
            Duration = value;
        }

        Sync();
    }

    // ----- run by the runner -----

    internal void Setup(TweenRunner runner, EngineObject? target, float duration)
    {
        Runner = runner;
        Target = target;

        // Whether a target was given at all (value tweens have none), not whether it still exists;
        // auto-kill on, active, and nothing else: not speed-based, on game time, not started.
        flags = Flags.AutoKill | Flags.Active | (target is not null ? Flags.HasTarget : Flags.None);
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Delay = 0f;
        Speed = 0f;
        Ease = Easing.Default;
        Elapsed = 0f;
        onStart = null;
        onComplete = null;
        clockStart = runner.Now(realTime: false);
    }

    /// <summary>Clears references and goes back to the runner's pool of its kind.</summary>
    internal void Release(TweenRunner runner)
    {
        Target = null;
        flags &= ~Flags.HasTarget;
        onStart = null;
        onComplete = null;
        Runner = null;
        ClearReferences();
        ReturnTo(runner);
    }

    /// <summary>Drops the kind's own references (getters, setters) before pooling.</summary>
    private protected virtual void ClearReferences()
    {
    }

    /// <summary>Pushes this tween into the runner's pool of its kind.</summary>
    private protected abstract void ReturnTo(TweenRunner runner);

    /// <summary>
    /// The runner's copy of what its step reads every frame (clock, delay, duration, ease, state,
    /// target, and the kind's values); written whenever one of them changes while listed.
    /// </summary>
    private protected void Sync()
    {
        if (Slot >= 0)
        {
            Runner!.Store(this);
        }
    }

    /// <summary>For the runner: the state bits its step reads (see <see cref="TweenRunner"/>).</summary>
    internal byte HotState
    {
        get
        {
            if ((flags & (Flags.Active | Flags.Complete)) != Flags.Active)
            {
                return 0;
            }

            var state = TweenRunner.Live;
            if ((flags & Flags.Started) != 0)
            {
                state |= TweenRunner.Started;
            }

            if ((flags & Flags.RealTime) != 0)
            {
                state |= TweenRunner.OnRealTime;
            }

            return state;
        }
    }

    internal double ClockStart => clockStart;

    /// <summary>The target the runner checks for destruction: null for value tweens.</summary>
    internal EngineObject? CheckedTarget => (flags & Flags.HasTarget) != 0 ? Target : null;

    /// <summary>For the runner's step: the eased progress of a frame inside the tween's run, for kinds it does not write itself.</summary>
    internal void ApplyFromRunner(float eased) => ApplyProgress(eased);

    /// <summary>For the runner, as the tween leaves its list: the elapsed time its step last wrote.</summary>
    internal void KeepElapsed(float value) => elapsed = value;

    /// <summary>For the runner's step: a destroyed target stops the tween without completing.</summary>
    internal void StopForLostTarget() => Deactivate();

    /// <summary>The kind's values the runner's step writes by itself (for moves: from and to).</summary>
    internal virtual void StoreValues(TweenRunner runner, int slot)
    {
    }

    /// <summary>One frame's step: start after the delay, move, complete at the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Advance(double scaledNow, double realNow)
    {
        var state = flags;
        if ((state & (Flags.Active | Flags.Complete)) != Flags.Active)
        {
            return;
        }

        if ((state & Flags.HasTarget) != 0 && !Target.Exists())
        {
            Deactivate();
            return;
        }

        var run = ((state & Flags.RealTime) != 0 ? realNow : scaledNow) - clockStart - Delay;
        if (run < 0)
        {
            return;
        }

        if ((state & Flags.Started) == 0)
        {
            Begin();
            if (!IsActive)
            {
                return;
            }
        }

        if (run >= Duration)
        {
            Elapsed = Duration;
            Finish();
            return;
        }

        var elapsed = (float)run;
        Elapsed = elapsed;
        var t = elapsed / Duration;

        // The default ease inline: most tweens use it, and this runs for every tween every frame.
        ApplyProgress(Ease == Easing.Default ? 1f - ((1f - t) * (1f - t)) : Easing.Evaluate(Ease, t));
    }

    /// <summary>Reads the start value (unless one was given) and works out a speed-based duration.</summary>
    private protected abstract void CaptureStart();

    /// <summary>The distance from start to end (units or degrees) a speed-based tween covers.</summary>
    private protected abstract float Distance();

    /// <summary>Writes the value for eased progress <paramref name="eased"/> (0 at the start, 1 at the end; may overshoot).</summary>
    private protected abstract void ApplyProgress(float eased);

    /// <summary>Writes the end value exactly.</summary>
    private protected virtual void ApplyEnd() => ApplyProgress(1f);

    private void Begin()
    {
        IsStarted = true;
        CaptureStart();
        if (IsSpeedBased)
        {
            Duration = Speed > 0f ? Distance() / Speed : 0f;
        }

        Sync();
        onStart?.Invoke();
    }

    private void Finish()
    {
        ApplyEnd();
        IsComplete = true;
        Sync();
        if (AutoKill)
        {
            Deactivate();
        }

        onComplete?.Invoke();
    }

    private bool Has(Flags flag) => (flags & flag) != 0;

    private void Set(Flags flag, bool on) => flags = on ? flags | flag : flags & ~flag;

    [Flags]
    private enum Flags : ushort
    {
        None = 0,
        HasTarget = 1,
        SpeedBased = 2,
        AutoKill = 4,
        RealTime = 8,
        Active = 16,
        Started = 32,
        Complete = 64,
        ExplicitStart = 128,
        LocalSpace = 256,
    }
}
