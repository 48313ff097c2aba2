using System.Collections;
using Platform.Core;
using Platform.Diagnostics;
using Platform.UI;
using Platform.UI.Panels;

namespace Vozazuzirev.Core;

/// <summary>
/// An invisible touch area that switches the in-game log console on or off when a finger stays
/// on it for <see cref="activationHoldTimeSeconds"/> seconds of real time (so it works while the
/// game is paused); lifting the finger sooner cancels. Give the panel a <see cref="RaycastArea"/>
/// to catch presses over its rectangle.
/// </summary>
public sealed class DebugConsoleActivationPanel : Panel
{
    /// <summary>How long the finger must stay down, real seconds.</summary>
    public float activationHoldTimeSeconds = 4f;

    /// <summary>The log console whose object is switched. Authored.</summary>
    public LogConsole? debugConsoleManager;

    private Routine? activationHoldProcess;
    private Action? toggleActive;

    /// <summary>Switches the console's object: active becomes inactive and inactive active.</summary>
    public void ToggleActive()
    {
        if (!debugConsoleManager.Exists())
        {
            throw new InvalidOperationException($"Activation panel '{Name}' has no log console to switch.");
        }

        var target = debugConsoleManager.SceneObject;
        target.SetActive(!target.ActiveSelf);
    }

    /// <summary>The framework's press handling, then the hold starts (a later press replaces the one held before, which still runs).</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        activationHoldProcess = StartRoutine(InvokeAfter(activationHoldTimeSeconds, toggleActive ??= ToggleActive));
    }

    /// <summary>The framework's release handling, then the hold is stopped (one that has already switched stays done).</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        StopRoutine(activationHoldProcess);
    }

    /// <summary>
    /// The hold routine: waits <see cref="activationHoldTimeSeconds"/> of real time, as the field
    /// reads when the routine starts (<paramref name="seconds"/> is not used), then runs <paramref name="action"/>.
    /// </summary>
    public IEnumerator InvokeAfter(float seconds, Action action)
    {
        yield return new WaitRealtime(activationHoldTimeSeconds);
        action();
    }
}
