/*
 * Checks the dot colours that ThrowPathSkin.DotColor derives from line colours, first over the
 * skins loaded from the default file, then on light colours that it must pass through with just
 * the alpha replaced.
 */
using Platform.Core;

namespace Game.Tests.ThrowPath;

/// <summary>The path's dots read in every shipped skin: bright over dark rims, whatever the skin's line colour.</summary>
public sealed class ThrowPathSkinTests
{
    [Fact]
    public void Every_shipped_skin_gives_bright_dots_that_stand_out_from_their_rims()
    {
        var skins = SkinsFile.Load(SkinsFile.DefaultPath);
        // An empty list would let the loop below pass without checking a single skin.
        Assert.NotEmpty(skins);
        var rim = ThrowPathSkin.Lightness(ThrowPathLook.RimColor);
        foreach (var skin in skins)
        {
            var lines = skin.GetColor(GameSkins.Lines);
            var dot = ThrowPathSkin.DotColor(lines, 0.95f);

            Assert.True(ThrowPathSkin.Lightness(dot) >= ThrowPathSkin.MinLightness - 1e-3f, $"{skin.Name}: dots {dot} from lines {lines}");
            // The contrast ratio of WCAG: a dot of lightness 0.70 over a rim of 0.05 gives 0.75 /
            // 0.10 = 7.5, which passes.
            Assert.True((ThrowPathSkin.Lightness(dot) + 0.05f) / (rim + 0.05f) >= 7f, $"{skin.Name}: dots {dot} too close to their rims");
            Assert.Equal(0.95f, dot.A);
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.9f, 0.95f, 1f)]
    public void Light_line_colours_are_kept_as_they_are(float r, float g, float b)
    {
        var lines = new Color(r, g, b, 1f);

        Assert.Equal(lines with { A = 0.5f }, ThrowPathSkin.DotColor(lines, 0.5f));
    }
}
