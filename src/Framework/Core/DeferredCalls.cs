using System.Collections;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Routines that wait, then run one action once. Each call returns a new routine without starting
/// it: start it with <see cref="Behaviour.StartRoutine"/>, and it ends with its behaviour (a
/// destroyed or deactivated owner never runs the action).
/// </summary>
public static class DeferredCalls
{
    /// <summary>
    /// Waits for <paramref name="waitInstruction"/> (anything a routine may yield: <see cref="WaitSeconds"/>,
    /// <see cref="WaitRealtime"/>, <see cref="WaitEndOfFrame.Instance"/>, null for the next frame...),
    /// then runs <paramref name="action"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null.</exception>
    public static IEnumerator InvokeAfter(object? waitInstruction, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return InvokeAfterInline(waitInstruction, action);
    }

    /// <summary>Polls <paramref name="customWait"/> each frame from the next one on; runs <paramref name="action"/> once it is done.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static IEnumerator InvokeAfter(CustomWait customWait, Action action)
    {
        ArgumentNullException.ThrowIfNull(customWait);
        ArgumentNullException.ThrowIfNull(action);
        return InvokeAfterInline(customWait, action);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time, and never in the frame it started.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null.</exception>
    public static IEnumerator InvokeAfter(float seconds, Action action) => InvokeAfter(new WaitSeconds(seconds), action);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null.</exception>
    public static IEnumerator InvokeAfterRealtime(float seconds, Action action) => InvokeAfter(new WaitRealtime(seconds), action);

    /// <summary>The routine behind <see cref="InvokeAfter(object, Action)"/>, without the argument check.</summary>
    internal static IEnumerator InvokeAfterInline(object? waitInstruction, Action action)
    {
        yield return waitInstruction;
        action();
    }

    /// <summary>The routine behind <see cref="InvokeAfter(CustomWait, Action)"/>, without the argument check.</summary>
    internal static IEnumerator InvokeAfterInline(CustomWait customWait, Action action)
    {
        yield return customWait;
        action();
    }
}
