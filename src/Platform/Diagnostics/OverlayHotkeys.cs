using Platform.Core;
using Platform.Input;

namespace Platform.Diagnostics;

/// <summary>
/// The desktop's way to the diagnostic overlays: F1 switches the log console's object, F2 the
/// performance monitor's. Put it on an object that stays active; the overlays themselves may start hidden.
/// </summary>
public sealed class OverlayHotkeys : Behaviour
{
    public LogConsole? Console;

    public PerformanceMonitor? Monitor;

    protected override void OnUpdate()
    {
        if (Input.Input.GetKeyDown(Key.F1) && Console.Exists())
        {
            Toggle(Console.SceneObject);
        }

        if (Input.Input.GetKeyDown(Key.F2) && Monitor.Exists())
        {
            Toggle(Monitor.SceneObject);
        }
    }

    private static void Toggle(SceneObject overlay) => overlay.SetActive(!overlay.ActiveSelf);
}
