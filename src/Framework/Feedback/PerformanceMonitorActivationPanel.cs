using Platform.Core;
using Platform.Diagnostics;
using Platform.UI;
using Platform.UI.Panels;

namespace Vozazuzirev.Core;

/// <summary>
/// An invisible touch area that switches the on-screen performance monitor on or off when a finger
/// stays on it for <see cref="activationHoldTimeSeconds"/> seconds of real time; lifting the finger
/// sooner cancels. Give the panel a <see cref="RaycastArea"/> to catch presses over its rectangle.
/// </summary>
public sealed class PerformanceMonitorActivationPanel : Panel
{
    /// <summary>How long the finger must stay down, real seconds.</summary>
    public float activationHoldTimeSeconds = 4f;

    /// <summary>The performance monitor whose object is switched. Authored.</summary>
    public PerformanceMonitor? performanceMonitorManager;

    private Routine? activationHoldProcess;
    private Action? toggleActive;

    /// <summary>Switches the monitor's object: active becomes inactive and inactive active.</summary>
    public void ToggleActive()
    {
        if (!performanceMonitorManager.Exists())
        {
            throw new InvalidOperationException($"Activation panel '{Name}' has no performance monitor to switch.");
        }

        var target = performanceMonitorManager.SceneObject;
        target.SetActive(!target.ActiveSelf);
    }

    /// <summary>The framework's press handling, then the real-time delayed switch starts.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        activationHoldProcess = StartRoutine(DeferredCalls.InvokeAfterRealtime(activationHoldTimeSeconds, toggleActive ??= ToggleActive));
    }

    /// <summary>The framework's release handling, then the pending switch is stopped.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        StopRoutine(activationHoldProcess);
    }
}
