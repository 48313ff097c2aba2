/*
 * Checks the conversion of RGB through XYZ to Lab, the comparison, hashing and indexing of the two
 * colour types, an alpha blend and a dictionary helper. Expected values are either literals or
 * worked out again in the test from the same formula, so a changed constant, exponent or limit
 * fails here. The tests share no state and need no engine, so their order does not matter.
 */
using System.Numerics;
using Platform.Core;
using Vozazuzirev.Assistance;

namespace Framework.Tests.Assistance;

public sealed class ColorSpaceTests
{
    /// <summary>
    /// A row holds r, g, b, then the expected X, Y, Z, then L, a, b. White lands on the upper XYZ
    /// limits and black on zero, while pure red shows the weight of the red channel in X, Y and Z.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.9505f, 1f, 1.089f, 100f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0.4124f, 0.2126f, 0.0193f, 53.24f, 80.09f, 67.20f)]
    public void Rgb_converts_through_xyz_to_lab(float r, float g, float b, float x, float y, float z, float l, float a, float bb)
    {
        var xyz = ColorLAB.RGBtoXYZ(r, g, b);
        Assert.Equal(x, xyz.X, 4);
        Assert.Equal(y, xyz.Y, 4);
        Assert.Equal(z, xyz.Z, 4);
        Assert.Equal(1f, xyz.Alpha);

        var lab = ColorLAB.RGBtoLab(r, g, b);
        // Lab is compared to one decimal and XYZ to four, since the Lab literals are themselves
        // rounded to two decimals.
        Assert.Equal(l, lab.L, 1);
        Assert.Equal(a, lab.A, 1);
        Assert.Equal(bb, lab.B, 1);
        Assert.Equal(1f, lab.Alpha);
    }

    [Fact]
    public void The_threshold_channel_takes_the_linear_branch_and_the_exponent_is_2_2()
    {
        // The linear branch gives 0.04045 / 12.92, about 0.0031. The power branch would give about
        // 0.0051, so moving the threshold channel to the other side fails here.
        Assert.Equal(0.2126f * (0.04045f / 12.92f), ColorLAB.RGBtoXYZ(0.04045f, 0f, 0f).Y, 6);
        // With 2.2 the channel 0.5 becomes about 0.243. The 2.4 of the sRGB standard would give
        // about 0.214 and fail.
        var mid = MathF.Pow((0.5f + 0.055f) / 1.055f, 2.2f);
        Assert.Equal(0.7152f * mid, ColorLAB.RGBtoXYZ(0f, 0.5f, 0f).Y, 6);
    }

    [Fact]
    public void Channels_above_1_are_cut_to_the_xyz_ranges()
    {
        var xyz = ColorLAB.RGBtoXYZ(3f, 3f, 3f);
        Assert.Equal((0.9505f, 1f, 1.089f), (xyz.X, xyz.Y, xyz.Z));
    }

    [Fact]
    public void Xyz_setters_limit_x_y_z_but_not_alpha()
    {
        // The initializer runs the setters after the constructor: X goes from -1 to 0 and Z from 2
        // to 1.089, while Alpha keeps its 5.
        var xyz = new ColorXYZ(0.5f, 0.5f, 0.5f) { X = -1f, Z = 2f, Alpha = 5f };
        xyz.Y = 0.25f;

        Assert.Equal((0f, 0.25f, 1.089f, 5f), (xyz.X, xyz.Y, xyz.Z, xyz.Alpha));
        // Converting from a vector applies the same limits, with W taken over as alpha: 2 becomes
        // 0.9505 and -1 becomes 0.
        ColorXYZ fromVector = new Vector4(2f, -1f, 0.5f, 0.3f);
        Assert.Equal(new Vector4(0.9505f, 0f, 0.5f, 0.3f), (Vector4)fromVector);
    }

    [Fact]
    public void A_colour_converts_with_its_own_alpha()
    {
        var lab = new ColorLAB(new Color(1f, 1f, 1f, 0.25f));
        Assert.Equal(100f, lab.L, 3);
        Assert.Equal(0.25f, lab.Alpha);
        Assert.Equal(0.6f, ColorLAB.XYZtoLab(new ColorXYZ(0.2f, 0.2f, 0.2f, 0.6f)).Alpha);
    }

    [Theory]
    [InlineData(0.005f, true, false)]
    [InlineData(0.01f, false, false)] // exactly the tolerance: neither
    [InlineData(0.02f, false, true)]
    public void Tolerant_comparison_has_a_gap_at_the_tolerance(float delta, bool equal, bool different)
    {
        // From 0, so that the float difference is the delta itself.
        var a = new ColorLAB(0f, 20f, 0f);
        var b = new ColorLAB(delta, 20f, 0f);
        var x = new ColorXYZ(0.5f, 0.5f, 0f);
        var y = new ColorXYZ(0.5f, 0.5f, delta);

        // Both operators are strict about the tolerance, so != is not the negation of ==, and code
        // must not swap one for the other.
        Assert.Equal((equal, different), (a == b, a != b));
        Assert.Equal((equal, different), (x == y, x != y));
    }

