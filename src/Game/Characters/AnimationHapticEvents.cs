using Platform.Core;
using Platform.Haptics;

/// <summary>
/// Lets animation clips ask for haptics: their events call these methods by name on the object
/// that plays them, each sent through the scene's <see cref="HapticManager"/>.
/// </summary>
public sealed class AnimationHapticEvents : Behaviour, IWired
{
    // The scene's haptic manager, bound at creation; the builders check it is there.
    private HapticManager? haptics;
    /// <summary>A selection tick.</summary>
    public void LightHaptic() => Vibrate(HapticKind.Selection);

    /// <summary>A light impact.</summary>
    public void MediumHaptic() => Vibrate(HapticKind.LightImpact);

    /// <summary>A medium impact.</summary>
    public void HeavyHaptic() => Vibrate(HapticKind.MediumImpact);

    protected override void OnCreate() => haptics = HapticManager.Instance;

    private void Vibrate(HapticKind kind) => Wiring.Need(haptics, this, "a HapticManager in the scene, for its animations' haptics").Vibrate(kind);

    public void CheckWiring(ICollection<string> lacks)
    {
    }

    public void CheckServices(ICollection<string> lacks) => Wiring.Expect(lacks, HapticManager.Instance, "a HapticManager in the scene, for its animations' haptics");
}
