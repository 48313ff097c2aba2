namespace Platform.Core;

public sealed partial class Engine
{
    private readonly HookList updates = new(HookTable.UpdateSlot);
    private readonly HookList lateUpdates = new(HookTable.LateUpdateSlot);
    private readonly HookList fixedUpdates = new(HookTable.FixedUpdateSlot);
    private readonly List<Action>[] systems = CreateSystemLists();
    private List<Behaviour> startQueue = [];
    private List<Behaviour> startBatch = [];
    private readonly List<Routine> routines = [];
    private readonly List<EngineObject> destroyQueue = [];
    private int finishedRoutines;
    private bool stepping;

    /// <summary>Routines currently waiting for the end of the frame.</summary>
    internal int EndOfFrameWaiters { get; set; }

    /// <summary>True while end-of-frame routines resume (step 11).</summary>
    internal bool InEndOfFrame { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaTime"/> seconds, in this order:
    /// 1 time (clamped, scaled); 2 input; 3 fixed steps (fixed hooks, physics, contacts);
    /// 4 start hooks; 5 update hooks (after UI dispatch); 6 routines; 7 tweens; 8 animation;
    /// 9 late hooks; 10 render; 11 end-of-frame routines; 12 deferred destroys, store flush.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        if (stepping)
        {
            throw new InvalidOperationException("Engine.Step cannot be called from inside a frame.");
        }

        if (IsQuitting)
        {
            throw new InvalidOperationException("The engine has quit.");
        }

        current = this;
        stepping = true;
        try
        {
            Clock.BeginFrame(realDeltaTime);
            Backend?.PollInput(this);
            RunSystems(FramePhase.Input);
            RunFixedSteps();
            RunStarts();
            RunSystems(FramePhase.Update);
            RunHook<UpdateHook>(updates);
            RunRoutines();
            RunSystems(FramePhase.Tweens);
            RunSystems(FramePhase.Animation);
            RunHook<LateUpdateHook>(lateUpdates);
            RunSystems(FramePhase.LateUpdate);
            Backend?.Render(this);
            RunEndOfFrameRoutines();
            RunDestroys();
            if (Options.SavesOffFrameThread)
            {
                Store.FlushInBackgroundIfDirty();
            }
            else
            {
                Store.FlushIfDirty();
            }
        }
        finally
        {
            Clock.InFixedStep = false;
            InEndOfFrame = false;
            stepping = false;
        }
    }

    /// <summary>Behaviours in the per-frame hook lists, counted once per list (for tests and diagnostics).</summary>
    internal int ListedHookCount => updates.Listed + lateUpdates.Listed + fixedUpdates.Listed;

    /// <summary>Adds a library's work to a point of the frame (physics, UI, tweens, animation).</summary>
    internal void AddSystem(FramePhase phase, Action step) => systems[(int)phase].Add(step);

    internal void RemoveSystem(FramePhase phase, Action step) => systems[(int)phase].Remove(step);

    private void RunFixedSteps()
    {
        var steps = 0;
        while (Clock.TryTakeFixedStep())
        {
            if (++steps > FrameClock.MaximumFixedStepsPerFrame)
            {
                Clock.DropFixedBacklog();
                break;
            }

            Clock.InFixedStep = true;
            RunHook<FixedUpdateHook>(fixedUpdates);
            RunSystems(FramePhase.Physics);
            Clock.InFixedStep = false;
        }
    }

    private void RunStarts()
    {
        // Behaviours queued while this batch starts (created in an OnStart) wait for the next frame.
        (startBatch, startQueue) = (startQueue, startBatch);
        for (var i = 0; i < startBatch.Count; i++)
        {
            var behaviour = startBatch[i];
            behaviour.StartQueued = false;
            if (behaviour.IsDestroyed || behaviour.Started || !behaviour.IsLive)
            {
                continue;
            }

            behaviour.Started = true;
            try
            {
                behaviour.CallStart();
            }
            catch (Exception e) when (ReportHookException(e, behaviour, "OnStart"))
            {
            }

            if (behaviour.IsLive)
            {
                ListHooks(behaviour);
            }
        }

        startBatch.Clear();
    }

    // The hottest path of a frame. The hook is a type argument rather than a switch or a delegate,
    // so each walk compiles to its own loop with a direct call. The guard sits outside the inner
    // loop: a try region inside it keeps the loop's locals in memory and costs as much as a
    // small hook. After a throw the walk resumes with the next position.
    private void RunHook<THook>(HookList list)
        where THook : struct, IFrameHook
    {
        list.Apply();

        // Valid for the whole walk: additions wait in the pending list and removals write holes
        // into this same array, so neither moves nor resizes it.
        var items = list.Items;
        var count = list.Count;
        var next = 0;
        var calling = 0;
        while (next < count)
        {
            try
            {
                WalkHooks<THook>(items.AsSpan(0, count), next, ref calling);
                next = count;
            }
            catch (Exception e) when (ReportHookException(e, items[calling]!, THook.Name))
            {
                next = calling + 1;
            }
        }
    }

    /// <summary>Calls the hook on the behaviours from <paramref name="start"/> on, noting in <paramref name="calling"/> the position of each call (the one that threw, after a throw).</summary>
    private static void WalkHooks<THook>(Span<Behaviour?> items, int start, ref int calling)
        where THook : struct, IFrameHook
    {
        for (var i = start; i < items.Length; i++)
        {
            var behaviour = items[i];
            if (behaviour is not null)
            {
                calling = i;
                THook.Call(behaviour);
            }
        }
    }

    private void RunRoutines()
    {
        var frame = Clock.FrameCount;
        var scaled = Clock.ScaledTimeExact;
        var real = Clock.RealtimeExact;

        // Routines started during this walk already ran their first step; they are checked next frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsDone && routine.Wait != RoutineWait.EndOfFrame && routine.IsReady(frame, scaled, real))
            {
                routine.Advance();
            }
        }
    }

    private void RunEndOfFrameRoutines()
    {
        if (EndOfFrameWaiters > 0)
        {
            InEndOfFrame = true;
            var frame = Clock.FrameCount;
            var count = routines.Count;
            for (var i = 0; i < count; i++)
            {
                var routine = routines[i];
                if (!routine.IsDone && routine.Wait == RoutineWait.EndOfFrame &&
                    (routine.YieldFrame < frame || !routine.YieldedAtEndOfFrame))
                {
                    routine.ResumeFromEndOfFrame();
                }
            }

            InEndOfFrame = false;
        }

        if (finishedRoutines > 0)
        {
            routines.RemoveAll(static r => r.IsDone);
            finishedRoutines = 0;
        }
    }

    private void RunDestroys()
    {
        // Destroy hooks may destroy more; those are carried out in this same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            obj.DestroyPending = false;
            if (obj.Exists())
            {
                EngineObject.DestroyImmediate(obj);
            }
        }

        destroyQueue.Clear();
    }

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            list[i]();
        }
    }

    private static List<Action>[] CreateSystemLists()
    {
        var lists = new List<Action>[(int)FramePhase.Count];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }
}
