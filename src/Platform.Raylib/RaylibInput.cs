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
        (Key.W, KeyboardKey.W),
        (Key.S, KeyboardKey.S),
        (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape),
        (Key.P, KeyboardKey.P),
    ];

    private static readonly (Platform.Input.GamepadButton Button, Raylib_cs.GamepadButton Device)[] PadButtons =
    [
        (Platform.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Platform.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Platform.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Platform.Input.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Platform.Input.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Platform.Input.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Platform.Input.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    // The first pad only: one player, and a second pad plugged in later changes nothing.
    private const int Pad = 0;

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

        // Alt+Enter is the window's full-screen switch, never a press in the game.
        var alt = RaylibApi.IsKeyDown(KeyboardKey.LeftAlt) || RaylibApi.IsKeyDown(KeyboardKey.RightAlt);
        var enter = RaylibApi.IsKeyDown(KeyboardKey.Enter) || RaylibApi.IsKeyDown(KeyboardKey.KpEnter);
        state.SetDeviceKey(Key.Enter, enter && !alt);
        state.SetWindowState(RaylibApi.IsWindowFocused(), RaylibApi.IsWindowMinimized());
        PollGamepad(state);
    }

    private static void PollGamepad(InputState state)
    {
        var connected = RaylibApi.IsGamepadAvailable(Pad);
        var buttons = 0;
        if (connected)
        {
            for (var i = 0; i < PadButtons.Length; i++)
            {
                if (RaylibApi.IsGamepadButtonDown(Pad, PadButtons[i].Device))
                {
                    buttons |= 1 << (int)PadButtons[i].Button;
                }
            }
        }

        state.SetDeviceGamepad(connected, buttons);
        if (!connected)
        {
            return;
        }

        // The library's sticks count y down and its triggers rest at −1; the engine's do neither.
        state.SetDeviceAxis(Platform.Input.GamepadAxis.LeftX, DeadZone(RaylibApi.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX)));
        state.SetDeviceAxis(Platform.Input.GamepadAxis.LeftY, -DeadZone(RaylibApi.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY)));
        state.SetDeviceAxis(Platform.Input.GamepadAxis.LeftTrigger, (RaylibApi.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        state.SetDeviceAxis(Platform.Input.GamepadAxis.RightTrigger, (RaylibApi.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    // Worn sticks rest a little off centre; that drift must not bend a throw on its own.
    private static float DeadZone(float value) => MathF.Abs(value) < 0.15f ? 0f : value;

    /// <summary>Pixels per inch of the window's monitor from its pixel and physical widths; 0 when unknown.</summary>
    private static float MonitorDpi()
    {
        var monitor = RaylibApi.GetCurrentMonitor();
        var millimetres = RaylibApi.GetMonitorPhysicalWidth(monitor);
        var pixels = RaylibApi.GetMonitorWidth(monitor);
        return millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : 0f;
    }
}
