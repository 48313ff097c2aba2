using System.Numerics;
using Platform.Core;

/// <summary>
/// A colour in CIE 1976 L*a*b* with alpha, converted from RGB through XYZ with the D65 white.
/// <c>==</c> compares L, A and B within <see cref="COLOR_COPARISON_EPSILON"/>; <c>Equals</c> is exact.
/// There is no conversion back to RGB.
/// </summary>
public struct ColorLAB : IEquatable<ColorLAB>
{
    /// <summary>Largest difference per component that <c>==</c> still calls equal (exclusive).</summary>
    public const float COLOR_COPARISON_EPSILON = 0.01f;

    public ColorLAB(float l, float a, float b, float alpha)
    {
        L = l;
        A = a;
        B = b;
        Alpha = alpha;
    }

    public ColorLAB(float l, float a, float b)
        : this(l, a, b, 1f)
    {
    }

    /// <summary>The colour's r, g, b converted through XYZ; alpha taken from the colour.</summary>
    public ColorLAB(Color color)
    {
        var lab = XYZtoLab(RGBtoXYZ(color.R, color.G, color.B));
        L = lab.L;
        A = lab.A;
        B = lab.B;
        Alpha = color.A;
    }

    public float L { get; set; }

    public float A { get; set; }

    public float B { get; set; }

    public float Alpha { get; set; }

    /// <summary>0 is L, 1 is A, 2 is B, 3 is alpha.</summary>
    /// <exception cref="IndexOutOfRangeException">Any other index ("Invalid Vector3 index!").</exception>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => L,
            1 => A,
            2 => B,
            3 => Alpha,
            _ => throw new IndexOutOfRangeException("Invalid Vector3 index!"),
        };
        set
        {
            switch (index)
            {
                case 0:
                    L = value;
                    break;
                case 1:
                    A = value;
                    break;
                case 2:
                    B = value;
                    break;
                case 3:
                    Alpha = value;
                    break;
                default:
                    throw new IndexOutOfRangeException("Invalid Vector3 index!");
            }
        }
    }

    public static implicit operator Vector4(ColorLAB color) => new(color.L, color.A, color.B, color.Alpha);

    public static implicit operator ColorLAB(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>True when L, A and B each differ by less than 0.01; alpha is not compared.</summary>
    public static bool operator ==(ColorLAB a, ColorLAB b) =>
        MathF.Abs(a.L - b.L) < COLOR_COPARISON_EPSILON &&
        MathF.Abs(a.A - b.A) < COLOR_COPARISON_EPSILON &&
        MathF.Abs(a.B - b.B) < COLOR_COPARISON_EPSILON;

    /// <summary>True when L, A or B differs by more than 0.01, so a difference of exactly 0.01 is neither == nor !=.</summary>
    public static bool operator !=(ColorLAB a, ColorLAB b) =>
        MathF.Abs(a.L - b.L) > COLOR_COPARISON_EPSILON ||
        MathF.Abs(a.A - b.A) > COLOR_COPARISON_EPSILON ||
        MathF.Abs(a.B - b.B) > COLOR_COPARISON_EPSILON;

    /// <summary>
    /// RGB (nominally 0..1) to XYZ: each channel above 0.04045 becomes ((c + 0.055) / 1.055)^2.2,
    /// any other c / 12.92; then the D65 matrix; the result is limited to the XYZ ranges, alpha 1.
    /// </summary>
    public static ColorXYZ RGBtoXYZ(float r, float g, float b)
    {
        r = Linearise(r);
        g = Linearise(g);
        b = Linearise(b);
        var x = (0.4124f * r) + (0.3576f * g) + (0.1805f * b);
        var y = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        var z = (0.0193f * r) + (0.1192f * g) + (0.9505f * b);
        return new ColorXYZ(x, y, z);
    }

    /// <summary>RGB straight to L*a*b*, alpha 1.</summary>
    public static ColorLAB RGBtoLab(float r, float g, float b) => XYZtoLab(RGBtoXYZ(r, g, b));

    /// <summary>XYZ to L*a*b*, keeping the colour's alpha.</summary>
    public static ColorLAB XYZtoLab(ColorXYZ colorXYZ)
    {
        ArgumentNullException.ThrowIfNull(colorXYZ);
        return XYZtoLab(colorXYZ.X, colorXYZ.Y, colorXYZ.Z, colorXYZ.Alpha);
    }

    /// <summary>XYZ to L*a*b* relative to <see cref="ColorXYZ.D65"/> (read each call); alpha carried unchanged.</summary>
    public static ColorLAB XYZtoLab(float x, float y, float z, float alpha)
    {
        var white = ColorXYZ.D65;
        var fx = Fxyz(x / white.X);
        var fy = Fxyz(y / white.Y);
        var fz = Fxyz(z / white.Z);
        return new ColorLAB((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz), alpha);
    }

    /// <summary>Exact equality of all four components.</summary>
    public readonly bool Equals(ColorLAB other) =>
        L.Equals(other.L) && A.Equals(other.A) && B.Equals(other.B) && Alpha.Equals(other.Alpha);

    public override readonly bool Equals(object? obj) => obj is ColorLAB other && Equals(other);

    public override readonly int GetHashCode() => Vector4Hash.Of(this);

    public override readonly string ToString() => FormattableString.Invariant($"LAB({L:0.##}, {A:0.##}, {B:0.##}, {Alpha:0.###})");

    private static float Linearise(float c) => c > 0.04045f ? MathF.Pow((c + 0.055f) / 1.055f, 2.2f) : c / 12.92f;

    private static float Fxyz(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + 0.137931034f;
}
