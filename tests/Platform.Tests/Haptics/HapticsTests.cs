/*
 * Checks the haptics calls, the desktop sink that records them, and the pulse that turns a kind
 * into a glow and a gamepad rumble. Calls go through the static Haptics class to its current Sink,
 * which the Desktop helper fetches after an engine is created; other tests read HapticPulse
 * directly and need no engine. The class name is written in full because, inside this namespace,
 * plain Haptics would mean the namespace.
 */
using Platform.Core;
using Platform.Haptics;
using Platform.Rendering;
using Platform.Tests.Core;
using Platform.Tests.Diagnostics;

namespace Platform.Tests.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public void The_desktop_sink_records_each_call_with_its_options_and_moment()
    {
        using var engine = TestEngine.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        // Three steps of 0.25 s: the request below must carry 0.75 seconds and frame 3.
        engine.Steps(3, 0.25f);

        Platform.Haptics.Haptics.Play(HapticKind.Success, fallbackToVibration: false, gamepadRumble: true, routineHost: host, controllerId: 2);
        Platform.Haptics.Haptics.Vibrate();
        Platform.Haptics.Haptics.VibrateDevice();

        var sink = Desktop();
        Assert.Equal(3, sink.Count);
        // One comparison covers all the options as well as the time and frame. Index 0 is the
        // oldest request.
        Assert.Equal(new HapticRequest(HapticCall.Kind, HapticKind.Success, false, true, host, 2, 0.75f, 3), sink[0]);
        // A plain vibration has no kind, so it is recorded with None.
        Assert.Equal((HapticCall.Vibration, HapticKind.None), (sink[1].Call, sink[1].Kind));
        Assert.Equal(HapticCall.DeviceDefault, sink.Last!.Value.Call);
    }

    [Fact]
    public void The_record_keeps_the_newest_requests()
    {
        using var engine = TestEngine.Create();
        var sink = Desktop();

        // The controller id carries the request's number, which shows which ones survive: 0 to 43
        // are pushed out, leaving 44 as the oldest and Capacity + 43 as the newest. The remainder
        // runs through the ten kinds.
        for (var i = 0; i < DesktopHapticSink.Capacity + 44; i++)
        {
            Platform.Haptics.Haptics.Play((HapticKind)(i % 10), controllerId: i);
        }

        Assert.Equal(DesktopHapticSink.Capacity, sink.Count);
        // The total goes on counting past the capacity, unlike Count.
        Assert.Equal(DesktopHapticSink.Capacity + 44, sink.TotalRequests);
        Assert.Equal(44, sink[0].ControllerId);
        Assert.Equal(DesktopHapticSink.Capacity + 43, sink.Last!.Value.ControllerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => sink[DesktopHapticSink.Capacity]);

        sink.Clear();
        Assert.Equal(0, sink.Count);
        Assert.Null(sink.Last);
    }

    [Theory]
    [InlineData(HapticKind.Selection, 0)]
    [InlineData(HapticKind.Success, 1)]
    [InlineData(HapticKind.Warning, 2)]
    [InlineData(HapticKind.Failure, 3)]
    [InlineData(HapticKind.LightImpact, 4)]
    [InlineData(HapticKind.MediumImpact, 5)]
    [InlineData(HapticKind.HeavyImpact, 6)]
    [InlineData(HapticKind.RigidImpact, 7)]
    [InlineData(HapticKind.SoftImpact, 8)]
    [InlineData(HapticKind.None, 9)]
    public void Each_kind_keeps_the_number_stored_and_authored_data_use(HapticKind kind, int number)
    {
        // Stored data holds these numbers, so reordering the enum would silently change its
        // meaning. The count of ten makes the test fail when a kind is added without a row here.
        Assert.Equal(number, (int)kind);
        Assert.Equal(10, Enum.GetValues<HapticKind>().Length);
    }

    [Theory]
    [InlineData(HapticKind.Selection, 1)]
    [InlineData(HapticKind.LightImpact, 1)]
    [InlineData(HapticKind.HeavyImpact, 1)]
    [InlineData(HapticKind.Success, 2)]
    [InlineData(HapticKind.Warning, 2)]
    [InlineData(HapticKind.Failure, 3)]
    public void Each_kind_pulses_its_number_of_taps_then_falls_still(HapticKind kind, int taps)
    {
        var pulse = HapticPulse.ForKind(kind);

        Assert.Equal(taps, pulse.Taps);
        Assert.True(pulse.Strength > 0f);
        Assert.Equal(pulse.Strength, pulse.StrengthAt(0f));
        // Tap n starts at n times Spacing and is back at full strength there: three taps are
        // checked at 0, Spacing and 2 × Spacing. With one tap the loop doesn't run, as time zero
        // was checked above.
        for (var tap = 1; tap < taps; tap++)
        {
            Assert.Equal(pulse.Strength, pulse.StrengthAt(tap * pulse.Spacing), 4);
        }

        // Within a tap the strength falls, so halfway through it is already below the peak.
        Assert.True(pulse.StrengthAt(pulse.TapLength * 0.5f) < pulse.Strength);
        // Just past the end and just before the start there is no pulse at all.
        Assert.Equal(0f, pulse.StrengthAt(pulse.Length + 0.001f));
        Assert.Equal(0f, pulse.StrengthAt(-0.01f));
    }

    [Fact]
    public void Stronger_impacts_glow_brighter_and_none_shows_nothing()
    {
        Assert.True(HapticPulse.ForKind(HapticKind.LightImpact).Strength < HapticPulse.ForKind(HapticKind.MediumImpact).Strength);
        Assert.True(HapticPulse.ForKind(HapticKind.MediumImpact).Strength < HapticPulse.ForKind(HapticKind.HeavyImpact).Strength);
        Assert.Equal(0f, HapticPulse.ForKind(HapticKind.None).Strength);
        // 42 is not a defined kind; it must give a still pulse and not throw.
        Assert.Equal(0f, HapticPulse.ForKind((HapticKind)42).StrengthAt(0f));
    }

    [Fact]
    public void The_glow_fades_in_real_time_even_while_the_game_is_paused()
    {
        using var engine = TestEngine.Create();
        var sink = Desktop();
        // Stops game time, so the glow can fade only if it follows the real-time clock passed to
        // PulseStrength.
        Time.TimeScale = 0f;
        engine.Step(0.1f);

        Platform.Haptics.Haptics.Play(HapticKind.HeavyImpact);
        var start = sink.PulseStrength(Time.RealtimeSinceStartup);
        // After 0.1 s the heavy pulse must be at half strength or less but still visible; the
        // further 0.2 s brings it to 0.3 s, where it must be over.
        engine.Step(0.1f);
        var later = sink.PulseStrength(Time.RealtimeSinceStartup);
        engine.Step(0.2f);

        Assert.Equal(HapticPulse.ForKind(HapticKind.HeavyImpact).Strength, start);
        Assert.InRange(later, 0.01f, start * 0.5f);
        Assert.Equal(0f, sink.PulseStrength(Time.RealtimeSinceStartup));
    }

    [Fact]
    public void A_kind_shakes_the_rumble_motor_with_its_pulse_strength_and_length_unless_the_request_says_no()
    {
        using var engine = TestEngine.Create();
        var sink = Desktop();
        var motor = new RecordingRumble();
        sink.Rumble = motor;

        Platform.Haptics.Haptics.Play(HapticKind.MediumImpact);
        // These three must not reach the motor: None has no strength, Failure is sent with
        // gamepadRumble off, and Vibrate has no kind. That leaves the single medium impact in the
        // motor's calls.
        Platform.Haptics.Haptics.Play(HapticKind.None);
        Platform.Haptics.Haptics.Play(HapticKind.Failure, gamepadRumble: false);
        Platform.Haptics.Haptics.Vibrate();

        var medium = HapticPulse.ForKind(HapticKind.MediumImpact);
        Assert.Equal([(medium.Strength, medium.Length)], motor.Calls);
    }

    [Fact]
    public void A_request_for_no_kind_is_recorded_but_keeps_the_glow_as_it_was()
    {
        using var engine = TestEngine.Create();
        var sink = Desktop();

        Platform.Haptics.Haptics.Play(HapticKind.Failure);
        Platform.Haptics.Haptics.Play(HapticKind.None);

        Assert.Equal(2, sink.Count);
        // None comes last but has no pulse of its own, so the colour is still that of Failure.
        Assert.Equal(HapticPulse.ForKind(HapticKind.Failure).Color, sink.PulseColor);
    }

    [Fact]
    public void A_pulse_draws_a_ring_along_the_screen_edges_and_a_still_sink_draws_nothing()
    {
        using var engine = TestEngine.Create();
        var sink = Desktop();
        var still = new DrawingLog(400, 800);
        // Nothing has been played yet, so the log must stay empty.
        sink.DrawScreen(still);
        Assert.Empty(still.Rectangles);

        Platform.Haptics.Haptics.Play(HapticKind.MediumImpact);
        var drawn = new DrawingLog(400, 800);
        sink.DrawScreen(drawn);

        Assert.NotEmpty(drawn.Rectangles);
        Assert.All(drawn.Rectangles, r =>
        {
            var rect = r.Rect;
            // On a 400 by 800 screen, within 40 pixels of an edge means below 40, or beyond 360
            // across or 760 up. A rectangle in the middle that covered the game would fail all
            // four.
            var nearEdge = rect.X < 40f || rect.Y < 40f || rect.XMax > 360f || rect.YMax > 760f;
            Assert.True(nearEdge, $"{rect} is not near an edge");
            // A fully transparent rectangle would be drawn for nothing, so the alpha must be above
            // zero.
            Assert.InRange(r.Color.A, 0.001f, 1f);
        });
    }

    [Fact]
    public void A_new_sink_takes_the_requests_and_the_desktop_glow_leaves_the_frame()
    {
        using var engine = TestEngine.Create();
        var world = RenderWorld.Current;
        _ = Desktop();
        // The desktop sink has one screen pass for its glow; replacing the sink must take that
        // pass away too.
        Assert.Equal(1, world.ScreenPassCount);
        var mine = new Collecting();

        Platform.Haptics.Haptics.Sink = mine;
        Platform.Haptics.Haptics.Play(HapticKind.SoftImpact);

        Assert.Equal(0, world.ScreenPassCount);
        Assert.Equal([HapticKind.SoftImpact], mine.Kinds);
        // There must be a sink at all times, so null is refused.
        Assert.Throws<ArgumentNullException>(() => Platform.Haptics.Haptics.Sink = null!);
    }

    /// <summary>
    /// Gives the current sink and fails the test at once if it is not exactly the desktop one. Call
    /// it after creating the engine and before replacing the sink.
    /// </summary>
    private static DesktopHapticSink Desktop() => Assert.IsType<DesktopHapticSink>(Platform.Haptics.Haptics.Sink);

    /// <summary>
    /// An empty behaviour, there to be passed as routineHost and found again in the record.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Keeps just the kinds, in the order they arrived.
    /// </summary>
    private sealed class Collecting : IHapticSink
    {
        public List<HapticKind> Kinds { get; } = [];

        public void Play(in HapticRequest request) => Kinds.Add(request.Kind);
    }

    /// <summary>
    /// Keeps the strength and length of each rumble in place of shaking a motor.
    /// </summary>
    private sealed class RecordingRumble : IRumble
    {
        public List<(float Strength, float Seconds)> Calls { get; } = [];

        public void Rumble(float strength, float seconds) => Calls.Add((strength, seconds));
    }
}
