/*
 * Runs the engine from a start clock of zero or six days and checks that one frame still registers
 * in waits, delayed calls, the clocks and a haptic pulse. Each test builds its own engine, steps
 * it by 1/60 s and compares frame counts or clock differences. Wait measures how many frames a
 * yielded wait took and leaves the number in a Resumes object, which the test reads after
 * stepping.
 */
using System.Collections;
using Platform.Core;
using Platform.Haptics;

namespace Platform.Tests.Core;

/// <summary>
/// Six days into a session (attract mode runs for days), the clocks still resolve a single frame:
/// waits, delayed calls and timers started then end after the same frames as at the start.
/// </summary>
public sealed class LongSessionTimeTests
{
    private const double SixDays = 6 * 24 * 3600.0;

    [Theory]
    [InlineData(0.0)]
    [InlineData(SixDays)]
    public void A_frame_long_wait_resolves_on_the_next_frame_and_half_a_second_after_thirty(double start)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true, ClockStart = start });
        var host = new SceneObject("host").AddComponent<Host>();
        var frameWait = new Resumes();
        var halfSecond = new Resumes();
        var realHalfSecond = new Resumes();
        var invoked = -1;

        host.StartRoutine(Wait(new WaitSeconds(1f / 60f), frameWait));
        host.StartRoutine(Wait(new WaitSeconds(0.5f), halfSecond));
        host.StartRoutine(Wait(new WaitRealtime(0.5f), realHalfSecond));
        // Stores the absolute frame count, not a difference as Wait does, so the expected 1 relies
        // on a new engine counting from its own start.
        host.Invoke(() => invoked = Time.FrameCount, 1f / 60f);
        engine.Steps(40);

        Assert.Equal(start, Time.ScaledTimeAsDouble - (40 / 60.0), 6);
        // Half a second at 1/60 s a frame is 30 frames, so the 40 steps leave ten to spare.
        Assert.Equal((1, 30, 30, 1), (frameWait.Frame, halfSecond.Frame, realHalfSecond.Frame, invoked));
    }

    [Fact]
    public void The_clocks_read_in_double_precision_a_frame_after_six_days()
    {
        using var engine = new Engine(new EngineOptions { ClockStart = SixDays });
        var before = (Time.ScaledTimeAsDouble, Time.UnscaledTimeAsDouble, Time.RealtimeSinceStartupAsDouble);

        engine.Step(1f / 60f);

        // At 518,400 s a double still resolves about 6e-11 s, so a difference of two readings
        // holds to nine decimals.
        Assert.Equal(1f / 60f, Time.ScaledTimeAsDouble - before.Item1, 9);
        Assert.Equal(1f / 60f, Time.UnscaledTimeAsDouble - before.Item2, 9);
        Assert.Equal(1f / 60f, Time.RealtimeSinceStartupAsDouble - before.Item3, 9);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Engine(new EngineOptions { ClockStart = double.NaN }));
    }

    [Fact]
    public void A_haptic_glow_fades_frame_by_frame_after_six_days()
    {
        using var engine = new Engine(new EngineOptions { ClockStart = SixDays });
        var sink = (DesktopHapticSink)Platform.Haptics.Haptics.Sink;
        Platform.Haptics.Haptics.Play(HapticKind.HeavyImpact);
        var strengths = new List<float>();

        for (var frame = 0; frame < 6; frame++)
        {
            // Sampled before the step, so the first value belongs to the moment of Play.
            strengths.Add(sink.PulseStrength(Time.RealtimeSinceStartupAsDouble));
            engine.Step(1f / 60f);
        }

        // A float clock at six days moves in 1/16 s steps, so the glow would hold for four frames, then jump.
        for (var i = 1; i < strengths.Count; i++)
        {
            Assert.True(strengths[i] < strengths[i - 1], $"frame {i}: {string.Join(", ", strengths)}");
        }
    }

    private static IEnumerator Wait(object wait, Resumes resumes)
    {
        var started = Time.FrameCount;
        yield return wait;
        resumes.Frame = Time.FrameCount - started;
    }

    private sealed class Resumes
    {
        /// <summary>
        /// Stays at -1 if the wait never ends, which no expected count matches.
        /// </summary>
        public int Frame = -1;
    }

    private sealed class Host : Behaviour
    {
    }
}
