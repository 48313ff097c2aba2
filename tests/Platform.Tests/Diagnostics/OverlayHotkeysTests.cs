/*
 * Checks that F1 switches the log console and F2 the performance monitor, and that the keys are
 * harmless when no overlay is assigned. Rig builds the keys component with both overlays hidden;
 * the tests then script key states and step the engine, since a key change is seen on a frame.
 */
using Platform.Core;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Tests.Core;

namespace Platform.Tests.Diagnostics;

public sealed class OverlayHotkeysTests
{
    [Theory]
    [InlineData(Key.F1, true, false)]
    [InlineData(Key.F2, false, true)]
    public void Each_key_press_switches_its_overlay_once(Key key, bool console, bool monitor)
    {
        using var engine = TestEngine.Create();
        var keys = Rig();

        ScriptedInput.SetKey(key, true);
        engine.Steps(3);
        Assert.Equal((console, monitor), (keys.Console!.SceneObject.ActiveSelf, keys.Monitor!.SceneObject.ActiveSelf));

        // The key has to be up for a frame before it can go down again; the second press then
        // hides the overlay that the first one showed.
        ScriptedInput.SetKey(key, false);
        engine.Step(TestEngine.Frame);
        ScriptedInput.SetKey(key, true);
        engine.Step(TestEngine.Frame);
        Assert.Equal((false, false), (keys.Console.SceneObject.ActiveSelf, keys.Monitor.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Without_overlays_the_keys_do_nothing()
    {
        using var engine = TestEngine.Create();
        // Console and Monitor are left unset here, so both keys have nothing to switch and no
        // screen pass may appear.
        new SceneObject("Keys").AddComponent<OverlayHotkeys>();

        ScriptedInput.SetKey(Key.F1, true);
        ScriptedInput.SetKey(Key.F2, true);
        engine.Steps(2);

        Assert.Equal(0, Platform.Rendering.RenderWorld.Current.ScreenPassCount);
    }

    private static OverlayHotkeys Rig()
    {
        var console = new SceneObject("Console");
        // Both objects are switched off before their components are added, so the overlays start
        // hidden and the first press shows one.
        console.SetActive(false);
        var monitor = new SceneObject("Monitor");
        monitor.SetActive(false);
        var keys = new SceneObject("Keys").AddComponent<OverlayHotkeys>();
        keys.Console = console.AddComponent<LogConsole>();
        keys.Monitor = monitor.AddComponent<PerformanceMonitor>();
        return keys;
    }
}
