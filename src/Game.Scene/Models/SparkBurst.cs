using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The look of a one-off shower of sparks (a taken coin, the finish arch flown through): how many,
/// how fast, how long and how big they are, their colour and how hard they fall. It builds the
/// particle system, still, for its owner to play when the moment comes.
/// </summary>
internal readonly record struct SparkBurst(int Count, MinMaxFloat Speed, MinMaxFloat Lifetime, MinMaxFloat Size, Color Color, float Gravity)
{
    /// <summary>A child "Burst" of <paramref name="parent"/> at <paramref name="localPosition"/> that bursts once when played.</summary>
    public ParticleSystem AddTo(Transform parent, Vector3 localPosition)
    {
        var holder = SceneObject.CreateChild(parent, "Burst");
        holder.Transform.LocalPosition = localPosition;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.PlayOnStart = false;
        particles.Looping = false;
        particles.Shape = ParticleShape.Sphere;
        particles.Bursts.Add(new ParticleBurst(0f, Count));
        particles.MaxParticles = Count;
        particles.StartSpeed = Speed;
        particles.StartLifetime = Lifetime;
        particles.StartSize = Size;
        particles.StartColor = Color;
        particles.GravityModifier = Gravity;
        return particles;
    }
}
