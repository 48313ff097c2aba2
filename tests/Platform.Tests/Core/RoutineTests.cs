/*
 * Checks when a routine resumes, what ends it, and how delayed calls behave. A test creates an
 * engine, starts iterators on a Host behaviour, then moves time forward by hand with Step or Steps
 * in frames of 1/60 second. Progress is read from the log list, from the routine's IsDone, or from
 * the number of frames stepped. Calls by name go to Named, whose methods write into its own Calls
 * list. Nothing advances between steps, so an assertion placed before the first Step sees just
 * what StartRoutine or Invoke did by itself.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list starts empty
    /// without being cleared.
    /// </summary>
    private readonly List<string> log = [];

    [Fact]
    public void First_step_runs_inside_start_and_null_waits_one_frame()
    {
        using var engine = TestEngine.Create();
        var host = Host();
        host.StartRoutine(Steps());
        // No frame has run yet, so this entry can only come from StartRoutine running the body up
        // to its first yield.
        Assert.Equal(["step 0"], log);

        engine.Step(TestEngine.Frame);
        Assert.Equal(["step 0", "step 1"], log);
        engine.Step(TestEngine.Frame);
        Assert.Equal(["step 0", "step 1", "done"], log);

        IEnumerator Steps()
        {
            log.Add("step 0");
            yield return null;
            log.Add("step 1");
            yield return null;
            log.Add("done");
        }
    }

    [Theory]
    [InlineData(1f, 0.5f, 120)] // scaled wait at half speed takes two real seconds
    [InlineData(0f, 1f, 1)] // a zero wait still waits for the next frame
    public void Scaled_wait_follows_the_time_scale(float seconds, float timeScale, int expectedFrames)
    {
        using var engine = TestEngine.Create();
        Time.TimeScale = timeScale;
        var frames = FramesUntilDone(engine, Host(), Wait(new WaitSeconds(seconds)));
        // The spare frame allows for rounding: 120 steps of 1/60 second at half speed add up to
        // about 1 scaled second, and a sum that lands just below it needs one step more.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void Realtime_wait_ignores_the_time_scale()
    {
        using var engine = TestEngine.Create();
        // Scaled time stands still at zero, so only a wait on real time can end. One second is 60
        // frames; a wait on scaled time would run into the cap of FramesUntilDone and miss the
        // range.
        Time.TimeScale = 0f;
        var frames = FramesUntilDone(engine, Host(), Wait(new WaitRealtime(1f)));
        Assert.InRange(frames, 60, 61);
    }

    [Fact]
    public void Conditions_and_custom_waits_are_polled_each_frame()
    {
        using var engine = TestEngine.Create();
        var open = false;
        var host = Host();
        // The lambda captures the variable, not its value, so setting open later is seen at the
        // next poll.
        var until = host.StartRoutine(Wait(new WaitUntil(() => open)));
        var custom = new Gate();
        var customRoutine = host.StartRoutine(Wait(custom));
        engine.Steps(3);
        Assert.False(until.IsDone);
        Assert.False(customRoutine.IsDone);

        open = true;
        custom.Open = true;
        engine.Step(TestEngine.Frame);
        Assert.True(until.IsDone);
        Assert.True(customRoutine.IsDone);
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame_and_again_in_the_next()
    {
        using var engine = TestEngine.Create();
        var host = Host();
        host.StartRoutine(EndOfFrames());
        Assert.Equal(["start"], log);
        engine.Step(TestEngine.Frame);
        Assert.Equal(["start", "end 1"], log);
        engine.Step(TestEngine.Frame);
        Assert.Equal(["start", "end 1", "end 2"], log);

        IEnumerator EndOfFrames()
        {
            log.Add("start");
            yield return WaitEndOfFrame.Instance;
            log.Add($"end {Time.FrameCount}");
            // This wait is requested while frame 1 is ending and must hold until frame 2 ends;
            // resuming in the same pass would log "end 1" twice.
            yield return WaitEndOfFrame.Instance;
            log.Add($"end {Time.FrameCount}");
        }
    }

    [Fact]
    public void Nested_iterator_runs_at_once_and_a_yielded_routine_is_waited_for()
    {
        using var engine = TestEngine.Create();
        var host = Host();
        host.StartRoutine(Outer());
        // Inner's first step runs within the same StartRoutine call, before any frame.
        Assert.Equal(["outer", "inner"], log);

        engine.Step(TestEngine.Frame);
        // Inner finishes and Outer carries on within one frame; returning from a nested iterator
        // costs no extra wait.
        Assert.Equal(["outer", "inner", "inner done", "outer after inner"], log);

        engine.Steps(2);
        Assert.Equal(["outer", "inner", "inner done", "outer after inner", "other done", "outer after other"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer after inner");
            // Other is started as a routine of its own, and Outer waits for the returned handle
            // instead of running the iterator as a nested one.
            yield return host.StartRoutine(Other());
            log.Add("outer after other");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Other()
        {
            yield return null;
            yield return null;
            log.Add("other done");
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        using var engine = TestEngine.Create();
        var deactivated = Host();
        var destroyed = Host();
        var first = deactivated.StartRoutine(Forever("a"));
        var second = destroyed.StartRoutine(Forever("b"));
        engine.Step(TestEngine.Frame);

        deactivated.SceneObject.SetActive(false);
        EngineObject.Destroy(destroyed.SceneObject);
        engine.Step(TestEngine.Frame); // the destroy takes effect at the end of this frame
        // By now both stops have taken effect. Clearing here drops what "b" logged before its
        // destruction, so the reactivation and three frames below would expose a routine that was
        // merely paused.
        log.Clear();
        deactivated.SceneObject.SetActive(true);
        engine.Steps(3);

        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Empty(log);
    }

    [Fact]
    public void Stop_routine_and_stop_all_end_only_their_own()
    {
        using var engine = TestEngine.Create();
        var host = Host();
        var other = Host();
        var a = host.StartRoutine(Forever("a"));
        var b = host.StartRoutine(Forever("b"));
        var c = other.StartRoutine(Forever("c"));

        host.StopRoutine(a);
        other.StopRoutine(b); // not its routine: ignored
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);

        host.StopAllRoutines();
        Assert.True(b.IsDone);
        Assert.False(c.IsDone);
    }

    [Fact]
    public void Invoke_calls_once_after_scaled_seconds_never_synchronously()
    {
        using var engine = TestEngine.Create();
        var calls = 0;
        Host().Invoke(() => calls++, 0.5f);
        Assert.Equal(0, calls);
        // Half a second is 30 frames: 29 reach only 0.483 s, and the next three reach 0.533 s,
        // past the delay with room for rounding. The 60 frames at the end would reveal a repeating
        // call.
        engine.Steps(29);
        Assert.Equal(0, calls);
        engine.Steps(3);
        Assert.Equal(1, calls);
        engine.Steps(60);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("Private")]
    [InlineData("Public")]
    [InlineData("Inherited")]
    [InlineData("Overridden")]
    public void Invoke_by_name_calls_that_method_of_the_behaviour_once_after_scaled_seconds(string method)
    {
        using var engine = TestEngine.Create();
        var named = new SceneObject("named").AddComponent<Named>();
        // At half speed 0.25 scaled seconds take 30 frames, so 29 frames (0.242 s) are too few and
        // 32 (0.267 s) are enough.
        Time.TimeScale = 0.5f;

        named.Invoke(method, 0.25f);
        Assert.Empty(named.Calls);
        engine.Steps(29);
        Assert.Empty(named.Calls);
        engine.Steps(3);
        // The entry is the method's name in lower case. For Overridden, "base" would mean that the
        // lookup had bypassed the override.
        Assert.Equal([method == "Overridden" ? "overridden" : method.ToLowerInvariant()], named.Calls);
        engine.Steps(60);
        Assert.Single(named.Calls);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("WithArgument")] // only a method taking a parameter has that name
    [InlineData("StaticMethod")]
    public void Invoke_by_name_without_such_a_parameterless_instance_method_fails_naming_type_and_method(string method)
    {
        using var engine = TestEngine.Create();
        var named = new SceneObject("named").AddComponent<Named>();

        // The error has to come from Invoke itself, not from a later frame. The 30 frames that
        // follow outlast the 0.1 s delay and show that nothing was left scheduled.
        var error = Assert.Throws<InvalidOperationException>(() => named.Invoke(method, 0.1f));
        engine.Steps(30);

        Assert.Contains(typeof(Named).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Contains($"'{method}'", error.Message, StringComparison.Ordinal);
        Assert.Empty(named.Calls);
    }

    [Fact]
    public void Invoke_by_name_belongs_to_the_behaviour_like_any_routine()
    {
        using var engine = TestEngine.Create();
        var stopped = new SceneObject("stopped").AddComponent<Named>();
        var deactivated = new SceneObject("deactivated").AddComponent<Named>();
        var destroyed = new SceneObject("destroyed").AddComponent<Named>();
        var kept = new SceneObject("kept").AddComponent<Named>();
        var pending = new[] { stopped, deactivated, destroyed, kept };
        foreach (var named in pending)
        {
            named.Invoke("Public", 0.5f);
        }

        // Three of the four calls are cut off well before their half second is up; the untouched
        // one proves that the call would otherwise have arrived.
        stopped.StopAllRoutines();
        deactivated.SceneObject.SetActive(false);
        EngineObject.Destroy(destroyed.SceneObject);
        engine.Steps(2);
        // Reactivating must not revive the pending call, although the 60 frames below run well
        // past its due time.
        deactivated.SceneObject.SetActive(true);
        engine.Steps(60);

        Assert.Empty(stopped.Calls);
        Assert.Empty(deactivated.Calls);
        Assert.Empty(destroyed.Calls);
        Assert.Equal(["public"], kept.Calls);
    }

    [Fact]
    public void An_exception_of_a_method_invoked_by_name_reaches_the_engine_as_itself()
    {
        using var engine = TestEngine.Create();
        var named = new SceneObject("named").AddComponent<Named>();
        named.Invoke("Fail", 0f);

        // Assert.Throws accepts only the exact type, so a reflection wrapper such as
        // TargetInvocationException would fail here. The zero delay still defers the call to Step;
        // otherwise Invoke above would throw outside the assertion.
        var error = Assert.Throws<FormatException>(() => engine.Step(TestEngine.Frame));
        Assert.Equal("failed on purpose", error.Message);
    }

    [Fact]
    public void Routine_on_an_inactive_object_does_not_start()
    {
        using var engine = new Engine();
        // A static switch on the type Log, unrelated to the log list of this class. The finally
        // block turns it back on even when an assertion fails, so later tests are not left muted.
        Log.WriteToConsole = false;
        try
        {
            var host = Host();
            host.SceneObject.SetActive(false);
            var routine = host.StartRoutine(Forever("x"));
            // The caller still gets a routine object, already done, and the body never reaches its
            // first log entry.
            Assert.True(routine.IsDone);
            Assert.Empty(log);
        }
        finally
        {
            Log.WriteToConsole = true;
        }
    }

    private static Host Host() => new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// Wraps a single wait, so the routine is done as soon as that wait is over.
    /// </summary>
    private static IEnumerator Wait(object wait)
    {
        yield return wait;
    }

    /// <summary>
    /// Never ends by itself, so IsDone can only become true through a stop from outside; the entry
    /// it logs on each resume shows that it is still alive.
    /// </summary>
    private IEnumerator Forever(string name)
    {
        while (true)
        {
            log.Add(name);
            yield return null;
        }
    }

    /// <summary>
    /// Counts the frames stepped after the start; a body that finishes inside StartRoutine gives 0.
    /// The cap turns a wait that never ends into a failed range check instead of a hang.
    /// </summary>
    private static int FramesUntilDone(Engine engine, Host host, IEnumerator body)
    {
        var routine = host.StartRoutine(body);
        var frames = 0;
        while (!routine.IsDone && frames < 10_000)
        {
            engine.Step(TestEngine.Frame);
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// A wait that the test opens by hand: IsDone reads the field anew on each poll.
    /// </summary>
    private sealed class Gate : CustomWait
    {
        public bool Open;

        public override bool IsDone => Open;
    }
}

/// <summary>An empty behaviour to start routines on.</summary>
internal sealed class Host : Behaviour
{
}

/// <summary>A base declaring methods that <see cref="Named"/> inherits or overrides.</summary>
internal class NamedBase : Behaviour
{
    /// <summary>
    /// Held per instance, unlike Recorder.Log, so the calls of several behaviours in one test stay
    /// apart.
    /// </summary>
    public readonly List<string> Calls = [];

    protected virtual void Overridden() => Calls.Add("base");

    /// <summary>
    /// Private in the base class: reflection on Named does not return it, so a lookup by name has
    /// to search the base types as well.
    /// </summary>
    private void Inherited() => Calls.Add("inherited");
}

/// <summary>Methods of every kind to invoke by name.</summary>
internal sealed class Named : NamedBase
{
    public static void StaticMethod()
    {
    }

    public void Public() => Calls.Add("public");

    public void WithArgument(int value) => Calls.Add($"argument {value}");

    protected override void Overridden() => Calls.Add("overridden");

    private void Private() => Calls.Add("private");

    private void Fail() => throw new FormatException("failed on purpose");
}
