using System.Numerics;

/// <summary>Small vector and angle formulas for gameplay code.</summary>
public static class MathUtil
{
    // Normalising a vector this short gives noise or NaN; it counts as zero.
    private const float ZeroLength = 1e-5f;

    private const float DegreesToRadians = 0.017453292f;

    /// <summary>The cosine of the angle between the two vectors (dot product of their directions); 0 when either is zero.</summary>
    public static float GetProjectionValue(Vector2 lhs, Vector2 rhs)
    {
        var l = lhs.Length();
        var r = rhs.Length();
        return l < ZeroLength || r < ZeroLength ? 0f : Vector2.Dot(lhs / l, rhs / r);
    }

    /// <summary>The cosine of the angle between the two vectors (dot product of their directions); 0 when either is zero.</summary>
    public static float GetProjectionValue(Vector3 lhs, Vector3 rhs)
    {
        var l = lhs.Length();
        var r = rhs.Length();
        return l < ZeroLength || r < ZeroLength ? 0f : Vector3.Dot(lhs / l, rhs / r);
    }

    /// <summary>The horizontal unit vector at the sum of the two angles (degrees) about y: 0° is +z, 90° is +x.</summary>
    public static Vector3 GetDirectionFromAngle(float angleInDegrees, float localRotationAngle)
    {
        var a = (angleInDegrees + localRotationAngle) * DegreesToRadians;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
