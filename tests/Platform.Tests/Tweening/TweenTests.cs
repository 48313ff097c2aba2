/*
 * Checks how tweens behave over time: easing, delays, speed-based durations, rotation modes,
 * pooling, killing, restarting and callbacks. Each test creates an engine first, then scene
 * objects and tweens, and then advances time itself by calling Step or Steps with a fixed number
 * of seconds, so expected values can be worked out by hand. A tween takes its start value when it
 * starts rather than when it is made, so several tests step once before they look at what depends
 * on it. Tweens, Time and Log are reached statically, so a test changes state that lies outside
 * its own objects.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tests.Core;
using Platform.Tests.UI;
using Platform.Tweening;
using Platform.UI;

namespace Platform.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Seconds per step where small rounding is acceptable. A tenth is not exact in binary, so
    /// positions reached with it are mostly rounded or compared to a few decimals; tests that need
    /// exact sums step by 0.125 instead.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void A_tween_reaches_its_end_exactly_when_its_duration_has_passed()
    {
        using var engine = TestEngine.Create();
        var t = new SceneObject().Transform;
        var completed = 0;
        t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        var xs = new List<float>();
        // Twelve steps make 1.2 s for a tween of 1 s. The two extra steps show that the value
        // holds at 10 and that the completion callback is not raised again.
        for (var i = 0; i < 12; i++)
        {
            engine.Step(Frame);
            xs.Add(MathF.Round(t.Position.X, 3));
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10], xs);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Without_an_ease_the_tween_is_out_quadratic()
    {
        using var engine = TestEngine.Create();
        var t = new SceneObject().Transform;
        var tween = t.LocalMoveTo(new Vector3(0, 8, 0), 1f);

        engine.Steps(5, Frame);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Half the time gives 1 - (1 - 0.5)² = 0.75 of the way, and 0.75 of 8 is 6. A linear tween
        // would be at 4.
        Assert.Equal(6f, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var engine = TestEngine.Create();
        var t = new SceneObject().Transform;
        var started = new List<float>();
        t.MoveTo(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started.Add(t.Position.X));

        // These two steps fall inside the 0.5 s delay, so the target can still be moved to 5 by
        // hand. Three more steps use up the delay, and the tween then starts from 5 and not from
        // the 0 it had when created.
        engine.Steps(2, Frame);
        t.Position = new Vector3(5, 0, 0);
        engine.Steps(3, Frame);
        var atStart = t.Position.X;
        engine.Steps(5, Frame);

        Assert.Equal([5f], started);
        Assert.Equal(5f, atStart, 3);
        // Five steps after the delay are half of the 1 s duration: halfway from 5 to 10 is 7.5.
        // Had the start been read at creation, this would be 5.
        Assert.Equal(7.5f, t.Position.X, 3);
    }

    /// <summary>
    /// The second argument of the move is read as a speed once SetSpeedBased is called: 10 units at
    /// 5 per second last 2 s, and 3 at 6 last 0.5 s. A speed of zero gives a duration of zero
    /// instead of a division result such as infinity.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 2f)]
    [InlineData(3f, 6f, 0.5f)]
    [InlineData(4f, 0f, 0f)]
    public void A_speed_based_move_lasts_distance_over_speed(float distance, float speed, float seconds)
    {
        using var engine = TestEngine.Create();
        var t = new SceneObject().Transform;
        var tween = t.MoveTo(new Vector3(0, 0, distance), speed).SetSpeedBased();

        // Starting the tween fixes its start value and with it the distance, so the duration is
        // checked only after a step.
        engine.Step(Frame);

        Assert.Equal(seconds, tween.Duration, 4);
        Assert.Equal(speed, tween.Speed);
    }

    [Fact]
    public void A_speed_based_rotation_lasts_the_angle_over_the_speed()
    {
        using var engine = TestEngine.Create();
        var t = new SceneObject().Transform;
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var tween = t.LocalRotateTo(new Vector3(0, -60, 0), 45f).SetSpeedBased();

        engine.Step(Frame);

        // From 30 to -60 degrees is a turn of 90, which at 45 degrees per second takes 2 s.
        Assert.Equal(2f, tween.Duration, 3);
    }

    [Fact]
    public void A_fast_rotation_takes_the_short_way_and_a_beyond_360_one_takes_the_angles_as_given()
    {
        using var engine = TestEngine.Create();
        var shortWay = new SceneObject().Transform;
        var longWay = new SceneObject().Transform;
        shortWay.RotateTo(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        longWay.RotateTo(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        // Five steps are half of the duration. The short way from 0 to 270 is a turn of -90, so
        // halfway is -45, read back as 315. The long way has turned 360 of its 720 degrees, which
        // reads as 0 after the remainder.
        engine.Steps(5, Frame);
        var halfway = (shortWay.EulerAngles.Y, longWay.EulerAngles.Y);
        engine.Steps(5, Frame);

        Assert.Equal(315f, halfway.Item1, 2);
        Assert.Equal(0f, halfway.Item2 % 360f, 2);
        Assert.Equal(270f, shortWay.EulerAngles.Y, 2);
        Assert.Equal(0f, longWay.EulerAngles.Y % 360f, 2);
    }

    /// <summary>
    /// Sampling each quarter tells a full spin from no movement at all, since 0 and 360 degrees are
    /// the same orientation at the end.
    /// </summary>
    [Fact]
    public void A_beyond_360_rotation_spins_through_every_quarter()
    {
        using var engine = TestEngine.Create();
        var t = new SceneObject().Transform;
        t.LocalRotateTo(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var yaws = new List<float>();

        for (var i = 0; i < 4; i++)
        {
            engine.Steps(2, 0.125f);
            // Rounding comes before the remainder, so that a yaw such as 359.99 becomes 360 and
            // then 0 instead of failing against the expected 0.
            yaws.Add(MathF.Round(t.LocalEulerAngles.Y, 1) % 360f);
        }

        Assert.Equal([90f, 180f, 270f, 0f], yaws);
    }

    /// <summary>
    /// Elasticity decides whether the punch swings back past the resting scale: with 1 it must dip
    /// below it, with 0 it must stay on the punched side.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_the_scale_and_settles_exactly_where_it_was(float elasticity)
    {
        using var engine = TestEngine.Create();
        var t = new SceneObject().Transform;
        t.LocalScale = new Vector3(2, 2, 2);
        t.PunchScale(new Vector3(1, 1, 1), 1f, vibrato: 3, elasticity);
        var scales = new List<float>();

        for (var i = 0; i < 20; i++)
        {
            engine.Step(0.05f);
            scales.Add(t.LocalScale.X);
        }

        // Twenty steps of 0.05 s cover the whole second. The comparison has no tolerance, because
        // a punch that ended slightly off would shift the scale a little further with each use.
        Assert.Equal(2f, scales[^1]);
        Assert.True(scales.Max() > 2.5f, string.Join(", ", scales));
        if (elasticity == 0f)
        {
            // The small allowance covers float rounding around the resting scale of 2, not a real
            // swing below it.
            Assert.All(scales, s => Assert.True(s >= 2f - 1e-5f, $"dipped to {s}"));
        }
        else
        {
            Assert.True(scales.Min() < 1.8f, string.Join(", ", scales));
        }
    }

    [Fact]
    public void A_fade_changes_only_the_graphics_alpha()
    {
        using var engine = TestEngine.Create();
        var image = UiScene.Graphic<Image>(UiScene.Canvas().Transform, "image", Vector2.Zero, Vector2.One);
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        image.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        engine.Steps(2, Frame);
        var partway = image.Color;
        engine.Steps(3, Frame);

        // After 0.2 s of 0.5 s the linear fade is 40% done, so alpha has gone from 1 to 0.6. Red,
        // green and blue are compared at the end.
        Assert.Equal(0.6f, partway.A, 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }

    // A pooled tween comes back with nothing of its last use: not its given start value, its
    // local space, its real-time clock, its kept state or its speed.
    [Fact]
    public void A_move_from_the_pool_forgets_everything_its_last_use_set()
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("parent").Transform;
        // The offset parent makes local and world positions differ by 100, so a local-space
        // setting left over from the first use would show up in the second move's start value.
        parent.Position = new Vector3(100, 0, 0);
        var t = SceneObject.CreateChild(parent, "child").Transform;
        var first = t.LocalMoveTo(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear).SetSpeedBased().SetRealTime();
        first.ChangeStartValue(new Vector3(0, -4, 0));
        first.Complete();
        engine.Step(Frame); // completed with auto-kill: back in the pool

        t.Position = new Vector3(101, 0, 0);
        var second = t.MoveTo(new Vector3(111, 0, 0), 1f).SetEase(Ease.Linear);
        // With game time stopped, only a tween that still ran on the real clock would move in the
        // next step.
        Time.TimeScale = 0f;
        engine.Step(Frame);
        Assert.Equal(101f, t.Position.X, 3); // game time stood still, so it did not move on a real clock
        Time.TimeScale = 1f;
        engine.Steps(5, Frame);

        // The remaining checks mean something only if the pool really handed back the same object,
        // so that is established first.
        Assert.Same(first, second);
        Assert.False(second.IsSpeedBased);
        Assert.False(second.IsRealTime);
        Assert.True(second.AutoKill);
        Assert.Equal(new Vector3(101, 0, 0), second.StartValue); // read at the start, in world space
        // Only the five steps at normal time scale count: half of the way from 101 to 111 is 106.
        Assert.Equal(106f, t.Position.X, 3);
    }

    [Fact]
    public void Killing_a_targets_tweens_stops_them_where_they_are_without_completing_and_spares_others()
    {
        using var engine = TestEngine.Create();
        var a = new SceneObject().Transform;
        var b = new SceneObject().Transform;
        var completed = new List<string>();
        a.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("a move"));
        a.PunchScale(Vector3.One, 1f).OnComplete(() => completed.Add("a punch"));
        b.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completed.Add("b"));

        engine.Steps(3, Frame);
        // The return value is the number of tweens killed, here the move and the punch on the same
        // transform. After three of ten steps the linear move stands at 3.
        var killed = a.KillTweens();
        var stoppedAt = a.Position.X;
        // Ten more steps would have let both killed tweens finish, so a silent list for them
        // proves the kill, while the tween on the other transform completes normally.
        engine.Steps(10, Frame);

        Assert.Equal(2, killed);
        Assert.Equal(3f, stoppedAt, 3);
        Assert.Equal(stoppedAt, a.Position.X);
        Assert.Equal(["b"], completed);
    }

    [Fact]
    public void Moves_keep_their_own_values_while_callbacks_start_kill_and_change_tweens_in_the_same_step()
    {
        using var engine = TestEngine.Create();

        // First in the list and first to complete, its callback starts enough tweens to outgrow
        // the list, kills a move further on and changes another's end while the step is still
        // walking the list.
        var trigger = new SceneObject("trigger").Transform;
        var movers = new Transform[40];
        for (var i = 0; i < movers.Length; i++)
        {
            movers[i] = new SceneObject($"mover {i}").Transform;
        }

        var late = new List<Transform>();
        var changedMover = new SceneObject("changed").Transform;
        Tween<Vector3>? changed = null;
        var stopped = float.NaN;
        // The lambda captures the variable and not its value, so `changed` may still be null here.
        // It must be assigned before the engine is stepped, because the callback uses it without a
        // check.
        trigger.MoveTo(Vector3.One, 0.5f).OnComplete(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                var t = new SceneObject($"late {i}").Transform;
                t.LocalMoveTo(new Vector3(0, 0, 5), 1f).SetEase(Ease.Linear);
                late.Add(t);
            }

            stopped = movers[20].Position.X;
            movers[20].KillTweens();
            changed!.ChangeEndValue(new Vector3(0, 19, 0));
        });
        // These must be created after the trigger, so that they stand behind it in the list when
        // its callback runs.
        for (var i = 0; i < movers.Length; i++)
        {
            movers[i].MoveTo(new Vector3(i + 1, 0, 0), 2f).SetEase(Ease.Linear);
        }

        changed = changedMover.LocalMoveTo(new Vector3(0, 9, 0), 2f).SetEase(Ease.Linear);

        // Twenty steps are 2 s, enough for the movers and also for the late tweens, which start at
        // about 0.5 s and last 1 s.
        engine.Steps(20, Frame);

        // Each mover has its own end value, its index plus one, so values mixed up between list
        // entries would show at either end of the array.
        Assert.Equal(1f, movers[0].Position.X, 3);
        Assert.Equal(40f, movers[39].Position.X, 3);
        Assert.Equal(stopped, movers[20].Position.X);
        // The killed mover was on its way to 21, so its stopping point must lie strictly between
        // start and end.
        Assert.True(stopped is > 0f and < 21f);
        Assert.Equal(19f, changedMover.LocalPosition.Y, 3);
        Assert.All(late, t => Assert.Equal(5f, t.LocalPosition.Z, 3));
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Elapsed_follows_each_step_and_stays_at_the_end_for_a_kept_tween_across_removals_before_it()
    {
        using var engine = TestEngine.Create();
        var shortOne = new SceneObject().Transform.MoveTo(Vector3.One, 0.15f);
        var kept = new SceneObject().Transform.MoveTo(Vector3.One, 0.5f).SetAutoKill(false);

        engine.Steps(2, Frame);
        Assert.Equal(0.2f, kept.Elapsed, 4);
        // A finished tween may already have been released or may still be marked complete, and
        // either is accepted.
        Assert.False(shortOne.IsActive && !shortOne.IsComplete);

        engine.Steps(6, Frame); // the short one left the list ahead of the kept one
        Assert.True(kept.IsComplete);
        // Eight steps make 0.8 s, yet elapsed time is held at the 0.5 s duration. With auto-kill
        // off the tween still counts as one entry.
        Assert.Equal(0.5f, kept.Elapsed, 4);
        Assert.Equal(1, Tweens.Count);

        // A kept tween can be run again after completion, and elapsed time then counts from zero.
        kept.Restart();
        engine.Step(Frame);
        Assert.Equal(0.1f, kept.Elapsed, 4);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        using var engine = TestEngine.Create();
        var obj = new SceneObject();
        var completed = false;
        var tween = obj.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completed = true);
        engine.Step(Frame);

        EngineObject.Destroy(obj);
        // Two seconds are twice the duration, so the completion callback would have been raised if
        // the tween had outlived its target.
        engine.Steps(20, Frame);

        Assert.False(completed);
        Assert.Equal(0, Tweens.Count);
        Assert.False(tween.IsActive && !tween.IsComplete);
    }

    [Fact]
    public void Scaled_tweens_wait_for_game_time_and_real_time_tweens_do_not()
    {
        using var engine = TestEngine.Create();
        var scaled = new SceneObject().Transform;
        var real = new SceneObject().Transform;
        scaled.MoveTo(Vector3.One, 0.5f);
        real.MoveTo(Vector3.One, 0.5f).SetRealTime();
        Time.TimeScale = 0f;

        // The steps total 0.6 s, longer than either tween, so the scaled one stays at zero only
        // because game time is stopped.
        engine.Steps(6, Frame);

        Assert.Equal(Vector3.Zero, scaled.Position);
        Assert.Equal(Vector3.One, real.Position);
    }

    [Fact]
    public void A_kept_int_tween_counts_again_with_changed_values_from_the_value_on_display()
    {
        using var engine = TestEngine.Create();
        var shown = new List<int>();
        var display = 3;
        // Stores the number as well as recording it, because the tween's getter and the later
        // ChangeValues calls read `display`.
        void Show(int v)
        {
            display = v;
            shown.Add(v);
        }

        // Steps of 1/8 s: exact in binary, so three of them are exactly the 0.375 s duration.
        var tween = Tweens.To(() => display, Show, 8, 0.375f).SetAutoKill(false);
        engine.Steps(4, 0.125f);
        var first = shown.ToList();
        // The current number is passed as the new start. The restarted count therefore continues
        // from what is shown, and the next call, made partway, turns back from there.
        tween.ChangeValues(display, 20, 0.375f).Restart();
        engine.Step(0.125f);
        tween.ChangeValues(display, 0, 0.375f).Restart();
        engine.Steps(4, 0.125f);

        // With the out-quadratic ease, a third of the time is 5/9 of the way: 3 + 5 × 5/9 = 5.8,
        // shown as 6. Two thirds give 7.4, shown as 7, and then 8. The fourth step adds no entry.
        Assert.Equal([6, 7, 8], first);
        Assert.True(tween.IsActive && tween.IsComplete);
        Assert.Equal(0, display);
        Assert.Equal(1, Tweens.Count);
        Assert.True(shown[3] > 8 && shown[3] < 20, string.Join(", ", shown));
        Assert.True(shown[4] < shown[3] && shown[4] > 0, string.Join(", ", shown));
    }

    [Fact]
    public void A_float_tween_reads_its_getter_at_the_start_and_sets_every_step()
    {
        using var engine = TestEngine.Create();
        var value = 2f;
        var calls = 0;
        Tweens.To(() => value, v =>
        {
            value = v;
            calls++;
        }, 4f, 0.25f).SetEase(Ease.Linear);

        engine.Step(0.125f);
        var halfway = value;
        engine.Steps(3, 0.125f);

        Assert.Equal(3f, halfway);
        Assert.Equal(4f, value);
        // The tween needs two steps of 0.125 s for its 0.25 s, and the other two steps must not
        // call the setter again.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_kill_with_complete_does_too()
    {
        using var engine = TestEngine.Create();
        var a = new SceneObject().Transform;
        var b = new SceneObject().Transform;
        var events = new List<string>();
        var ta = a.MoveTo(Vector3.One, 5f).OnStart(() => events.Add("a start")).OnComplete(() => events.Add("a done"));
        var tb = b.MoveTo(Vector3.One, 5f).OnComplete(() => events.Add("b done"));

        // Neither tween has been stepped yet, so the start callback must still be raised, and
        // before the completion callback.
        ta.Complete();
        tb.Kill(complete: true);
        engine.Steps(2, Frame);

        Assert.Equal(["a start", "a done", "b done"], events);
        Assert.Equal((Vector3.One, Vector3.One), (a.Position, b.Position));
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Tweens_made_during_a_frame_keep_time_with_routines_started_with_them()
    {
        using var engine = TestEngine.Create();
        var host = new SceneObject().AddComponent<Host>();
        var t = host.Transform;
        var events = new List<string>();
        engine.Step(Frame);

        host.StartRoutine(Wait());
        t.MoveTo(Vector3.One, 0.3f).OnComplete(() => events.Add($"tween {Time.FrameCount}"));
        engine.Steps(5, Frame);

        // Both waits of 0.3 s must end in the same frame, with the routine ahead of the tween.
        // Moving tween updates relative to routines within a frame would break this order.
        Assert.Equal([$"routine 5", $"tween 5"], events);

        System.Collections.IEnumerator Wait()
        {
            yield return new WaitSeconds(0.3f);
            events.Add($"routine {Time.FrameCount}");
        }
    }

    [Fact]
    public void A_throwing_callback_stops_its_tween_and_is_logged_when_errors_are_not_rethrown()
    {
        // An engine is constructed directly here, unlike in the other tests, because the exception
        // has to end up in the log instead of reaching the test.
        using var engine = new Engine();
        var previous = Log.WriteToConsole;
        Log.WriteToConsole = false;
        var lines = new List<string>();
        void Listen(LogEntry e) => lines.Add(e.Message);
        Log.AddListener(Listen);
        try
        {
            var t = new SceneObject("thrower").Transform;
            t.MoveTo(Vector3.One, 0.1f).OnStart(() => throw new InvalidOperationException("boom"));

            engine.Steps(3, Frame);

            Assert.Equal(0, Tweens.Count);
            // The message must carry both the target's name and the exception's text, so that a
            // failing callback can be traced to its object.
            Assert.Contains(lines, l => l.Contains("'thrower'", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            // The log is shared beyond this test, so the listener and the console setting are put
            // back even when an assertion fails.
            Log.RemoveListener(Listen);
            Log.WriteToConsole = previous;
        }
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives the routine test a component to start its routine on.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }
}
