/*
 * Checks LayerMask as a 32-bit set in which bit n stands for layer n, including its conversions,
 * membership tests and lookup by name. Names come from the static Layers table, so an engine is
 * created for each test to start that table afresh and is disposed afterwards.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class LayerMaskTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Converts_to_and_from_int()
    {
        LayerMask mask = 0b1001;
        int bits = mask;

        Assert.Equal(0b1001, mask.Value);
        Assert.Equal(0b1001, bits);
        Assert.Equal(new LayerMask(0b1001), mask);

        // 4 is 0b100, so only bit 2 is set.
        mask.Value = 4;
        Assert.True(mask.HasLayer(2));
    }

    /// <summary>
    /// int.MinValue has only bit 31 set. Layers -1 and 32 must be rejected explicitly: C# uses the
    /// low five bits of an int shift count, so 1 &lt;&lt; 32 is 1 and would wrongly match layer 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0b1, true)]
    [InlineData(1, 0b1, false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(30, int.MinValue, false)]
    [InlineData(5, -1, true)]
    [InlineData(-1, -1, false)]
    [InlineData(32, -1, false)]
    public void Membership_by_layer_index(int layer, int mask, bool expected)
    {
        Assert.Equal(expected, LayerMask.IsLayerInMask(layer, mask));
        Assert.Equal(expected, new LayerMask(mask).HasLayer(layer));
    }

    [Fact]
    public void GetMask_combines_named_layers_and_skips_unknown_names()
    {
        Layers.Define(8, "Player");

        var mask = LayerMask.GetMask("Default", "Water", "Player", "NoSuchLayer");

        // 1 + 16 + 256 = 273; the unknown name adds no bit.
        Assert.Equal((1 << 0) | (1 << 4) | (1 << 8), mask);
        Assert.Equal(0, LayerMask.GetMask());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(31, int.MinValue)]
    [InlineData(-1, 0)]
    [InlineData(32, 0)]
    public void FromLayer_gives_one_bit(int layer, int expected)
    {
        Assert.Equal(expected, LayerMask.FromLayer(layer));
    }

    [Fact]
    public void Everything_and_nothing()
    {
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            Assert.True(LayerMask.Everything.HasLayer(layer));
            Assert.False(LayerMask.Nothing.HasLayer(layer));
        }
    }
}