    [Fact]
    public void Alpha_is_ignored_by_the_operators_but_not_by_equals()
    {
        var a = new ColorLAB(10f, 20f, 30f, 1f);
        var b = new ColorLAB(10f, 20f, 30f, 0.5f);
        Assert.True(a == b);
        // Two colours can be == and still count as different keys in a set or dictionary, because
        // Equals compares alpha.
        Assert.False(a.Equals(b));
        Assert.True(a.Equals((object)new ColorLAB(10f, 20f, 30f, 1f)));
        Assert.False(a.Equals((object)"LAB"));

        var x = new ColorXYZ(0.1f, 0.2f, 0.3f, 1f);
        var y = new ColorXYZ(0.1f, 0.2f, 0.3f, 0f);
        Assert.True(x == y);
        Assert.False(x.Equals(y));
        Assert.True(x.Equals(new ColorXYZ(0.1f, 0.2f, 0.3f, 1f)));
        Assert.True(x != null);
    }

    [Fact]
    public void Hashes_fold_the_component_bits_and_treat_both_zeros_alike()
    {
        // 0f and -0f are equal as numbers but differ in the sign bit, so both are mapped to 0
        // before the bits are folded.
        static int H(float v) => v == 0f ? 0 : BitConverter.SingleToInt32Bits(v);
        var lab = new ColorLAB(1.5f, -2f, 3f, 0.5f);
        // The differing shifts make the hash depend on which component holds a value, and alpha
        // takes part as it does in Equals.
        Assert.Equal(H(1.5f) ^ (H(-2f) << 2) ^ (H(3f) >> 2) ^ (H(0.5f) >> 1), lab.GetHashCode());
        Assert.Equal(new ColorLAB(0f, 1f, 2f).GetHashCode(), new ColorLAB(-0f, 1f, 2f).GetHashCode());
        Assert.Equal(new ColorXYZ(0.1f, 0.2f, 0.3f).GetHashCode(), new ColorXYZ(0.1f, 0.2f, 0.3f).GetHashCode());
    }

    [Fact]
    public void The_indexer_reads_and_writes_four_components_and_refuses_others()
    {
        var lab = new ColorLAB(1f, 2f, 3f, 4f);
        lab[2] = 7f;
        Assert.Equal([1f, 2f, 7f, 4f], [lab[0], lab[1], lab[2], lab[3]]);
        Assert.Equal(new Vector4(1f, 2f, 7f, 4f), (Vector4)lab);
        Assert.Equal(lab, (ColorLAB)new Vector4(1f, 2f, 7f, 4f));

        var error = Assert.Throws<IndexOutOfRangeException>(() => lab[4]);
        Assert.Equal("Invalid Vector3 index!", error.Message);
        Assert.Throws<IndexOutOfRangeException>(() => lab[-1] = 0f);
    }

    [Fact]
    public void Normal_blend_weights_both_colours_by_alpha_on_every_channel()
    {
        var color = new Color(0.8f, 0.4f, 0.2f, 0.5f);

        // Each channel is own * ownAlpha * (1 - otherAlpha) + other * otherAlpha, where other is
        // the argument. An opaque argument therefore replaces the colour, and a fully clear one
        // leaves the colour scaled by its own alpha, 0.8 * 0.5 = 0.4.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), color.NormalBlend(new Color(0.1f, 0.2f, 0.3f, 1f)));
        Assert.Equal(new Color(0.4f, 0.2f, 0.1f, 0.25f), color.NormalBlend(new Color(1f, 1f, 1f, 0f)));
        // Green is 0.4 * 0.5 * 0.5 + 1 * 0.5 = 0.6, and alpha follows the same rule: 0.5 * 0.25 +
        // 0.5 * 0.5 = 0.375.
        var half = color.NormalBlend(new Color(0f, 1f, 0f, 0.5f));
        Assert.Equal(0.2f, half.R, 5);
        Assert.Equal(0.6f, half.G, 5);
        Assert.Equal(0.375f, half.A, 5);
    }

    [Fact]
    public void Dictionary_values_come_out_in_enumeration_order()
    {
        // The entries are sorted neither by key nor by value, so a helper that sorted them would
        // fail. A dictionary with no removals enumerates in insertion order.
        var map = new Dictionary<string, int> { ["b"] = 2, ["a"] = 1, ["c"] = 3 };
        Assert.Equal([2, 1, 3], map.ValuesToArray());
        Assert.Empty(new Dictionary<int, string>().ValuesToArray());
    }
}
