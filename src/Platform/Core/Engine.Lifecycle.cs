/*
 * Moves behaviours in and out of the live state and feeds the lists that Step walks. Activation
 * runs the create hook once; enabling then either lists the per-frame hooks or queues the
 * behaviour for RunStarts, which lists them after the start hook. Disabling takes it off those
 * lists. A hook's exception propagates when ReportHookException returns false.
 */
namespace Platform.Core;

public sealed partial class Engine
{
    /// <summary>A behaviour's object became live: creation hook once, then enable when the behaviour is enabled.</summary>
    internal void ActivateBehaviour(Behaviour behaviour)
    {
        if (!behaviour.Created)
        {
            // Set before the hook, so an OnCreate that throws or re-enters is not run twice.
            behaviour.Created = true;
            try
            {
                behaviour.CallCreate();
            }
            catch (Exception e) when (ReportHookException(e, behaviour, "OnCreate"))
            {
            }
        }

        // OnCreate may have disabled or destroyed the behaviour or deactivated its object, so
        // check afterwards.
        if (behaviour.Enabled && !behaviour.IsDestroyed && behaviour.SceneObject.IsLive)
        {
            EnableBehaviour(behaviour);
        }
    }

    /// <summary>A behaviour's object stopped being live: disable hook, and its routines end.</summary>
    internal void DeactivateBehaviour(Behaviour behaviour)
    {
        DisableBehaviour(behaviour);
        behaviour.StopAllRoutines();
    }

    internal void EnableBehaviour(Behaviour behaviour)
    {
        if (behaviour.IsLive)
        {
            return;
        }

        behaviour.IsLive = true;
        try
        {
            behaviour.CallEnable();
        }
        catch (Exception e) when (ReportHookException(e, behaviour, "OnEnable"))
        {
        }

        // OnEnable may have disabled the behaviour again; it must then be neither listed nor
        // queued.
        if (!behaviour.IsLive)
        {
            return;
        }

        if (behaviour.Started)
        {
            ListHooks(behaviour);
        }
        else if (!behaviour.StartQueued)
        {
            // Disabling leaves the queue entry in place, so enable, disable, enable before
            // RunStarts still adds one entry.
            behaviour.StartQueued = true;
            startQueue.Add(behaviour);
        }
    }

    internal void DisableBehaviour(Behaviour behaviour)
    {
        if (!behaviour.IsLive)
        {
            return;
        }

        // Cleared before the hook, so a nested disable returns early.
        behaviour.IsLive = false;
        updates.Remove(behaviour);
        lateUpdates.Remove(behaviour);
        fixedUpdates.Remove(behaviour);
        try
        {
            behaviour.CallDisable();
        }
        catch (Exception e) when (ReportHookException(e, behaviour, "OnDisable"))
        {
        }
    }

    internal void CallDestroy(Behaviour behaviour)
    {
        behaviour.StopAllRoutines();
        try
        {
            behaviour.CallDestroy();
        }
        catch (Exception e) when (ReportHookException(e, behaviour, "OnDestroy"))
        {
        }
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    internal void AddRoutine(Routine routine) => routines.Add(routine);

    /// <summary>
    /// A nonzero count makes RunEndOfFrameRoutines remove finished routines after its walk, keeping
    /// indexes valid while routines advance.
    /// </summary>
    internal void RoutineFinished() => finishedRoutines++;

    /// <summary>Puts a started, live behaviour into the lists of the per-frame hooks its type overrides.</summary>
    private void ListHooks(Behaviour behaviour)
    {
        var kinds = HookTable.For(behaviour.GetType());
        if ((kinds & HookKinds.Update) != 0)
        {
            updates.Add(behaviour);
        }

        if ((kinds & HookKinds.LateUpdate) != 0)
        {
            lateUpdates.Add(behaviour);
        }

        if ((kinds & HookKinds.FixedUpdate) != 0)
        {
            fixedUpdates.Add(behaviour);
        }
    }
}
