using System.Numerics;

namespace Platform.Cameras;

/// <summary>The impulses still shaking, and what they add up to at a point. Spent impulses are dropped once per frame.</summary>
internal sealed class ImpulseField
{
    private readonly List<Impulse> impulses = [];

    public int Count => impulses.Count;

    public void Add(ImpulseSignal signal, Vector3 position, Vector3 velocity, float radius, float dissipation, double startTime) =>
        impulses.Add(new Impulse(signal, position, velocity, MathF.Max(radius, 0f), MathF.Max(dissipation, 0f), startTime));

    /// <summary>Moves where every impulse started by <paramref name="offset"/>.</summary>
    public void MoveBy(Vector3 offset)
    {
        for (var i = 0; i < impulses.Count; i++)
        {
            impulses[i] = impulses[i] with { Position = impulses[i].Position + offset };
        }
    }

    /// <summary>Forgets impulses whose signal has ended by <paramref name="now"/>.</summary>
    public void Prune(double now)
    {
        for (var i = impulses.Count - 1; i >= 0; i--)
        {
            var impulse = impulses[i];
            if (now - impulse.StartTime >= impulse.Signal.Duration)
            {
                impulses.RemoveAt(i);
            }
        }
    }

    /// <summary>The summed world offset and local Euler turn (degrees) at <paramref name="point"/> at time <paramref name="now"/>.</summary>
    public (Vector3 Position, Vector3 Rotation) At(Vector3 point, double now)
    {
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        for (var i = 0; i < impulses.Count; i++)
        {
            var impulse = impulses[i];
            var reach = Reach(impulse, Vector3.Distance(point, impulse.Position));
            if (reach <= 0f)
            {
                continue;
            }

            var (p, r) = impulse.Signal.Evaluate(impulse.Velocity, (float)(now - impulse.StartTime));
            position += p * reach;
            rotation += r * reach;
        }

        return (position, rotation);
    }

    /// <summary>1 within the radius, falling smoothly to 0 at the end of the dissipation distance.</summary>
    private static float Reach(in Impulse impulse, float distance)
    {
        if (distance <= impulse.Radius)
        {
            return 1f;
        }

        if (impulse.Dissipation <= 0f)
        {
            return 0f;
        }

        var t = Math.Clamp((distance - impulse.Radius) / impulse.Dissipation, 0f, 1f);
        return 1f - (t * t * (3f - (2f * t)));
    }

    private readonly record struct Impulse(ImpulseSignal Signal, Vector3 Position, Vector3 Velocity, float Radius, float Dissipation, double StartTime);
}
