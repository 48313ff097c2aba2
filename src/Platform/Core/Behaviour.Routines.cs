using System.Collections;
using System.Reflection;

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

    /// <summary>
    /// Calls this behaviour's parameterless instance method named <paramref name="methodName"/>
    /// (public or not, declared on its type or a base type) once after <paramref name="seconds"/>
    /// of scaled time, never in this frame. The call is a routine of this behaviour, so it is
    /// dropped when the behaviour's object is destroyed or deactivated first, or when its routines
    /// are stopped. The method is looked up once per type and name.
    /// </summary>
    /// <exception cref="InvalidOperationException">The type has no such method; nothing is scheduled then.</exception>
    public Routine Invoke(string methodName, float seconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var method = InvokeTable.Find(GetType(), methodName);
        return StartRoutine(InvokeAfter(method, seconds));
    }

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    private IEnumerator InvokeAfter(MethodInfo method, float seconds)
    {
        yield return new WaitSeconds(seconds);

        // Unwrapped, so an exception of the method reaches the engine's report as itself.
        method.Invoke(this, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);
}
