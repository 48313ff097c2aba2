/*
 * Checks the performance monitor's figures and its drawing by stepping the engine with chosen
 * frame times, so that the expected rates, averages and worst times can be worked out by hand. The
 * monitor gathers its figures while its object is active and loses them when it is switched off
 * and on.
 */
using Platform.Core;
using Platform.Diagnostics;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Diagnostics;

public sealed class PerformanceMonitorTests
{
    [Fact]
    public void Frame_rate_and_times_follow_the_real_frame_times()
    {
        using var engine = TestEngine.Create();
        var monitor = new SceneObject("Monitor").AddComponent<PerformanceMonitor>();

        // 20 frames of 25 ms fill half a second and 10 frames of 50 ms fill the next, so the
        // latest rate is 10 / 0.5 = 20 frames per second.
        engine.Steps(20, 1f / 40f);
        engine.Steps(10, 1f / 20f);

        Assert.Equal(20f, monitor.FramesPerSecond, 1); // the last completed half second, at 20 frames per second
        Assert.Equal(30, monitor.RecordedFrames);
        // Index 0 is the newest frame and 29 the oldest of the 30.
        Assert.Equal(50f, monitor.GetFrameMilliseconds(0), 3);
        Assert.Equal(25f, monitor.GetFrameMilliseconds(29), 3);
        Assert.Equal(50f, monitor.WorstFrameMilliseconds, 3);
        // 500 ms + 500 ms over 30 frames, about 33.3 ms.
        Assert.Equal(((20 * 25f) + (10 * 50f)) / 30f, monitor.AverageFrameMilliseconds, 3);
        Assert.True(monitor.ManagedBytes > 0);
    }

    [Fact]
    public void The_graph_keeps_the_latest_frames_and_a_time_scale_does_not_change_them()
    {
        using var engine = TestEngine.Create();
        var monitor = new SceneObject("Monitor").AddComponent<PerformanceMonitor>();
        // Game time stands still, yet the recorded times must remain the real 10 ms.
        Time.TimeScale = 0f;

        // 30 frames more than the graph holds, so the oldest must give way and the count stays at
        // GraphFrames.
        engine.Steps(PerformanceMonitor.GraphFrames + 30, 0.01f);

        Assert.Equal(PerformanceMonitor.GraphFrames, monitor.RecordedFrames);
        Assert.Equal(10f, monitor.GetFrameMilliseconds(PerformanceMonitor.GraphFrames - 1), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => monitor.GetFrameMilliseconds(PerformanceMonitor.GraphFrames));
    }

    [Fact]
    public void Switching_it_off_and_on_starts_the_figures_afresh_and_it_draws_only_while_on()
    {
        using var engine = TestEngine.Create();
        var monitor = new SceneObject("Monitor").AddComponent<PerformanceMonitor>();
        // 40 frames at 60 per second last about 0.67 s, enough to complete a half-second window,
        // so there is a rate for the restart to clear.
        engine.Steps(40, 1f / 60f);
        Assert.Equal(1, RenderWorld.Current.ScreenPassCount);

        monitor.SceneObject.SetActive(false);
        Assert.Equal(0, RenderWorld.Current.ScreenPassCount);
        monitor.SceneObject.SetActive(true);

        Assert.Equal((0, 0f), (monitor.RecordedFrames, monitor.FramesPerSecond));
        // Three frames after the restart give the three bars counted below.
        engine.Steps(3, 1f / 60f);
        var screen = new DrawingLog();
        monitor.DrawScreen(screen);
        Assert.True(screen.HasText(" FPS"));
        Assert.True(screen.HasText("ms avg"));
        Assert.True(screen.HasText("managed "));
        Assert.True(screen.HasText("GC  gen0 "));

        // The panel, the graph's ground, a bar per recorded frame and two guide lines.
        Assert.Equal(1 + 1 + 3 + 2, screen.Rectangles.Count);
    }
}
