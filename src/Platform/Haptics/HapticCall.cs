namespace Platform.Haptics;

/// <summary>Which of the library's calls made a <see cref="HapticRequest"/>.</summary>
public enum HapticCall
{
    /// <summary><see cref="Haptics.Play"/>: a feedback kind.</summary>
    Kind,

    /// <summary><see cref="Haptics.Vibrate"/>: the library's plain vibration.</summary>
    Vibration,

    /// <summary><see cref="Haptics.VibrateDevice"/>: the device's own default vibration.</summary>
    DeviceDefault,
}
