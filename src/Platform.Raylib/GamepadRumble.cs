using Platform.Haptics;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Shakes the first connected gamepad's motors; nothing when no gamepad is connected (or it has none).</summary>
internal sealed class GamepadRumble : IRumble
{
    private const int Gamepad = 0;

    public void Rumble(float strength, float seconds)
    {
        if (!RaylibApi.IsGamepadAvailable(Gamepad) || !float.IsFinite(strength) || !float.IsFinite(seconds) || seconds <= 0f)
        {
            return;
        }

        var motor = Math.Clamp(strength, 0f, 1f);
        RaylibApi.SetGamepadVibration(Gamepad, motor, motor, seconds);
    }
}
