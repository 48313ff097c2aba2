using System.Collections;

namespace Platform.Core;

public abstract partial class Behaviour
{
    private List<Routine>? routines;

    /// <summary>
    /// Starts a routine owned by this behaviour. Its first step runs now, inside this call. On an
    /// object that is not active in a scene nothing runs: a warning is logged and a finished routine
    /// is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var engine = Engine.Current;
        var routine = new Routine(engine, this, body);
        if (IsDestroyed || !Created || !SceneObject.ActiveInHierarchy)
        {
            Log.Warn($"Routine not started: '{Name}' ({GetType().Name}) is not active in a scene.");
            routine.Stop();
            return routine;
        }

        (routines ??= []).Add(routine);
        engine.AddRoutine(routine);
        routine.Advance();
        return routine;
    }

    /// <summary>Stops one routine of this behaviour. Null or finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        // Stopping removes the routine from the list, so walk it from the end.
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count)
            {
                routines[i].Stop();
            }
        }
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled time (never in this frame).</summary>
    public Routine Invoke(Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRoutine(InvokeAfter(action, seconds));
    }

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);
}
