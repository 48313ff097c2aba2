using Platform.Core;
using Platform.Haptics;

/// <summary>
/// Lets animation clips ask for haptics: their events call these methods by name on the object
/// that plays them, each sent through the scene's <see cref="HapticManager"/>.
/// </summary>
public sealed class AnimationHapticEvents : Behaviour
{
    /// <summary>A selection tick.</summary>
    public void LightHaptic() => Vibrate(HapticKind.Selection);

    /// <summary>A light impact.</summary>
    public void MediumHaptic() => Vibrate(HapticKind.LightImpact);

    /// <summary>A medium impact.</summary>
    public void HeavyHaptic() => Vibrate(HapticKind.MediumImpact);

    private static void Vibrate(HapticKind kind)
    {
        var haptics = HapticManager.Instance;
        if (!haptics.Exists())
        {
            throw new InvalidOperationException("An animation asked for a haptic but the scene has no HapticManager.");
        }

        haptics.Vibrate(kind);
    }
}
