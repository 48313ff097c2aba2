using System.Numerics;

namespace Vozazuzirev.Assistance;

/// <summary>Conversions between the ground plane (x, z) of 3D space and 2D vectors.</summary>
public static class VectorExtensions
{
    /// <summary>The ground-plane part (x, z) of a 3D vector, as a 2D vector; y is dropped.</summary>
    public static Vector2 ToXY(this Vector3 source) => new(source.X, source.Z);

    /// <summary>A 2D ground-plane vector lifted to 3D: (x, <paramref name="yValue"/>, y).</summary>
    public static Vector3 ToXZ(this Vector2 source, float yValue) => new(source.X, yValue, source.Y);
}
