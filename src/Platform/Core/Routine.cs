using System.Collections;

namespace Platform.Core;

/// <summary>
/// A running routine: an iterator the engine steps across frames. It belongs to the behaviour that
/// started it and stops when that behaviour's object is destroyed or deactivated. Yielding another
/// <see cref="Routine"/> waits for it to finish; yielding an <see cref="IEnumerator"/> runs it as a
/// nested step of this routine, starting at once.
/// </summary>
public sealed class Routine
{
    private readonly Engine engine;
    private IEnumerator current;
    private List<IEnumerator>? outer;
    private Routine? waiter;

    internal Routine(Engine engine, Behaviour owner, IEnumerator body)
    {
        this.engine = engine;
        Owner = owner;
        current = body;
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    internal RoutineWait Wait { get; private set; }

    /// <summary>The frame in which the routine last yielded; nothing resumes it in that same frame.</summary>
    internal int YieldFrame { get; private set; }

    /// <summary>Yielded from an end-of-frame resumption, so that end of frame counts as passed.</summary>
    internal bool YieldedAtEndOfFrame { get; private set; }

    internal double Until { get; private set; }

    internal CustomWait? Custom { get; private set; }

    internal Routine? WaitingOn { get; private set; }

    /// <summary>Stops the routine; it will not be resumed again. Stopping twice is harmless.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        Finish(resumeWaiter: false);
    }

    /// <summary>Whether the wait this routine yielded is over, checked at the frame's routine step.</summary>
    internal bool IsReady(int frame, double scaledTime, double realTime) => Wait switch
    {
        RoutineWait.NextFrame => frame > YieldFrame,
        RoutineWait.Scaled => frame > YieldFrame && scaledTime >= Until,
        RoutineWait.Realtime => frame > YieldFrame && realTime >= Until,
        RoutineWait.Custom => frame > YieldFrame && Custom!.IsDone,
        RoutineWait.Routine => WaitingOn!.IsDone,
        _ => false,
    };

    /// <summary>Runs the routine up to its next yield, or to its end.</summary>
    internal void Advance()
    {
        while (!IsDone)
        {
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e) when (engine.ReportHookException(e, Owner, "routine"))
            {
                Finish(resumeWaiter: true);
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                if (outer is { Count: > 0 })
                {
                    current = outer[^1];
                    outer.RemoveAt(outer.Count - 1);
                    continue;
                }

                Finish(resumeWaiter: true);
                return;
            }

            if (Interpret(current.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for. Returns false when it must go on at once (a nested iterator).</summary>
    private bool Interpret(object? yielded)
    {
        var time = engine.Clock;
        YieldFrame = time.FrameCount;
        YieldedAtEndOfFrame = engine.InEndOfFrame;
        if (yielded is null)
        {
            // The common case by far; skip the reference writes below, which cost a barrier each.
            if (Custom is not null || WaitingOn is not null)
            {
                Custom = null;
                WaitingOn = null;
            }

            Wait = RoutineWait.NextFrame;
            return true;
        }

        Custom = null;
        WaitingOn = null;
        switch (yielded)
        {
            case WaitSeconds s:
                Wait = RoutineWait.Scaled;
                Until = time.ScaledTimeExact + s.Seconds;
                return true;
            case WaitRealtime r:
                Wait = RoutineWait.Realtime;
                Until = time.RealtimeExact + r.Seconds;
                return true;
            case WaitEndOfFrame:
                Wait = RoutineWait.EndOfFrame;
                engine.EndOfFrameWaiters++;
                return true;
            case CustomWait c:
                Wait = RoutineWait.Custom;
                Custom = c;
                return true;
            case Routine other when other == this:
                throw new InvalidOperationException("A routine cannot wait for itself.");
            case Routine other:
                if (other.IsDone)
                {
                    Wait = RoutineWait.NextFrame;
                    return true;
                }

                Wait = RoutineWait.Routine;
                WaitingOn = other;
                other.waiter = this;
                return true;
            case IEnumerator nested:
                (outer ??= []).Add(current);
                current = nested;
                return false;
            default:
                // Anything else reads as "wait a frame", which keeps stray yields harmless.
                Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private void Finish(bool resumeWaiter)
    {
        if (Wait == RoutineWait.EndOfFrame)
        {
            engine.EndOfFrameWaiters--;
        }

        IsDone = true;
        Wait = RoutineWait.None;
        Custom = null;
        WaitingOn = null;
        outer?.Clear();
        Owner.ForgetRoutine(this);
        engine.RoutineFinished();

        var next = waiter;
        waiter = null;
        if (resumeWaiter && next is { IsDone: false, Wait: RoutineWait.Routine } && next.WaitingOn == this)
        {
            next.Advance();
        }
    }

    /// <summary>Resumes a routine whose end-of-frame wait came due.</summary>
    internal void ResumeFromEndOfFrame()
    {
        engine.EndOfFrameWaiters--;
        Wait = RoutineWait.None;
        Advance();
    }
}
