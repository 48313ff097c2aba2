namespace Platform.Haptics;

/// <summary>A motor the desktop sink can also shake, such as a connected gamepad's; it does nothing when no device is there.</summary>
public interface IRumble
{
    /// <summary>Shakes at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; called on the main thread.</summary>
    void Rumble(float strength, float seconds);
}
