/*
 * Checks how a cooldown counts on the engine's clock and how Reset and Finish change it. Each test
 * creates its engine before the cooldown. Time then moves only when the engine is stepped, 60
 * frames to the second.
 */
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Core;

public sealed class CooldownTests
{
    [Fact]
    public void Reset_starts_the_count_and_finish_ends_it_at_once()
    {
        using var engine = TestEngine.Create();
        // Half a second passes before Reset, so a count taken from time zero would leave 1.5 s
        // here instead of 2 s.
        engine.Steps(30);
        var cooldown = new Cooldown(2f, 0f);

        cooldown.Reset();
        Assert.False(cooldown._Finished);
        Assert.Equal(2f, cooldown.GetTimeLeft(), 5);

        engine.Steps(60);
        Assert.Equal(1f, cooldown.GetElapsedTime(), 4);
        Assert.False(cooldown._Finished);

        cooldown.Finish();
        Assert.True(cooldown._Finished);
        Assert.Equal(0f, cooldown.GetTimeLeft(), 5);
    }

    [Fact]
    public void After_six_days_of_running_a_cooldown_still_counts_single_frames()
    {
        // At 518400 s neighbouring single-precision values lie 1/32 s apart, wider than a 1/60 s
        // frame, so a count kept in float seconds could miss a single frame.
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true, ClockStart = 6 * 24 * 3600.0 });
        var cooldown = new Cooldown(1f / 60f, 0f);
        cooldown.Reset();

        Assert.False(cooldown._Finished);
        engine.Step(TestEngine.Frame);

        Assert.Equal(TestEngine.Frame, cooldown.GetElapsedTime(), 5);
        Assert.True(cooldown._Finished);
        cooldown.Reset(0.5f);
        Assert.InRange(engine.StepsUntil(() => cooldown._Finished), 30, 31);
    }

    [Fact]
    public void A_new_cooldown_counts_from_the_start_of_the_game()
    {
        using var engine = TestEngine.Create();
        // The initial time of 100 s does not delay the finish: 60 or 61 frames from the engine's
        // start complete the 1 s target.
        var cooldown = new Cooldown(1f, initialTime: 100f);
        Assert.False(cooldown._Finished);

        var frames = engine.StepsUntil(() => cooldown._Finished);

        Assert.InRange(frames, 60, 61);
        Assert.True(cooldown.GetTimeLeft() <= 0f);
    }

    [Fact]
    public void A_new_target_resets_the_count()
    {
        using var engine = TestEngine.Create();
        var cooldown = new Cooldown(0.5f, 0f);
        engine.Steps(60);
        Assert.True(cooldown._Finished);

        cooldown.Reset(3f);

        Assert.Equal(3f, cooldown.TargetElapsedTime);
        Assert.False(cooldown._Finished);
        Assert.Equal(1f, cooldown.ResetTime_, 4);
    }
}
