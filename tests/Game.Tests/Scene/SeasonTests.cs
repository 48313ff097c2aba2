using System.Numerics;
using Platform.Core;

namespace Game.Tests.Content;

/// <summary>
/// The shipped season played headless in the main scene on a fixed 1/60 s step: the built-in
/// player wins it from level 1 without a loss, and every level with a guard or a fence beats a
/// player who only ever throws straight, so no guard or fence is decoration.
/// </summary>
public sealed class SeasonTests
{
    private const float Frame = 1f / 60f;

    // Far more than a level takes (a throw is about three seconds), so only a stuck run hits it.
    private const int FramesPerLevel = 60 * 90;

    private static readonly IReadOnlyList<LevelDefinition> Season = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);

    public static TheoryData<int> HazardLevels() => GuardedFrom(1);

    public static TheoryData<int> GuardedLevelsFrom5() => GuardedFrom(5);

    // The levels from `first` on with a guard or a fence.
    private static TheoryData<int> GuardedFrom(int first)
    {
        var levels = new TheoryData<int>();
        for (var i = first - 1; i < Season.Count; i++)
        {
            if (Season[i].Interceptors.Count > 0 || Season[i].Fences.Count > 0)
            {
                levels.Add(i + 1);
            }
        }

        return levels;
    }

    [Fact]
    public void The_season_has_twenty_levels_that_rise_from_two_open_ones_to_guards_and_fences()
    {
        Assert.True(Season.Count >= 20, $"{Season.Count} levels");
        Assert.Empty(Season[0].Interceptors);
        Assert.Empty(Season[1].Interceptors);
        Assert.Empty(Season[0].Fences);
        Assert.Contains(Season, l => l.Fences.Count > 0);
        for (var kind = InterceptorKind.Idle; kind <= InterceptorKind.Patrol; kind++)
        {
            Assert.Contains(Season, l => l.Interceptors.Any(i => i.EnemyType == kind));
        }

        // Later levels are longer on average than early ones.
        Assert.True(Season.Skip(Season.Count - 5).Average(l => l.Length) > Season.Take(5).Average(l => l.Length));
    }

    [Fact]
    public void The_guarded_season_grows_from_three_legs_to_six_or_more_by_level_20()
    {
        Assert.Equal(3, Season[2].TeamMates.Count);
        Assert.True(Season[19].TeamMates.Count >= 6, $"level 20 has {Season[19].TeamMates.Count} legs");
        for (var i = 3; i < 20; i++)
        {
            Assert.True(Season[i].TeamMates.Count >= Season[i - 1].TeamMates.Count, $"level {i + 1} has fewer legs than level {i}");
        }
    }

    [Fact]
    public void The_built_in_player_wins_every_level_of_the_season_from_level_1_without_a_loss()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        MainScene.Build(engine);
        var player = new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        player.LevelsToWin = Season.Count;
        engine.Step(Frame);
        var manager = LevelManager.Instance!;
        var tally = RunTally.Instance!;

        for (var frame = 0; frame < FramesPerLevel * Season.Count && !engine.QuitRequested; frame++)
        {
            engine.Step(Frame);
            Assert.True(tally.Lost == 0, $"lost level {manager.Level} ('{Season[(manager.Level - 1) % Season.Count].Name}') after winning {tally.Won}");
        }

        Assert.True(engine.QuitRequested, $"won only {RunTally.Instance!.Won} of {Season.Count} levels");
        Assert.Equal(Season.Count, RunTally.Instance!.Won);
        Assert.Equal(Season.Count + 1, LevelManager.Instance!.Level);
    }

    [Theory]
    [MemberData(nameof(HazardLevels))]
    public void A_level_with_a_guard_or_a_fence_is_lost_by_throwing_straight(int level)
    {
        var result = LevelTrial.Play(level, p => p.StraightThrows = true);
        Assert.True(result.Outcome == LevelTrialOutcome.Lost, $"level {level} ('{Season[level - 1].Name}') was {result.Outcome} by straight throws");
    }

    // One throw repeated on every leg is how a player who stopped thinking plays: from level 5 on
    // each guarded level asks for different throws on different legs.
    [Theory]
    [MemberData(nameof(GuardedLevelsFrom5))]
    public void From_level_5_no_constant_throw_wins_a_guarded_level(int level)
    {
        var winners = new List<string>();
        foreach (var constant in ConstantThrow.Grid)
        {
            var result = LevelTrial.Play(level, p => p.Constant = constant);
            Assert.NotEqual(LevelTrialOutcome.Stuck, result.Outcome);
            if (result.Won)
            {
                winners.Add(constant.Name);
            }
        }

        Assert.True(winners.Count == 0, $"level {level} ('{Season[level - 1].Name}') is won by repeating {string.Join(", ", winners)}");
    }

    [Fact]
    public void The_constant_throw_grid_has_straight_bends_to_both_sides_lobs_and_bent_lobs()
    {
        var offsets = ConstantThrow.Grid.Select(c => c.Offset).ToList();
        Assert.True(offsets.Count >= 15);
        Assert.Equal(offsets.Count, offsets.Distinct().Count());
        Assert.Contains(Vector2.Zero, offsets);
        Assert.Equal(4, offsets.Count(o => o.X < 0f && o.Y == 0f));
        Assert.Equal(4, offsets.Count(o => o.X > 0f && o.Y == 0f));
        Assert.Contains(offsets, o => o.X == 0f && o.Y > 0f);
        Assert.Contains(offsets, o => o.X < 0f && o.Y > 0f);
        Assert.Contains(offsets, o => o.X > 0f && o.Y > 0f);
    }
}
