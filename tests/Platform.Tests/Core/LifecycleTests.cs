/*
 * Pins down when behaviour hooks run: creation, enabling, start, the fixed, normal and late
 * updates, quit and destruction. Recorder behaviours append entries such as "a.Update" to one
 * static log, and tests compare that log with the exact expected order after calling Step. Many
 * tests clear the log once the set-up frames are over, so that only the hooks of interest remain.
 * Tests of logged exceptions use a plain Engine, because TestEngine.Create yields one that lets
 * hook exceptions escape.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The same list object that the recorders write to, not a copy.
    /// </summary>
    private readonly List<string> log = Recorder.Log;

    /// <summary>
    /// The log is static and outlives a test, while xUnit constructs this class anew for each one,
    /// so entries from an earlier test are dropped here.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void Frame_runs_hooks_in_the_documented_order()
    {
        using var engine = TestEngine.Create();
        Time.FixedDeltaTime = 0.01f;
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        Assert.Equal(["a.Create", "a.Enable"], log);
        engine.Step(0.005f); // starts it; too short for a fixed step

        recorder.StartRoutine(Script());
        log.Clear();
        // 0.005 carried plus 0.01 makes 0.015, which is enough for exactly one fixed step of 0.01.
        engine.Step(0.01f);

        Assert.Equal(["a.FixedUpdate", "a.Update", "routine", "a.LateUpdate", "end of frame"], log);

        IEnumerator Script()
        {
            // Puts the first log entry off until routines are resumed, which happens between
            // Update and LateUpdate.
            yield return null;
            log.Add("routine");
            yield return WaitEndOfFrame.Instance;
            log.Add("end of frame");
        }
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_after_that_frames_fixed_steps()
    {
        using var engine = TestEngine.Create();
        new SceneObject("a").AddComponent<Recorder>();
        log.Clear();

        engine.Step(0.02f);
        engine.Step(0.02f);

        // Not yet started when the first frame's fixed step ran, so that frame has no fixed hook.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void Creation_waits_for_an_inactive_object_to_become_active()
    {
        using var engine = TestEngine.Create();
        var inactive = new SceneObject("i");
        // Must come before AddComponent, since adding to an active object runs Create and Enable
        // at once.
        inactive.SetActive(false);
        inactive.AddComponent<Recorder>();
        engine.Steps(2);
        Assert.Empty(log);

        inactive.SetActive(true);
        Assert.Equal(["i.Create", "i.Enable"], log);

        // Switching off and on again gives a Disable and Enable pair but no second Create. Start
        // still waits for the first step.
        inactive.SetActive(false);
        inactive.SetActive(true);
        engine.Step(TestEngine.Frame);
        Assert.Equal(["i.Create", "i.Enable", "i.Disable", "i.Enable", "i.Start", "i.Update", "i.LateUpdate"], log);
    }

    [Fact]
    public void Parent_deactivation_disables_the_hierarchy_below()
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("p");
        var child = SceneObject.CreateChild(parent.Transform, "c");
        child.AddComponent<Recorder>();
        engine.Step(TestEngine.Frame);
        log.Clear();

        parent.SetActive(false);
        // ActiveSelf is the object's own flag and is untouched by the parent; ActiveInHierarchy
        // also depends on the parents.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        engine.Step(TestEngine.Frame);
        // The step taken while the parent was inactive added no frame hooks, so Disable is the
        // only entry.
        Assert.Equal(["c.Disable"], log);

        parent.SetActive(true);
        Assert.Equal(["c.Disable", "c.Enable"], log);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_hooks_and_keeps_its_creation_order_when_re_enabled()
    {
        using var engine = TestEngine.Create();
        Time.FixedDeltaTime = 1f; // keep fixed steps out of this log
        var first = new SceneObject("first").AddComponent<Recorder>();
        new SceneObject("second").AddComponent<Recorder>();
        engine.Step(TestEngine.Frame);

        // Disable is logged at once by this assignment, so the log is cleared after it and not
        // before.
        first.Enabled = false;
        log.Clear();
        engine.Step(TestEngine.Frame);
        Assert.Equal(["second.Update", "second.LateUpdate"], log);

        log.Clear();
        first.Enabled = true;
        engine.Step(TestEngine.Frame);
        // The re-enabled behaviour goes back in front of the second one and does not get Start
        // again.
        Assert.Equal(["first.Enable", "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate"], log);
    }

    [Fact]
    public void Component_created_during_update_starts_in_the_next_frame()
    {
        using var engine = TestEngine.Create();
        new SceneObject("spawner").AddComponent<Spawner>();
        engine.Step(TestEngine.Frame);
        // Create and Enable run inside AddComponent, in the middle of the update. The new recorder
        // gets no Start, Update or LateUpdate in that same frame, even though LateUpdate was still
        // to come.
        Assert.Equal(["spawned.Create", "spawned.Enable"], log);

        log.Clear();
        engine.Step(TestEngine.Frame);
        Assert.Equal(["spawned.Start", "spawned.Update", "spawned.LateUpdate"], log);
    }

    [Fact]
    public void Behaviours_without_frame_hooks_are_not_listed()
    {
        using var engine = TestEngine.Create();
        for (var i = 0; i < 100; i++)
        {
            new SceneObject().AddComponent<Quiet>();
        }

        new SceneObject().AddComponent<Recorder>();
        engine.Step(TestEngine.Frame);
        // The one recorder sits in the update, late and fixed lists; the quiet ones in none.
        Assert.Equal(3, engine.ListedHookCount);
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        // Not TestEngine.Create: the exception has to be caught and logged by the engine, not
        // thrown out of Steps.
        using var engine = new Engine();
        var lines = new List<LogEntry>();
        Action<LogEntry> listener = lines.Add;
        Log.AddListener(listener);
        Log.WriteToConsole = false;
        try
        {
            new SceneObject("boom").AddComponent<Thrower>();
            new SceneObject("after").AddComponent<Recorder>();
            engine.Steps(2);

            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("'boom'") && l.Message.Contains("OnUpdate"));
            // Two updates in two frames show that the thrower, created first, did not stop the
            // walk in either of them.
            Assert.Equal(2, log.Count(e => e == "after.Update"));
        }
        finally
        {
            // Listeners and the console switch are static, so they are put back even when an
            // assertion fails; otherwise later tests would inherit them.
            Log.RemoveListener(listener);
            Log.WriteToConsole = true;
        }
    }

    // Throwers first, last, side by side and alone: each frame every behaviour is called once, in
    // order, and only the ones that threw are reported.
    [Theory]
    [InlineData("TRR")]
    [InlineData("RRT")]
    [InlineData("RTTR")]
    [InlineData("TT")]
    [InlineData("RTRTR")]
    public void Throwing_hooks_leave_the_rest_of_the_walk_called_once_in_order(string row)
    {
        using var engine = new Engine();
        var errors = new List<string>();
        // Kept in a variable because RemoveListener must be given the same delegate; a second
        // lambda would not be equal to it.
        Action<LogEntry> listener = entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.Message);
            }
        };
        Log.AddListener(listener);
        Log.WriteToConsole = false;
        try
        {
            var expected = new List<string>();
            var throwers = new List<string>();
            for (var i = 0; i < row.Length; i++)
            {
                // The name joins kind and position, so "RTTR" gives R0, T1, T2, R3 and every name
                // in a row is unique.
                var name = $"{row[i]}{i}";
                var obj = new SceneObject(name);
                if (row[i] == 'T')
                {
                    obj.AddComponent<ThrowingRecorder>();
                    throwers.Add(name);
                }
                else
                {
                    obj.AddComponent<Recorder>();
                }

                expected.Add($"{name}.Update");
            }

            // The first frame also starts the behaviours and already produces errors. Both lists
            // are cleared after it, so the next frame is measured alone.
            engine.Step(TestEngine.Frame);
            log.Clear();
            errors.Clear();
            engine.Step(TestEngine.Frame);

            Assert.Equal(expected, log.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
            Assert.Equal(throwers.Count, errors.Count);
            // Errors are matched by index, so they must also arrive in the order in which the
            // throwers were created.
            for (var i = 0; i < throwers.Count; i++)
            {
                Assert.Contains($"'{throwers[i]}'", errors[i]);
            }
        }
        finally
        {
            Log.RemoveListener(listener);
            Log.WriteToConsole = true;
        }
    }

    [Fact]
    public void Rethrow_option_lets_hook_exceptions_escape_the_step()
    {
        using var engine = TestEngine.Create();
        new SceneObject("boom").AddComponent<Thrower>();
        Assert.Throws<InvalidOperationException>(() => engine.Step(TestEngine.Frame));
    }

    [Fact]
    public void Quit_reaches_every_created_behaviour_once_and_dispose_tears_down()
    {
        using (var engine = TestEngine.Create())
        {
            new SceneObject("a").AddComponent<Recorder>();
            var hidden = new SceneObject("b");
            hidden.AddComponent<Recorder>();
            // This object was created before being switched off, so it still gets Quit. The object
            // "n" is switched off before its recorder is added, is never created, and so gets
            // neither Quit nor Destroy.
            hidden.SetActive(false);
            var never = new SceneObject("n");
            never.SetActive(false);
            never.AddComponent<Recorder>();
            engine.Step(TestEngine.Frame);
            log.Clear();
            engine.Quit();
            // The second call must add nothing to the log.
            engine.Quit();
        }

        // Leaving the using block disposes the engine, which gives the Disable and Destroy
        // entries. "b" has no Disable here because it was disabled before the log was cleared.
        Assert.Equal(["a.Quit", "b.Quit", "a.Disable", "a.Destroy", "b.Destroy"], log);
    }

    private sealed class Spawner : Behaviour
    {
        private bool spawned;

        protected override void OnUpdate()
        {
            if (!spawned)
            {
                // Set before spawning, so later frames create no further recorder.
                spawned = true;
                new SceneObject("spawned").AddComponent<Recorder>();
            }
        }
    }

    private sealed class Quiet : Behaviour
    {
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("broken");
    }

    private sealed class ThrowingRecorder : Recorder
    {
        protected override void OnUpdate()
        {
            // Logs before throwing, so the test can count the call even though the hook fails.
            base.OnUpdate();
            throw new InvalidOperationException("broken");
        }
    }
}
