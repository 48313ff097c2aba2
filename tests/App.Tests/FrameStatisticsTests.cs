/*
 * Pins the arithmetic and the printed text of FrameStatistics with hand-made frames, so no clock
 * or real allocation affects the outcome. A test builds its own instance with a chosen warm-up,
 * passes each frame's milliseconds and allocated bytes to Record, then reads the figures or the
 * formatted lines. The warm-up is used up in call order, so values meant to be sampled need a
 * warm-up of 0 or enough frames recorded before them.
 */
using FrisbeeRelay;

namespace App.Tests;

/// <summary>The <c>--bench</c> statistics: warm-up, minimum, median, 99th percentile and allocation figures.</summary>
public sealed class FrameStatisticsTests
{
    /// <summary>
    /// The samples arrive unsorted on purpose. With four of them the median is the mean of the
    /// middle two, (2 + 3) / 2 = 2.5, and with so few the 99th percentile is simply the largest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 1.0, 2.0, 3.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 1.0, 2.5, 4.0)]
    [InlineData(new[] { 2.0, 2.0, 9.0, 2.0 }, 2.0, 2.0, 9.0)]
    public void Frame_times_are_summarised(double[] samples, double min, double median, double p99)
    {
        var statistics = new FrameStatistics(warmUpFrames: 0);
        foreach (var sample in samples)
        {
            statistics.Record(sample, 0);
        }

        Assert.Equal(min, statistics.MinMilliseconds);
        Assert.Equal(median, statistics.MedianMilliseconds);
        Assert.Equal(p99, statistics.P99Milliseconds);
    }

    /// <summary>
    /// The samples are the numbers 1 to count, so a value equals its rank. The rank is 0.99 * count
    /// rounded up: 250 gives 247.5 and so 248, while 100 gives 99 and not the maximum.
    /// </summary>
    [Theory]
    [InlineData(100, 99.0)]
    [InlineData(1000, 990.0)]
    [InlineData(250, 248.0)]
    public void The_99th_percentile_is_the_nearest_rank(int count, double expected)
    {
        var statistics = new FrameStatistics(warmUpFrames: 0);
        // Counting down hands the samples over in descending order, so the expected rank comes out
        // only if they are sorted first.
        for (var i = count; i >= 1; i--)
        {
            statistics.Record(i, 0);
        }

        Assert.Equal(expected, statistics.P99Milliseconds);
    }

    [Fact]
    public void Warm_up_frames_are_counted_but_not_sampled()
    {
        var statistics = new FrameStatistics(warmUpFrames: 60);
        for (var i = 0; i < 60; i++)
        {
            // One such frame among the samples would push the 99th percentile and the largest
            // allocation far above the figures expected below.
            statistics.Record(1000, 1_000_000);
        }

        statistics.Record(2, 0);
        statistics.Record(4, 64);
        statistics.Record(3, 32);

        Assert.Equal(63, statistics.FramesSeen);
        Assert.Equal(3, statistics.SampleCount);
        Assert.Equal(4, statistics.P99Milliseconds);
        Assert.Equal(32, statistics.MedianAllocatedBytes);
        Assert.Equal(64, statistics.MaxAllocatedBytes);
    }

    [Fact]
    public void Allocation_median_of_an_even_count_is_the_mean_of_the_middle_two()
    {
        // The middle two are 100 and 300, hence 200; the outlier of 5000 moves only the maximum.
        var statistics = new FrameStatistics(warmUpFrames: 0);
        statistics.Record(1, 0);
        statistics.Record(1, 100);
        statistics.Record(1, 300);
        statistics.Record(1, 5000);

        Assert.Equal(200, statistics.MedianAllocatedBytes);
        Assert.Equal(5000, statistics.MaxAllocatedBytes);
    }

    [Fact]
    public void Lines_report_the_figures_with_a_bench_prefix()
    {
        // The first frame is the warm-up. The other two give a median of (0.5 + 1.25) / 2 = 0.875
        // ms and (0 + 16) / 2 = 8 bytes.
        var statistics = new FrameStatistics(warmUpFrames: 1);
        statistics.Record(50, 999);
        statistics.Record(1.25, 16);
        statistics.Record(0.5, 0);

        var lines = statistics.FormatLines();

        Assert.All(lines, line => Assert.StartsWith("bench: ", line, StringComparison.Ordinal));
        Assert.Equal(
            [
                "bench: frames=3 sampled=2 warm-up=1",
                "bench: frame-ms min=0.500 median=0.875 p99=1.250",
                "bench: alloc-bytes-per-frame median=8 max=16",
            ],
            lines);
    }

    [Fact]
    public void A_run_inside_the_warm_up_says_it_has_no_samples()
    {
        var statistics = new FrameStatistics(warmUpFrames: 60);
        statistics.Record(1, 1);

        // With no samples the figures read 0 instead of throwing.
        Assert.Equal(0, statistics.MedianMilliseconds);
        Assert.Equal(0, statistics.MaxAllocatedBytes);
        Assert.Equal(["bench: no samples (1 frames, all inside the 60-frame warm-up)"], statistics.FormatLines());
    }

    [Fact]
    public void The_collections_line_gives_the_first_minute_only_when_the_run_reached_it()
    {
        // Until NoteFirstMinute is called the line says n/a and leaves out first-minute-bytes.
        var statistics = new FrameStatistics(warmUpFrames: 1);
        Assert.Equal(
            "bench: gen0-collections first-minute=n/a all=2 all-bytes=500 (from the app's start, every thread; a minute is 3600 frames)",
            statistics.FormatCollections(2, 500));

        statistics.NoteFirstMinute(1, 400);
        Assert.Equal(
            "bench: gen0-collections first-minute=1 first-minute-bytes=400 all=3 all-bytes=900 (from the app's start, every thread; a minute is 3600 frames)",
            statistics.FormatCollections(3, 900));
    }

    [Fact]
    public void A_negative_warm_up_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameStatistics(warmUpFrames: -1));
    }
}
