/*
 * Checks pixel storage in a texture, the generated soft disc, and the size and texture rectangle a
 * sprite derives from its pixels. Textures are made in code, so the tests load no image.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Pixels_round_trip_through_bytes_and_apply_bumps_the_version()
    {
        using var engine = TestEngine.Create();
        var texture = Texture.Create(4, 2);

        // Channels are stored as bytes: 0.5 x 255 = 127.5 becomes 128 and 0.25 x 255 = 63.75
        // becomes 64. What is read back is therefore the rounded colour, not the one set.
        texture.SetPixel(3, 1, new Color(1f, 0.5f, 0f, 0.25f));
        texture.Apply();

        Assert.Equal(Color.FromBytes(255, 128, 0, 64), texture.GetPixel(3, 1));
        Assert.Equal(1, texture.Version);
        Assert.Equal(Color.Clear, texture.GetPixel(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(4, 0, Color.White));
    }

    [Fact]
    public void A_soft_disc_is_opaque_in_the_middle_and_clear_at_the_corners()
    {
        using var engine = TestEngine.Create();

        var disc = Texture.CreateDisc(32, 0.5f);

        Assert.Equal(1f, disc.GetPixel(16, 16).A, 2);
        Assert.Equal(0f, disc.GetPixel(0, 0).A);
        // About 12 pixels from the middle of a disc of radius 16, which lies in the soft rim, so
        // alpha is strictly between clear and opaque.
        Assert.InRange(disc.GetPixel(16, 28).A, 0.05f, 0.95f);
    }

    [Fact]
    public void A_sprite_knows_its_world_size_and_uv_rectangle_and_refuses_rectangles_outside_its_texture()
    {
        using var engine = TestEngine.Create();
        var texture = Texture.Create(200, 100);

        var sprite = Sprite.Create(texture, new Rect(100, 0, 100, 50), new Vector2(0.5f, 0f), pixelsPerUnit: 50f);

        // 100 x 50 pixels at 50 per unit make 2 x 1 units. Divided by the texture's 200 x 100, the
        // rectangle starts at u = 0.5 and spans half of each axis.
        Assert.Equal(new Vector2(2f, 1f), sprite.WorldSize);
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.5f), sprite.UvRect);
        // 150 + 100 = 250 runs past the width of 200.
        var e = Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(150, 0, 100, 50), Vector2.Zero));
        Assert.Contains("200 x 100", e.Message, StringComparison.Ordinal);
    }
}
