/*
 * Checks when clip events reach the behaviours on a rig: at which time, how often in a loop,
 * during a fade-out and when nobody has the method. Tests add Listener components to the rig's
 * root, play a clip with named events and step the engine; each method called notes its own name
 * in Calls. A step lasts a sixtieth of a second, so frame counts can be read as clip times.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public sealed class AnimationEventTests
{
    [Fact]
    public void An_event_calls_the_named_method_once_when_playback_passes_its_time()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var listener = rig.Root.AddComponent<Listener>();
        var clip = TestRig.Hold("Catch", "Chest", 0f, length: 1f, looping: false).AddEvent(0.5f, "Thump");
        rig.Player.Play(clip);

        // 29 frames reach 0.483 s, just short of the event at 0.5, and 31 reach 0.517. Frame 30 is
        // left unchecked, as rounding may put it on either side.
        engine.Steps(29);
        Assert.Empty(listener.Calls);
        engine.Steps(2);
        Assert.Equal(["Thump"], listener.Calls);
        engine.Steps(60);

        Assert.Equal(["Thump"], listener.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_lap_and_at_its_start()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var listener = rig.Root.AddComponent<Listener>();
        var clip = TestRig.Hold("Run", "Chest", 0f, length: 0.5f).AddEvent(0f, "Step").AddEvent(0.25f, "Thump");
        rig.Player.Play(clip);

        engine.Steps(60); // two laps

        // The fifth call is the start of the third lap: 60 frames end at 1 s, exactly where that
        // lap begins.
        Assert.Equal(["Step", "Thump", "Step", "Thump", "Step"], listener.Calls);
    }

    [Fact]
    public void A_state_fading_out_makes_no_calls()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var listener = rig.Root.AddComponent<Listener>();
        rig.Player.Play(TestRig.Hold("Run", "Chest", 0f, length: 1f).AddEvent(0.1f, "Step"));
        rig.Player.Play(TestRig.Hold("Idle", "Chest", 0f), 0.5f);

        // Run passes its event at 0.1 s, around frame 6, while its half-second fade is still under
        // way; the silence comes from fading out, not from having stopped.
        engine.Steps(20);

        Assert.Empty(listener.Calls);
    }

    [Fact]
    public void Every_enabled_behaviour_with_the_method_is_called_and_a_missing_receiver_is_reported_once()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var first = rig.Root.AddComponent<Listener>();
        var second = rig.Root.AddComponent<Listener>();
        var off = rig.Root.AddComponent<Listener>();
        off.Enabled = false;
        var warnings = new List<string>();
        Action<LogEntry> listen = e =>
        {
            // Other log levels are left out, so unrelated messages do not count.
            if (e.Level == LogLevel.Warning)
            {
                warnings.Add(e.Message);
            }
        };
        Log.AddListener(listen);
        try
        {
            rig.Player.Play(TestRig.Hold("Run", "Chest", 0f, length: 0.5f).AddEvent(0.1f, "Step").AddEvent(0.2f, "Nobody"));
            engine.Steps(60);
        }
        finally
        {
            Log.RemoveListener(listen);
        }

        Assert.Equal(2, first.Calls.Count);
        Assert.Equal(2, second.Calls.Count);
        Assert.Empty(off.Calls);
        // Both laps pass the Nobody event, at 0.2 and 0.7 s, yet it may be reported only once.
        Assert.Single(warnings, w => w.Contains("'Nobody'", StringComparison.Ordinal));
    }

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// Nothing here calls these methods directly: the event text picks them by name, private or
        /// not, so renaming one breaks its tests.
        /// </summary>
        private void Step() => Calls.Add("Step");

        private void Thump() => Calls.Add("Thump");
    }
}
