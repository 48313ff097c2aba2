namespace Platform.Haptics;

/// <summary>Where haptic requests go: a device's vibration motor, or on a desktop something the player can see.</summary>
public interface IHapticSink
{
    /// <summary>Called once per request, at once, on the main thread.</summary>
    void Play(in HapticRequest request);
}
