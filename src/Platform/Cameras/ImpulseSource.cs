using System.Numerics;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// Makes camera shakes. Each impulse plays <see cref="RawSignal"/> (which can be swapped between
/// impulses) from this object's position: virtual cameras within <see cref="ImpactRadius"/> shake
/// fully, and the shake fades out over the next <see cref="DissipationDistance"/> units.
/// Impulses run on scaled time.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    /// <summary>The shake profile of the next impulses.</summary>
    public ImpulseSignal? RawSignal;

    /// <summary>Velocity of <see cref="GenerateImpulse()"/>: its direction is the shake's, its length the strength.</summary>
    public Vector3 DefaultVelocity = new(0f, -1f, 0f);

    /// <summary>World units around the source within which cameras shake at full strength.</summary>
    public float ImpactRadius = 100f;

    /// <summary>World units beyond the radius over which the shake fades to nothing.</summary>
    public float DissipationDistance = 100f;

    /// <summary>An impulse with <see cref="DefaultVelocity"/> from this object's position.</summary>
    public void GenerateImpulse() => GenerateImpulseAt(Transform.Position, DefaultVelocity);

    /// <summary>An impulse with <paramref name="velocity"/> from this object's position.</summary>
    public void GenerateImpulse(Vector3 velocity) => GenerateImpulseAt(Transform.Position, velocity);

    /// <summary>An impulse with <paramref name="velocity"/> from <paramref name="position"/>.</summary>
    /// <exception cref="InvalidOperationException">No raw signal is set.</exception>
    public void GenerateImpulseAt(Vector3 position, Vector3 velocity)
    {
        if (!RawSignal.Exists())
        {
            throw new InvalidOperationException($"Impulse source '{Name}' has no raw signal to play.");
        }

        CameraSystem.For(Engine.Current).Impulses.Add(RawSignal, position, velocity, ImpactRadius, DissipationDistance, Time.ScaledTimeAsDouble);
    }
}
