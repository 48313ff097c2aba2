using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>
/// Demo only: moves the tracked target along +z, easing up to its running speed after
/// <see cref="Go"/> and braking to a halt at the point given to <see cref="StopAt"/>; the figure's
/// idle-to-running blend follows the speed.
/// </summary>
internal sealed class GenerationDemoRunner : Behaviour
{
    /// <summary>Top speed in world units per second.</summary>
    public float RunSpeed = 7.5f;

    /// <summary>Speeding up and braking, in world units per second squared.</summary>
    public float Acceleration = 6f;

    /// <summary>The figure's idle-to-running blend (parameter 0 standing, 1 running).</summary>
    public LinearMixerState? Blend;

    private bool running;
    private bool stopping;
    private float stopZ;

    /// <summary>Current speed in world units per second.</summary>
    public float Speed { get; private set; }

    /// <summary>True once a stop asked for by <see cref="StopAt"/> is reached.</summary>
    public bool Stopped => stopping && Speed <= 0f;

    public void Go()
    {
        running = true;
        stopping = false;
    }

    /// <summary>Brakes so as to stand still at world z <paramref name="z"/>.</summary>
    public void StopAt(float z)
    {
        stopping = true;
        stopZ = z;
    }

    /// <summary>Back to standing at <paramref name="position"/>, waiting for <see cref="Go"/>.</summary>
    public void ResetTo(Vector3 position)
    {
        running = false;
        stopping = false;
        Speed = 0f;
        Transform.Position = position;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        var wanted = running ? RunSpeed : 0f;
        if (stopping)
        {
            var remaining = MathF.Max(0f, stopZ - position.Z);
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * remaining));
        }

        Speed = Speed < wanted ? MathF.Min(wanted, Speed + (Acceleration * dt)) : wanted;
        if (stopping && stopZ - position.Z < 0.02f)
        {
            Speed = 0f;
        }

        Transform.Position = position + new Vector3(0f, 0f, Speed * dt);
        if (Blend is not null)
        {
            Blend.Parameter = RunSpeed > 0f ? Speed / RunSpeed : 0f;
        }
    }
}
