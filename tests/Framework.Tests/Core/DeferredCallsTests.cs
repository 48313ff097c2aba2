/*
 * Checks routines that wait and then run an action once. DeferredCalls only builds the routine; a
 * RoutineHost has to start it and the engine has to be stepped before anything happens. The waits
 * tested are scaled time, real time, an engine wait instruction and a custom condition, along with
 * what happens when the host goes away early.
 */
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Core;

public sealed class DeferredCallsTests
{
    [Fact]
    public void A_zero_second_call_runs_on_the_next_frame_not_at_once()
    {
        using var engine = TestEngine.Create();
        var calls = 0;
        RoutineHost.Create().StartRoutine(DeferredCalls.InvokeAfter(0f, () => calls++));
        Assert.Equal(0, calls);

        // More frames than needed are stepped, so the count of 1 also shows that the action does
        // not repeat.
        engine.Steps(3);

        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, 0.5f, 120)] // one scaled second at half speed takes two real seconds
    [InlineData(true, 0.5f, 60)]
    [InlineData(true, 0f, 60)] // real time runs on while the game is frozen
    public void Scaled_and_real_waits_follow_their_clocks(bool realtime, float timeScale, int expectedFrames)
    {
        using var engine = TestEngine.Create();
        Time.TimeScale = timeScale;
        var done = false;
        var routine = realtime
            ? DeferredCalls.InvokeAfterRealtime(1f, () => done = true)
            : DeferredCalls.InvokeAfter(1f, () => done = true);
        RoutineHost.Create().StartRoutine(routine);

        var frames = engine.StepsUntil(() => done);

        // The range has one frame to spare, since rounding in the summed time can delay the end of
        // the wait.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void Wait_instructions_and_custom_waits_are_honoured()
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        var gate = new Gate();
        var host = RoutineHost.Create();
        host.StartRoutine(DeferredCalls.InvokeAfter(WaitEndOfFrame.Instance, () => log.Add($"end of frame {Time.FrameCount}")));
        host.StartRoutine(DeferredCalls.InvokeAfter(gate, () => log.Add($"gate {Time.FrameCount}")));

        engine.Steps(2);
        // The gate opens between frames two and three, so the condition is first found true in
        // frame 3. The end-of-frame wait was already over in frame 1.
        gate.Open = true;
        engine.Steps(2);

        Assert.Equal(["end of frame 1", "gate 3"], log);
    }

    /// <summary>
    /// Nothing starts or advances these routines, so the exception must come from the call itself.
    /// In an iterator method the check would not run until the first step, so it has to sit outside
    /// the iterator body.
    /// </summary>
    [Fact]
    public void An_empty_action_is_refused_when_the_routine_is_made()
    {
        Assert.Throws<ArgumentNullException>(() => DeferredCalls.InvokeAfter(1f, null!));
        Assert.Throws<ArgumentNullException>(() => DeferredCalls.InvokeAfterRealtime(1f, null!));
        Assert.Throws<ArgumentNullException>(() => DeferredCalls.InvokeAfter(new Gate(), null!));
    }

    [Fact]
    public void The_action_never_runs_when_its_owner_goes_before_the_wait_ends()
    {
        using var engine = TestEngine.Create();
        var calls = 0;
        var destroyed = RoutineHost.Create("destroyed");
        var deactivated = RoutineHost.Create("deactivated");
        destroyed.StartRoutine(DeferredCalls.InvokeAfter(0.1f, () => calls++));
        deactivated.StartRoutine(DeferredCalls.InvokeAfterRealtime(0.1f, () => calls++));

        EngineObject.Destroy(destroyed.SceneObject);
        deactivated.SceneObject.SetActive(false);
        // Thirty frames are half a second, well beyond the 0.1 second wait.
        engine.Steps(30);
        // Reactivating the host must not resume its routine; deactivation ends it for good.
        deactivated.SceneObject.SetActive(true);
        engine.Steps(30);

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// A wait whose end the test decides: the routine stays suspended until Open is set and IsDone
    /// is read again.
    /// </summary>
    private sealed class Gate : CustomWait
    {
        public bool Open;

        public override bool IsDone => Open;
    }
}
