/*
 * Checks the two helpers that change the engine's time scale. TimeController's freeze routines
 * hold a scale for a number of frames or of real seconds and then set it to 1; TimeScaleManager
 * moves the scale toward a target frame by frame and keeps the fixed step in proportion. The tests
 * step the engine by hand and read Time afterwards.
 */
using Platform.Core;

namespace Framework.Tests.Core;

public sealed class TimeControlTests
{
    [Fact]
    public void A_three_frame_freeze_stops_time_for_three_frames_then_runs_at_scale_1()
    {
        using var engine = TestEngine.Create();
        engine.Step(TestEngine.Frame);
        // Not 1, so the checks below can tell a return to 1 from a return to the earlier scale.
        Time.TimeScale = 0.5f;
        // The integer 3 counts frames; the timed test below passes a float, which counts seconds.
        RoutineHost.Create().StartRoutine(TimeController.TimeFreezeProcess(0f, 3));
        var frozenAt = Time.ScaledTime;

        engine.Steps(3);
        // Scaled time has stood still for all three frames, though the scale is already back at 1
        // when the third ends. The fourth frame is the first to move it, by a full frame and not
        // by half of one.
        Assert.Equal(frozenAt, Time.ScaledTime);
        Assert.Equal(1f, Time.TimeScale);
        engine.Step(TestEngine.Frame);

        Assert.Equal(frozenAt + TestEngine.Frame, Time.ScaledTime, 5);
    }

    [Fact]
    public void A_freeze_of_no_frames_ends_at_once()
    {
        using var engine = TestEngine.Create();
        Time.TimeScale = 0.3f;

        // The routine runs as far as it can within StartRoutine. With 0 frames to wait it reaches
        // its end there, so no step is needed before the check.
        RoutineHost.Create().StartRoutine(TimeController.TimeFreezeProcess(0f, 0));

        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_timed_freeze_holds_its_scale_for_real_seconds_then_sets_1_not_the_scale_before()
    {
        using var engine = TestEngine.Create();
        Time.TimeScale = 0.8f;
        RoutineHost.Create().StartRoutine(TimeController.TimeFreezeProcess(0.2f, 0.5f));
        Assert.Equal(0.2f, Time.TimeScale);

        // Half a real second is about 30 frames. Counted in scaled time at 0.2 it would take 2.5
        // seconds, or about 150 frames.
        var frames = engine.StepsUntil(() => Time.TimeScale != 0.2f);

        Assert.InRange(frames, 30, 31);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Each case starts from scale 1 and runs one frame, giving 1 + (target - 1) * fraction. Target
    /// 2 with fraction 0.5 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0.9f)] // a tenth of the gap per frame
    [InlineData(2f, 0.5f, 1.5f)]
    [InlineData(0.25f, 7f, 0.25f)] // the fraction is clamped to 1: the target in one frame
    [InlineData(0f, -1f, 1f)] // and to 0: no change
    [InlineData(-1f, 1f, 0f)] // the engine takes no negative scale: time stops
    public void The_time_scale_eases_toward_its_target_and_the_physics_step_follows(float target, float lerp, float expectedScale)
    {
        using var engine = TestEngine.Create();
        // Set before the manager is created, because this is the base step it multiplies by the
        // scale.
        Time.FixedDeltaTime = 0.01f;
        var manager = new SceneObject("time").AddComponent<TimeScaleManager>();
        Time.FixedDeltaTime = 0.5f; // captured at creation; later changes are not the base
        manager.Set(target, lerp);

        engine.Step(TestEngine.Frame);

        Assert.Equal(expectedScale, Time.TimeScale, 5);
        // A scale of 0.9 gives a step of 0.009. At scale 0 the manager leaves the step untouched,
        // so the 0.5 set above remains.
        var expectedStep = expectedScale > 0f ? 0.01f * expectedScale : 0.5f;
        Assert.Equal(expectedStep, Time.FixedDeltaTime, 5);
        Assert.Same(manager, TimeScaleManager.Instance);
    }
}
