using System.Numerics;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Demo only: moves its object around an upright ellipse in front of a character, one turn every few seconds.</summary>
internal sealed class CharactersDemoOrbit : Behaviour
{
    public Vector3 Centre;

    /// <summary>Half-widths of the path along x, y and z.</summary>
    public Vector3 Radius = new(0.4f, 0.4f, 0.1f);

    /// <summary>Seconds per turn.</summary>
    public float Period = 3.5f;

    protected override void OnUpdate()
    {
        var angle = (float)(Time.ScaledTimeAsDouble % Period) / Period * MathF.Tau;
        Transform.Position = Centre + new Vector3(MathF.Cos(angle) * Radius.X, MathF.Sin(angle) * Radius.Y, MathF.Sin(angle * 2f) * Radius.Z);
    }
}
