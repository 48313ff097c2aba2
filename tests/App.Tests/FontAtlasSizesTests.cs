using Platform.Raylib;

namespace App.Tests;

/// <summary>Which rasterised size draws a text: exact once the size holds, a slightly larger stand-in while it changes.</summary>
public sealed class FontAtlasSizesTests
{
    private const int Min = 6;
    private const int Max = 256;

    /// <summary>Asks for <paramref name="pixels"/> in one frame, loads what is chosen as the font library does, and ends the frame.</summary>
    private static int Frame(FontAtlasSizes sizes, HashSet<int> loads, params int[] pixels)
    {
        // Holds the last choice of the frame; the set passed in must live as long as the sizes
        // object, since it records which atlases were already marked loaded.
        var chosen = 0;
        foreach (var size in pixels)
        {
            chosen = sizes.Choose(size);
            if (loads.Add(chosen))
            {
                sizes.MarkLoaded(chosen);
            }
        }

        sizes.EndFrame();
        return chosen;
    }

    /// <summary>The largest atlas that may stand in for <paramref name="pixels"/>.</summary>
    private static int Shrunk(int pixels) => Math.Min(Max, (int)MathF.Floor(pixels * FontAtlasSizes.MostShrink));

    [Theory]
    [InlineData(27)]
    [InlineData(61)]
    [InlineData(Min)]
    [InlineData(Max)]
    public void A_size_that_holds_gets_its_own_atlas_after_the_settling_frames_and_a_larger_one_stands_in_until_then(int pixels)
    {
        var sizes = new FontAtlasSizes(Min, Max);
        var loads = new HashSet<int>();
        // A size already on the ladder may be exact from the first frame, so the check for a
        // different size applies only to the others. Both ends of the range are such sizes.
        var stock = sizes.Ladder.Contains(pixels);
        for (var frame = 1; frame < FontAtlasSizes.SettleFrames; frame++)
        {
            var chosen = Frame(sizes, loads, pixels);
            if (!stock)
            {
                Assert.NotEqual(pixels, chosen);
            }

            Assert.InRange(chosen, pixels, Shrunk(pixels));
        }

        // The loop ran one frame fewer than the settling count, so this is the frame that
        // completes it; the next shows that the exact size stays chosen.
        Assert.Equal(pixels, Frame(sizes, loads, pixels));
        Assert.Equal(pixels, Frame(sizes, loads, pixels));
    }

    [Theory]
    [InlineData(48, 60, 1)]
    [InlineData(60, 48, -1)]
    [InlineData(20, 120, 3)]
    public void A_growing_or_shrinking_text_loads_a_few_stock_sizes_not_every_size_it_passes(int from, int to, int perFrame)
    {
        var sizes = new FontAtlasSizes(Min, Max);
        var loads = new HashSet<int>();
        var frames = 0;
        for (var size = from; perFrame > 0 ? size <= to : size >= to; size += perFrame)
        {
            var chosen = Frame(sizes, loads, size);
            Assert.InRange(chosen, size, Shrunk(size));
            frames++;
        }

        var stock = sizes.Ladder.ToArray();
        Assert.All(loads, load => Assert.Contains(load, stock));
        // From 48 to 60 by ones is 13 frames, so at most 13 / 3 + 1 = 5 atlases may load; from 20
        // to 120 by threes is 34 frames, so at most 12.
        Assert.True(loads.Count <= (frames / 3) + 1, $"{loads.Count} atlases loaded for {frames} frames of a changing size");
    }

    [Fact]
    public void Asking_twice_in_a_frame_counts_once_and_a_frame_without_asking_starts_the_count_again()
    {
        var sizes = new FontAtlasSizes(Min, Max);
        var loads = new HashSet<int>();

        // An outline draws the same text many times a frame; that is still one frame at the size.
        for (var frame = 0; frame < FontAtlasSizes.SettleFrames - 1; frame++)
        {
            Assert.NotEqual(27, Frame(sizes, loads, 27, 27, 27, 27));
        }

        // One frame at another size breaks the run at 27, so the full settling count is needed
        // again.
        Frame(sizes, loads, 40);
        for (var frame = 0; frame < FontAtlasSizes.SettleFrames - 1; frame++)
        {
            Assert.NotEqual(27, Frame(sizes, loads, 27));
        }

        Assert.Equal(27, Frame(sizes, loads, 27));
    }

    [Fact]
    public void Only_loaded_atlases_stand_in()
    {
        var sizes = new FontAtlasSizes(Min, Max);
        sizes.MarkLoaded(60);
        // 60 is about 1.46 times 41 and still serves it, but about 1.54 times 39, which is refused
        // below.
        Assert.Equal(60, sizes.Choose(50));
        Assert.Equal(60, sizes.Choose(41));

        // Too far to shrink well: a stock size closer above stands in.
        var far = sizes.Choose(39);
        Assert.InRange(far, 39, Shrunk(39));

        sizes.MarkUnloaded(60);
        var without = sizes.Choose(50);
        Assert.NotEqual(60, without);
        Assert.InRange(without, 50, Shrunk(50));
    }

    [Fact]
    public void The_stock_sizes_cover_the_range_within_the_largest_shrink()
    {
        var ladder = new FontAtlasSizes(Min, Max).Ladder.ToArray();
        Assert.Equal(Min, ladder[0]);
        Assert.Equal(Max, ladder[^1]);
        for (var i = 1; i < ladder.Length; i++)
        {
            Assert.True(ladder[i] > ladder[i - 1]);
            // The hardest size between two steps is the one just above the lower. Between 40 and
            // 60, for instance, 41 would have to be drawn from 60, a ratio of about 1.46.
            Assert.True(ladder[i] <= (ladder[i - 1] + 1) * FontAtlasSizes.MostShrink, $"{ladder[i - 1]} to {ladder[i]}");
        }
    }
}
