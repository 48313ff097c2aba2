using System.Numerics;

/// <summary>The hash the colour-space types share: the four components' bit patterns folded with shifts.</summary>
internal static class Vector4Hash
{
    /// <summary>h(x) ^ (h(y) &lt;&lt; 2) ^ (h(z) &gt;&gt; 2) ^ (h(w) &gt;&gt; 1), h being a float's bits as an int and 0 for ±0.</summary>
    public static int Of(Vector4 v) => Bits(v.X) ^ (Bits(v.Y) << 2) ^ (Bits(v.Z) >> 2) ^ (Bits(v.W) >> 1);

    // +0 and -0 compare equal, so they must hash alike.
    private static int Bits(float value) => value == 0f ? 0 : BitConverter.SingleToInt32Bits(value);
}
