using Platform.Cameras;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Demo only: answers the clips' haptic events with camera shakes, so they show on screen.</summary>
internal sealed class CharactersDemoHaptics : Behaviour
{
    public ImpulseSource? Shaker;

    private void LightHaptic() => Shake(0.4f);

    private void MediumHaptic() => Shake(0.7f);

    private void HeavyHaptic() => Shake(1f);

    private void Shake(float strength)
    {
        if (Shaker.Exists())
        {
            Shaker.GenerateImpulse(Shaker.DefaultVelocity * strength);
        }
    }
}
