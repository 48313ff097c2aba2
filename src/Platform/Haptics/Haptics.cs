using Platform.Core;
using Platform.Rendering;

namespace Platform.Haptics;

/// <summary>
/// The haptic feedback library of the current engine: play a feedback kind, the library's plain
/// vibration, or the device's own default vibration. Every request goes to <see cref="Sink"/> at
/// once; there is no queue and no rate limit here (callers that want one keep their own). On a
/// desktop the sink is a <see cref="DesktopHapticSink"/>: it records each request and flashes the
/// screen's edges so the player still feels the hit.
/// </summary>
public static class Haptics
{
    /// <summary>Where this engine's requests go. Setting a sink that is also a screen pass adds it to the frame (and removes the old one's).</summary>
    public static IHapticSink Sink
    {
        get => HapticSystem.Current.Sink;
        set => HapticSystem.Current.Sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Plays a feedback kind. <paramref name="fallbackToVibration"/> lets a device without rich
    /// haptics buzz instead; <paramref name="gamepadRumble"/> also rumbles a connected gamepad
    /// (<paramref name="controllerId"/>, −1 for any); <paramref name="routineHost"/> is the behaviour
    /// whose routines play patterned kinds on a device (none: the library keeps its own).
    /// </summary>
    public static void Play(HapticKind kind, bool fallbackToVibration = true, bool gamepadRumble = true, Behaviour? routineHost = null, int controllerId = -1) =>
        Send(HapticCall.Kind, kind, fallbackToVibration, gamepadRumble, routineHost, controllerId);

    /// <summary>The library's plain vibration.</summary>
    public static void Vibrate() => Send(HapticCall.Vibration, HapticKind.None, false, false, null, -1);

    /// <summary>The device's own default vibration, past the library.</summary>
    public static void VibrateDevice() => Send(HapticCall.DeviceDefault, HapticKind.None, false, false, null, -1);

    private static void Send(HapticCall call, HapticKind kind, bool fallback, bool rumble, Behaviour? host, int controller)
    {
        var request = new HapticRequest(call, kind, fallback, rumble, host, controller, Time.RealtimeSinceStartupAsDouble, Time.FrameCount);
        HapticSystem.Current.Sink.Play(request);
    }
}
