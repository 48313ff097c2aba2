using System.Numerics;
using Platform.Core;
using Platform.Input;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Feeds the window's devices into the engine's input state at frame step 2: the drawable size,
/// the monitor's density (0 when it does not report a physical size, which the input state turns
/// into 96), the mouse in pixels from the bottom left, its buttons, and the keys the game reads.
/// </summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Device)[] Keys =
    [
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A),
        (Key.D, KeyboardKey.D),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
    ];

    public static void Poll(Engine engine)
    {
        var state = InputState.For(engine);
        var width = RaylibApi.GetScreenWidth();
        var height = RaylibApi.GetScreenHeight();
        state.SetScreen(width, height, MonitorDpi());

        // The window counts y down from the top; the engine counts it up from the bottom.
        var mouse = RaylibApi.GetMousePosition();
        var buttons = 0;
        if (RaylibApi.IsMouseButtonDown(MouseButton.Left))
        {
            buttons |= 1;
        }

        if (RaylibApi.IsMouseButtonDown(MouseButton.Right))
        {
            buttons |= 2;
        }

        if (RaylibApi.IsMouseButtonDown(MouseButton.Middle))
        {
            buttons |= 4;
        }

        state.SetMouse(new Vector2(mouse.X, height - mouse.Y), buttons);
        for (var i = 0; i < Keys.Length; i++)
        {
            state.SetDeviceKey(Keys[i].Key, RaylibApi.IsKeyDown(Keys[i].Device));
        }
    }

    /// <summary>Pixels per inch of the window's monitor from its pixel and physical widths; 0 when unknown.</summary>
    private static float MonitorDpi()
    {
        var monitor = RaylibApi.GetCurrentMonitor();
        var millimetres = RaylibApi.GetMonitorPhysicalWidth(monitor);
        var pixels = RaylibApi.GetMonitorWidth(monitor);
        return millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : 0f;
    }
}
