using System.Numerics;
using Platform.Core;

/// <summary>
/// A colour in CIE XYZ with alpha, its components kept within the D65 white's ranges (X 0..0.9505,
/// Y 0..1, Z 0..1.089). A shared reference value: made by its constructors and conversions only, never
/// attached to a scene object. <c>==</c> compares X, Y and Z within 0.01; <c>Equals</c> is exact.
/// </summary>
public sealed class ColorXYZ : Component, IEquatable<ColorXYZ>
{
    /// <summary>The reference white of the L*a*b* conversion.</summary>
    public static readonly ColorXYZ D65 = new(0.9505f, 1f, 1.089f, 1f);

    private const float MaxX = 0.9505f;
    private const float MaxY = 1f;
    private const float MaxZ = 1.089f;

    private float x;
    private float y;
    private float z;

    public ColorXYZ(float x, float y, float z, float alpha)
    {
        X = x;
        Y = y;
        Z = z;
        Alpha = alpha;
    }

    public ColorXYZ(float x, float y, float z)
        : this(x, y, z, 1f)
    {
    }

    /// <summary>X; a write above 0.9505 stores 0.9505, below 0 stores 0.</summary>
    public float X
    {
        get => x;
        set => x = Limit(value, MaxX);
    }

    /// <summary>Y; a write above 1 stores 1, below 0 stores 0.</summary>
    public float Y
    {
        get => y;
        set => y = Limit(value, MaxY);
    }

    /// <summary>Z; a write above 1.089 stores 1.089, below 0 stores 0.</summary>
    public float Z
    {
        get => z;
        set => z = Limit(value, MaxZ);
    }

    /// <summary>Alpha, not limited.</summary>
    public float Alpha { get; set; }

    public static implicit operator Vector4(ColorXYZ color)
    {
        ArgumentNullException.ThrowIfNull(color);
        return new Vector4(color.x, color.y, color.z, color.Alpha);
    }

    /// <summary>A new colour from (x, y, z, w), limited as the constructor does.</summary>
    public static implicit operator ColorXYZ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>True when X, Y and Z each differ by less than 0.01 (alpha ignored); two nulls are equal, a null and a colour not.</summary>
    public static bool operator ==(ColorXYZ? a, ColorXYZ? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        return MathF.Abs(a.x - b.x) < ColorLAB.COLOR_COPARISON_EPSILON &&
            MathF.Abs(a.y - b.y) < ColorLAB.COLOR_COPARISON_EPSILON &&
            MathF.Abs(a.z - b.z) < ColorLAB.COLOR_COPARISON_EPSILON;
    }

    /// <summary>True when X, Y or Z differs by more than 0.01 (so a difference of exactly 0.01 is neither == nor !=); a null and a colour differ.</summary>
    public static bool operator !=(ColorXYZ? a, ColorXYZ? b)
    {
        if (a is null || b is null)
        {
            return !(a is null && b is null);
        }

        return MathF.Abs(a.x - b.x) > ColorLAB.COLOR_COPARISON_EPSILON ||
            MathF.Abs(a.y - b.y) > ColorLAB.COLOR_COPARISON_EPSILON ||
            MathF.Abs(a.z - b.z) > ColorLAB.COLOR_COPARISON_EPSILON;
    }

    /// <summary>Exact equality of X, Y, Z and alpha.</summary>
    public bool Equals(ColorXYZ? other) =>
        other is not null && x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && Alpha.Equals(other.Alpha);

    public override bool Equals(object? obj) => obj is ColorXYZ other && Equals(other);

    public override int GetHashCode() => Vector4Hash.Of(new Vector4(x, y, z, Alpha));

    public override string ToString() => FormattableString.Invariant($"XYZ({x:0.####}, {y:0.####}, {z:0.####}, {Alpha:0.###})");

    private static float Limit(float value, float max)
    {
        if (value > max)
        {
            return max;
        }

        return value < 0f ? 0f : value;
    }
}
