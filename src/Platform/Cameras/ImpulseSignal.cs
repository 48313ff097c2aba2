using System.Numerics;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// The raw signal of a camera shake: a short burst that rises over <see cref="Attack"/> seconds and
/// dies away by <see cref="Duration"/>, shaking at <see cref="Frequency"/>. An impulse of velocity
/// v moves a camera along v by up to |v| × <see cref="Amplitude"/> world units and turns it by up to
/// |v| × <see cref="RotationAmplitude"/> degrees; light, medium and heavy shakes are three signals.
/// </summary>
public sealed class ImpulseSignal : Asset
{
    /// <summary>Seconds from the impulse to stillness. Greater than 0.</summary>
    public float Duration = 0.4f;

    /// <summary>Seconds of the rise to full strength; the rest of the duration is the fall.</summary>
    public float Attack = 0.03f;

    /// <summary>Shakes per second.</summary>
    public float Frequency = 16f;

    /// <summary>World units of movement per unit of impulse velocity.</summary>
    public float Amplitude = 0.1f;

    /// <summary>Degrees of turn per unit of impulse velocity.</summary>
    public float RotationAmplitude = 1.5f;

    /// <summary>A signal named <paramref name="name"/>.</summary>
    public static ImpulseSignal Create(string name, float duration, float amplitude, float rotationAmplitude, float frequency = 16f)
    {
        if (!(duration > 0f) || !float.IsFinite(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A shake lasts more than 0 seconds.");
        }

        var signal = Create<ImpulseSignal>();
        signal.Name = name;
        signal.Duration = duration;
        signal.Amplitude = amplitude;
        signal.RotationAmplitude = rotationAmplitude;
        signal.Frequency = frequency;
        return signal;
    }

    /// <summary>Strength 0..1 at <paramref name="age"/> seconds after the impulse; 0 before and after.</summary>
    public float Envelope(float age)
    {
        if (age < 0f || age >= Duration)
        {
            return 0f;
        }

        var attack = Math.Clamp(Attack, 0f, Duration);
        if (age < attack)
        {
            return age / attack;
        }

        var fall = 1f - ((age - attack) / (Duration - attack));
        return fall * fall;
    }

    /// <summary>The world offset and the local Euler turn (degrees) an impulse of <paramref name="velocity"/> gives at <paramref name="age"/> seconds.</summary>
    internal (Vector3 Position, Vector3 Rotation) Evaluate(Vector3 velocity, float age)
    {
        var envelope = Envelope(age);
        if (envelope <= 0f)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var angle = 2f * MathF.PI * Frequency * age;
        var along = MathF.Sin(angle) * envelope * Amplitude;
        var turn = velocity.Length() * envelope * RotationAmplitude;
        var rotation = new Vector3(
            MathF.Sin((angle * 1.3f) + 1f),
            MathF.Sin((angle * 0.7f) + 2f),
            0.5f * MathF.Sin((angle * 1.1f) + 0.5f)) * turn;
        return (velocity * along, rotation);
    }
}
