using System.Numerics;
using Platform.Core;

/// <summary>Flies its object round a flat ellipse above the pitch, spinning like a thrown disc.</summary>
public sealed class SkinsDemoOrbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 2f;

    /// <summary>Turns per second.</summary>
    public float Speed = 0.3f;

    private float angle;

    protected override void OnUpdate()
    {
        angle += Speed * MathF.Tau * Time.DeltaTime;
        var (sin, cos) = MathF.SinCos(angle);
        Transform.Position = Center + new Vector3(cos * Radius, 0.3f * MathF.Sin(angle * 2f), sin * Radius * 0.5f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * 6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
    }
}
