/*
 * Checks PngImage.Decode by a round trip: raylib generates an image in memory and exports it, and
 * the decoded file is compared with the image pixel by pixel. The three generated pictures differ
 * in size and texture, to vary the filtered data the decoder meets. Two further tests cover
 * IsUniform on a flat image and the refusal of a file that is not a PNG.
 */
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace App.Tests;

/// <summary>
/// The screenshot test's PNG reader, checked against PNGs written by the backend's own image
/// library (which picks a different row filter per row), so the window test reads real pixels.
/// </summary>
public sealed class PngImageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("png-tests-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("gradient")]
    [InlineData("noise")]
    [InlineData("checked")]
    public void Decoded_pixels_match_the_written_image(string kind)
    {
        var image = kind switch
        {
            "gradient" => RaylibApi.GenImageGradientLinear(37, 23, 45, Color.Red, Color.SkyBlue),
            "noise" => RaylibApi.GenImagePerlinNoise(40, 30, 3, 7, 4f),
            _ => RaylibApi.GenImageChecked(33, 17, 4, 3, Color.White, Color.DarkGreen),
        };
        try
        {
            var path = Path.Combine(folder, kind + ".png");
            Assert.True(RaylibApi.ExportImage(image, path));

            var png = PngImage.Decode(File.ReadAllBytes(path));

            // The export is expected to be RGBA, which is why four channels are compared below.
            Assert.Equal((image.Width, image.Height, 4), (png.Width, png.Height, png.Channels));
            for (var y = 0; y < png.Height; y++)
            {
                for (var x = 0; x < png.Width; x++)
                {
                    // The expected colour comes from the image in memory, so a decoding mistake
                    // cannot affect both sides of the comparison.
                    var expected = RaylibApi.GetImageColor(image, x, y);
                    var pixel = png.Pixel(x, y);
                    Assert.Equal((expected.R, expected.G, expected.B, expected.A), (pixel[0], pixel[1], pixel[2], pixel[3]));
                }
            }

            Assert.False(png.IsUniform());
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // unloaded even when an assertion fails.
            RaylibApi.UnloadImage(image);
        }
    }

    [Fact]
    public void A_single_colour_image_is_uniform()
    {
        var image = RaylibApi.GenImageColor(8, 8, Color.Orange);
        try
        {
            var path = Path.Combine(folder, "flat.png");
            Assert.True(RaylibApi.ExportImage(image, path));

            Assert.True(PngImage.Decode(File.ReadAllBytes(path)).IsUniform());
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    [Fact]
    public void Other_files_are_refused()
    {
        // The text is 16 bytes long, so it passes the length test and is refused by the signature
        // comparison.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a not a png"u8.ToArray()));
    }
}
