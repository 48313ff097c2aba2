using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Vozazuzirev.Assistance;

/// <summary>
/// Lets the flying frisbee knock loose props about: the frisbee moves along its path without a
/// body of its own to push with, so a loose prop its trigger meets gets a shove away from it,
/// along the way the frisbee goes and a little upward. It also keeps the frisbee's blade turned
/// along the flight, upright, so what the blade cuts is cut lengthwise through its middle.
/// </summary>
public sealed class FrisbeeKnock : Behaviour
{
    /// <summary>Layers of the props that can be knocked. Authored.</summary>
    public LayerMask KnockLayerMask;

    /// <summary>Size of the shove, in units of velocity change.</summary>
    public float Impulse = 5f;

    /// <summary>A child whose right axis should lie across the flight, level with the ground; absent: none. Authored.</summary>
    public Transform? Blade;

    private Vector3 lastPosition;
    private Vector3 heading = Vector3.UnitZ;

    protected override void OnFixedUpdate()
    {
        var position = Transform.Position;
        var moved = position - lastPosition;
        if (moved.LengthSquared() > 1e-6f)
        {
            heading = Vector3.Normalize(moved);
        }

        lastPosition = position;
        var level = new Vector3(heading.X, 0f, heading.Z);
        if (Blade.Exists() && level.LengthSquared() > 1e-6f)
        {
            Blade.Rotation = Rotations.LookRotation(Vector3.Normalize(level), Vector3.UnitY);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!KnockLayerMask.Contains(other))
        {
            return;
        }

        var body = other.AttachedRigidbody;
        if (!body.Exists() || body.IsKinematic)
        {
            return;
        }

        var away = other.Transform.Position - Transform.Position;
        away.Y = 0f;
        var push = heading + (away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero) + new Vector3(0f, 0.3f, 0f);
        body.AddForce(Vector3.Normalize(push) * Impulse, ForceMode.VelocityChange);
    }
}
