using System.Numerics;
using Platform.Core;
using Platform.Storage;
using Vozazuzirev.Core;

namespace Game.Tests.Content;

/// <summary>
/// The main scene played headless while the frame time goes wrong (a stalled clock, a clock run
/// backwards, NaN, infinities, a laptop waking after a minute or an hour): the game sees only
/// clamped times, nothing in the level turns NaN, the frisbee never passes through what stops
/// it, and no level is won by itself.
/// </summary>
public sealed class TimeGoneWrongTests
{
    private const float Frame = 1f / 60f;

    // Far more than a level takes, so only a stuck run reaches it.
    private const int FramesPerLevel = 60 * 90;

    private static readonly IReadOnlyList<LevelDefinition> Season = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);

    public static TheoryData<float> HostileFrameTimes() =>
        [0f, -1f, -0.016f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 60f, 3600f, float.MaxValue, float.Epsilon];

    [Theory]
    [MemberData(nameof(HostileFrameTimes))]
    public void Every_seventh_frame_going_wrong_reaches_the_game_clamped_and_leaves_nothing_nan(float wrong)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        engine.Store.SetInt(LevelTracker.LEVEL_STORE_KEY, 3);
        MainScene.Build(engine);
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        var tally = RunTally.Instance!;

        for (var frame = 0; frame < FramesPerLevel && tally.Won + tally.Lost < 2; frame++)
        {
            engine.Step(frame % 7 == 6 ? wrong : Frame);

            Assert.InRange(Time.UnscaledDeltaTime, 0f, Time.MaximumDeltaTime);
            Assert.True(float.IsFinite(Time.DeltaTime) && float.IsFinite(Time.ScaledTime), $"frame {frame}: time {Time.DeltaTime}, {Time.ScaledTime}");
            AssertAllFinite(engine, frame);
        }

        Assert.True(tally.Won + tally.Lost >= 2, "the built-in player did not finish two levels");
    }

    [Theory]
    [MemberData(nameof(HostileFrameTimes))]
    public void A_level_held_in_aim_under_a_wrong_clock_is_never_won(float wrong)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        MainScene.Build(engine);
        engine.Steps(3);

        // Press and hold: the level starts and the hand aims, but nothing is thrown.
        Platform.Input.ScriptedInput.Press(new Vector2(540f, 700f));
        engine.Steps(5);
        Assert.True(LevelManager.Instance!.IsPlaying());
        for (var frame = 0; frame < 600; frame++)
        {
            engine.Step(wrong);
            AssertAllFinite(engine, frame);
        }

        Assert.Equal(0, RunTally.Instance!.Won);
        Assert.Equal(1, LevelManager.Instance.Level);
        Assert.Equal(1, Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY, 1));
    }

    public static TheoryData<int, float> HazardLevelsWithStalls()
    {
        var data = new TheoryData<int, float>();
        for (var i = 0; i < Season.Count; i++)
        {
            if (Season[i].Interceptors.Count == 0 && Season[i].Fences.Count == 0)
            {
                continue;
            }

            foreach (var stall in new[] { 0.34f, 60f, 3600f, float.PositiveInfinity })
            {
                data.Add(i + 1, stall);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(HazardLevelsWithStalls))]
    public void Through_the_window_loop_stalls_mid_throw_never_carry_a_straight_throw_past_a_guard_or_fence(int level, float stall)
    {
        // Every seventh frame the machine stalls; the window's frame loop takes the real times
        // through its filter, as the app does.
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        engine.Store.SetInt(LevelTracker.LEVEL_STORE_KEY, level);
        MainScene.Build(engine);
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>().StraightThrows = true;
        var frameTimes = new FrameTimeFilter();

        engine.Step(frameTimes.Next(Frame));
        var tally = RunTally.Instance!;
        var frame = 0;
        while (tally.Won == 0 && tally.Lost == 0)
        {
            Assert.True(++frame < FramesPerLevel, "the level was neither won nor lost");
            engine.Step(frameTimes.Next(frame % 7 == 6 ? stall : Frame));
        }

        Assert.True(tally.Lost == 1, $"level {level} ('{Season[level - 1].Name}') was won by straight throws through stalls of {stall} s");
        Assert.True(frameTimes.Stalls > 0);
    }

    // Levels whose hazards stand still (idle guards, fences): where walking guards are, when the
    // frisbee passes depends on how their walk was stepped, so only standing hazards must stop a
    // straight throw at any step.
    public static TheoryData<int, float> StandingHazardLevelsWithLongSteps()
    {
        var data = new TheoryData<int, float>();
        for (var i = 0; i < Season.Count; i++)
        {
            var level = Season[i];
            var standing = level.Interceptors.Count + level.Fences.Count > 0;
            foreach (var guard in level.Interceptors)
            {
                standing &= guard.EnemyType == InterceptorKind.Idle;
            }

            if (standing)
            {
                data.Add(i + 1, 1f / 3f);
                data.Add(i + 1, 0.25f);
                data.Add(i + 1, 0.1f);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StandingHazardLevelsWithLongSteps))]
    public void Long_steps_fed_straight_to_the_engine_never_carry_a_straight_throw_past_a_standing_guard_or_fence(int level, float step)
    {
        // The engine's longest frame, every frame, with no filter in front: the flying frisbee
        // jumps further than it is wide from one physics test to the next.
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        engine.Store.SetInt(LevelTracker.LEVEL_STORE_KEY, level);
        MainScene.Build(engine);
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>().StraightThrows = true;

        engine.Step(step);
        var tally = RunTally.Instance!;
        var frame = 0;
        while (tally.Won == 0 && tally.Lost == 0)
        {
            Assert.True(++frame < FramesPerLevel, "the level was neither won nor lost");
            engine.Step(step);
        }

        Assert.True(tally.Lost == 1, $"level {level} ('{Season[level - 1].Name}') was won by straight throws in steps of {step} s");
    }

    private static void AssertAllFinite(Engine engine, int frame)
    {
        var roots = engine.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            AssertFinite(roots[i].Transform, frame);
        }
    }

    private static void AssertFinite(Transform transform, int frame)
    {
        var p = transform.Position;
        var r = transform.Rotation;
        if (!(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(r.X + r.Y + r.Z + r.W)))
        {
            Assert.Fail($"frame {frame}: {transform.SceneObject.Name} is at {p}, turned {r}");
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            AssertFinite(transform.GetChild(i), frame);
        }
    }
}
