using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Haptics;
using Platform.Physics;

/// <summary>
/// Answers a hard hit on a body part: when a contact's relative speed is over
/// <see cref="HardHitSpeed"/>, plays <see cref="HitClip"/> (if any) as a sound effect and pulses a
/// rigid-impact haptic. Contacts arrive at physics steps.
/// </summary>
public sealed class ImpactFeedbackBehaviour : Behaviour
{
    /// <summary>Relative speed, units per second, a contact must exceed (strictly) to count as hard.</summary>
    public const float HardHitSpeed = 2f;

    /// <summary>The hit sound; absent on parts given this component at run time, which only pulse.</summary>
    public AudioClip? HitClip;

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.RelativeVelocity);

    /// <summary>One contact with this relative velocity, units per second.</summary>
    internal void Hit(Vector3 relativeVelocity)
    {
        if (!(relativeVelocity.LengthSquared() > HardHitSpeed * HardHitSpeed))
        {
            return;
        }

        if (HitClip.Exists())
        {
            var audio = AudioManager.Instance;
            if (!audio.Exists())
            {
                throw new InvalidOperationException($"'{Name}' has a hit sound to play but the scene has no AudioManager.");
            }

            audio.PlayOneShot(HitClip, AudioManager.AudioType.SFX);
        }

        var haptics = HapticManager.Instance;
        if (!haptics.Exists())
        {
            throw new InvalidOperationException($"'{Name}' was hit hard but the scene has no HapticManager.");
        }

        haptics.Vibrate(HapticKind.RigidImpact);
    }
}
