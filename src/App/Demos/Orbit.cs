using System.Numerics;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Flies its object round a flat ellipse, bobbing and spinning like a thrown disc.</summary>
public sealed class Orbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 2f;

    /// <summary>Turns per second.</summary>
    public float Speed = 0.35f;

    /// <summary>Depth of the ellipse as a fraction of <see cref="Radius"/>.</summary>
    public float Depth = 0.6f;

    /// <summary>Height of the bob, in world units.</summary>
    public float Bob = 0.35f;

    /// <summary>Tilt of the disc, in radians.</summary>
    public float Tilt = 0.25f;

    private float angle;

    protected override void OnUpdate()
    {
        angle += Speed * MathF.Tau * Time.DeltaTime;
        var (sin, cos) = MathF.SinCos(angle);
        Transform.Position = Center + new Vector3(cos * Radius, Bob * MathF.Sin(angle * 2f), sin * Radius * Depth);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * 6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Tilt);
    }
}
