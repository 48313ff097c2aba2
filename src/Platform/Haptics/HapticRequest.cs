using Platform.Core;

namespace Platform.Haptics;

/// <summary>
/// One haptic request as a sink receives it: the call, the kind (<see cref="HapticKind.None"/>
/// for the plain vibrations), the options it was made with, and when, in real seconds since the
/// engine started and frame number.
/// </summary>
public readonly record struct HapticRequest(
    HapticCall Call,
    HapticKind Kind,
    bool FallbackToVibration,
    bool GamepadRumble,
    Behaviour? RoutineHost,
    int ControllerId,
    double RealTime,
    int Frame);
