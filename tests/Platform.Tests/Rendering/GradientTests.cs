/*
 * Checks how a gradient turns a time into a colour: blending or banding between keys, separate
 * alpha keys, key order, empty key lists and cloning. The tests work on plain Gradient objects and
 * need no engine.
 */
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class GradientTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, 0f, 0.25f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(-3f, 1f, 0f, 0f)]
    [InlineData(7f, 0f, 0f, 1f)]
    public void Two_keys_blend_linearly_and_times_outside_are_clamped(float time, float red, float green, float blue)
    {
        var gradient = new Gradient(Color.Red, Color.Blue);

        var c = gradient.Evaluate(time);

        Assert.Equal(red, c.R, 5);
        Assert.Equal(green, c.G, 5);
        Assert.Equal(blue, c.B, 5);
    }

    [Fact]
    public void Alpha_keys_are_evaluated_apart_from_the_colour_keys()
    {
        var gradient = new Gradient();
        // Alpha falls from 1 to 0 between times 0 and 0.5, so it is 0.5 at 0.25 and stays 0 at
        // 0.9, while the single colour key holds throughout.
        gradient.SetKeys([new(Color.White, 0f)], [new(1f, 0f), new(0f, 0.5f)]);

        Assert.Equal(0.5f, gradient.Evaluate(0.25f).A, 5);
        Assert.Equal(0f, gradient.Evaluate(0.9f).A, 5);
        Assert.Equal(1f, gradient.Evaluate(0.9f).R, 5);
    }

    [Fact]
    public void Unsorted_keys_from_data_evaluate_like_sorted_ones()
    {
        var sorted = new Gradient();
        sorted.SetKeys([new(Color.Red, 0f), new(Color.Green, 0.5f), new(Color.Blue, 1f)], [new(1f, 0f)]);
        var unsorted = new Gradient
        {
            ColorKeys = [new(Color.Blue, 1f), new(Color.Red, 0f), new(Color.Green, 0.5f)],
            AlphaKeys = [new(1f, 0f)],
        };

        // Steps of 0.125 are exact in binary, so the loop lands precisely on the keys at 0, 0.5
        // and 1.
        for (var t = 0f; t <= 1f; t += 0.125f)
        {
            Assert.Equal(sorted.Evaluate(t), unsorted.Evaluate(t));
        }
    }

    /// <summary>
    /// A key's colour covers the times up to and including its own: 0.3 is still red, 0.31 already
    /// blue.
    /// </summary>
    [Fact]
    public void Fixed_mode_gives_bands_of_the_next_key()
    {
        var gradient = new Gradient { Mode = GradientMode.Fixed };
        gradient.SetKeys([new(Color.Red, 0.3f), new(Color.Blue, 1f)], [new(1f, 0f)]);

        Assert.Equal(Color.Red, gradient.Evaluate(0.1f));
        Assert.Equal(Color.Red, gradient.Evaluate(0.3f));
        Assert.Equal(Color.Blue, gradient.Evaluate(0.31f));
    }

    [Fact]
    public void Without_keys_a_gradient_is_white_and_opaque()
    {
        var gradient = new Gradient { ColorKeys = [], AlphaKeys = [] };

        Assert.Equal(Color.White, gradient.Evaluate(0.4f));
    }

    [Fact]
    public void A_clone_has_its_own_keys()
    {
        var gradient = new Gradient(Color.Red, Color.Blue);

        var copy = gradient.Clone();
        // Writes into the key itself, so a clone sharing its keys with the source would turn the
        // source green too.
        copy.ColorKeys[0].Color = Color.Green;

        Assert.Equal(Color.Red, gradient.Evaluate(0f) with { A = 1f });
    }
}
