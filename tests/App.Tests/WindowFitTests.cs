/*
 * Checks the arithmetic of WindowFit.Fit with plain numbers, so no window or monitor is needed.
 */
using Platform.Raylib;

namespace App.Tests;

/// <summary>The window sizing rule: same aspect, at most 90% of the monitor.</summary>
public sealed class WindowFitTests
{
    /// <summary>
    /// Results are cut down to whole pixels: 90% of 1024 is 921.6, giving 921, and 540 × 0.96 is
    /// 518.4, giving 518. A monitor side of 0 sets no limit, and a window that already fits is not
    /// enlarged.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 518, 921)]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(540, 960, 1920, 720, 364, 648)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(540, 960, 400, 0, 360, 640)]
    [InlineData(1920, 1080, 1280, 1024, 1152, 648)]
    [InlineData(270, 480, 1280, 1024, 270, 480)]
    public void Windows_shrink_with_their_aspect_to_fit_the_monitor(
        int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowFit.Fit(width, height, monitorWidth, monitorHeight));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, -1)]
    public void Empty_sizes_are_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WindowFit.Fit(width, height, 1280, 1024));
    }
}
