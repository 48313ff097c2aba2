/*
 * Holds an engine's sink and keeps the render world's screen passes in step with it, starting with
 * a desktop sink registered on creation.
 */
using Platform.Core;
using Platform.Rendering;

namespace Platform.Haptics;

/// <summary>One engine's haptic state: its sink, a <see cref="DesktopHapticSink"/> drawn over the screen until replaced.</summary>
internal sealed class HapticSystem
{
    private IHapticSink sink;

    private HapticSystem(Engine engine)
    {
        var desktop = new DesktopHapticSink();
        sink = desktop;
        RenderWorld.Of(engine).AddScreenPass(desktop, DesktopHapticSink.PassOrder);
        Engine = engine;
    }

    public static HapticSystem Current => Engine.Current.GetService(static e => new HapticSystem(e));

    public Engine Engine { get; }

    public IHapticSink Sink
    {
        get => sink;
        set
        {
            var world = RenderWorld.Of(Engine);
            // Uses the engine stored at creation, not the current one; setting the same sink again
            // removes its pass and re-adds it.
            if (sink is IScreenPass old)
            {
                world.RemoveScreenPass(old);
            }

            sink = value;
            // A sink that draws nothing adds no pass, so replacing the desktop sink with one ends
            // the glow.
            if (value is IScreenPass pass)
            {
                world.AddScreenPass(pass, DesktopHapticSink.PassOrder);
            }
        }
    }
}
