/*
 * Drives a HapticManager on a test engine and checks which requests reach the desktop sink. Each
 * test creates the engine first, adds the manager through Manager(), calls it, and reads the
 * outcome through Sent() or Kinds(). Game time moves only when a test steps the engine, so calls
 * made without a step between them happen at the same moment. The sink is shared static state, and
 * the exact counts rely on it being empty when a test begins.
 */
using Platform.Core;
using Platform.Haptics;

namespace Framework.Tests.Feedback;

public sealed class HapticManagerTests
{
    [Fact]
    public void The_first_request_goes_out_whatever_the_game_time_with_the_library_options_fixed()
    {
        using var engine = TestEngine.Create();
        var haptics = Manager();

        // No frame has run yet, so a manager that measured the interval from a last haptic at time
        // zero would drop this request.
        haptics.Vibrate(HapticKind.RigidImpact);

        var request = Assert.Single(Sent());
        Assert.Equal(new HapticRequest(HapticCall.Kind, HapticKind.RigidImpact, false, false, null, -1, 0f, 0), request);
    }

    [Fact]
    public void Requests_within_the_interval_of_game_time_are_dropped()
    {
        using var engine = TestEngine.Create();
        var haptics = Manager();
        engine.Step(0.25f);

        // Frames of 1/16 s add up without rounding, so the moments are exact.
        haptics.Vibrate(HapticKind.Selection);
        engine.Step(0.0625f);
        haptics.Vibrate(HapticKind.Success);
        engine.Step(0.0625f);
        haptics.Vibrate(HapticKind.Warning);

        // Success comes 0.0625 s after Selection and is dropped, Warning comes 0.125 s after it
        // and passes. A dropped request must not restart the interval, or Warning would be only
        // 0.0625 s into a new one.
        Assert.Equal([HapticKind.Selection, HapticKind.Warning], Kinds());
    }

    [Theory]
    [InlineData(0f, 1)] // game time stands still: one haptic, then none
    [InlineData(0.5f, 2)] // the 0.1 s interval lasts 0.2 s of real time: sent at 1/16 s and 5/16 s
    [InlineData(1f, 4)] // sent at 1/16, 3/16, 5/16 and 7/16 s
    public void The_interval_runs_on_game_time(float timeScale, int expected)
    {
        using var engine = TestEngine.Create();
        var haptics = Manager();
        Time.TimeScale = timeScale;

        // Half a second of real time in frames of 1/16 s, asking every frame, alternating the two gated calls.
        for (var i = 0; i < 8; i++)
        {
            engine.Step(0.0625f);
            if (i % 2 == 0)
            {
                haptics.Vibrate(HapticKind.LightImpact);
            }
            else
            {
                // Both calls share one interval. At full time scale this one comes 1/16 s after a
                // sent haptic and is dropped; with an interval of its own it would add four
                // requests and make the count 8.
                haptics.TriggerVibrate();
            }
        }

        Assert.Equal(expected, Sent().Count);
    }

    [Theory]
    [InlineData(nameof(HapticManager.TriggerSelection), HapticKind.Selection)]
    [InlineData(nameof(HapticManager.TriggerSuccess), HapticKind.Success)]
    [InlineData(nameof(HapticManager.TriggerWarning), HapticKind.Warning)]
    [InlineData(nameof(HapticManager.TriggerFailure), HapticKind.Failure)]
    [InlineData(nameof(HapticManager.TriggerLightImpact), HapticKind.LightImpact)]
    [InlineData(nameof(HapticManager.TriggerMediumImpact), HapticKind.MediumImpact)]
    [InlineData(nameof(HapticManager.TriggerHeavyImpact), HapticKind.HeavyImpact)]
    public void Each_kind_trigger_plays_its_kind_and_is_silent_when_muted(string trigger, HapticKind kind)
    {
        using var engine = TestEngine.Create();
        var haptics = Manager();
        var call = typeof(HapticManager).GetMethod(trigger)!;

        haptics.Mute();
        call.Invoke(haptics, null);
        Assert.Empty(Sent());

        haptics.UnMute();
        // No frame runs between the two calls, so this one gets through only because the muted
        // call did not start the interval.
        call.Invoke(haptics, null);
        Assert.Equal([kind], Kinds());
    }

    [Fact]
    public void Muted_the_plain_and_the_device_vibrations_still_go_out()
    {
        using var engine = TestEngine.Create();
        var haptics = Manager();
        haptics.ToggleMute();
        Assert.True(haptics.Muted);

        haptics.Vibrate(HapticKind.HeavyImpact);
        haptics.TriggerVibrate();
        haptics.TriggerDefault();

        Assert.Equal([HapticCall.Vibration, HapticCall.DeviceDefault], Sent().Select(r => r.Call));
    }

    [Fact]
    public void The_device_vibration_ignores_the_interval_and_does_not_restart_it()
    {
        using var engine = TestEngine.Create();
        var haptics = Manager();
        engine.Step(0.2f);

        haptics.Vibrate(HapticKind.Selection);
        engine.Step(0.0625f);
        haptics.TriggerDefault();
        engine.Step(0.0625f);
        // This is 0.125 s after Selection but only 0.0625 s after the device vibration, so it
        // would be dropped if that had restarted the interval.
        haptics.Vibrate(HapticKind.Success);

        Assert.Equal([HapticCall.Kind, HapticCall.DeviceDefault, HapticCall.Kind], Sent().Select(r => r.Call));
    }

    [Fact]
    public void Cancel_calls_nothing_back_and_a_new_run_starts_unmuted()
    {
        using var engine = TestEngine.Create();
        var haptics = Manager();
        haptics.Muted = true;
        haptics.Cancel();

        // The second engine starts while the first is still in scope, so a muted flag kept in
        // static state would show here.
        using var next = TestEngine.Create();
        Assert.False(Manager().Muted);
    }

    private static HapticManager Manager() => new SceneObject("Haptics").AddComponent<HapticManager>();

    private static List<HapticRequest> Sent()
    {
        var sink = (DesktopHapticSink)Haptics.Sink;
        var list = new List<HapticRequest>();
        for (var i = 0; i < sink.Count; i++)
        {
            list.Add(sink[i]);
        }

        return list;
    }

    /// <summary>
    /// Keeps the kind and loses the call type, so it suits tests that send kind requests only.
    /// </summary>
    private static IEnumerable<HapticKind> Kinds() => Sent().Select(r => r.Kind);
}
