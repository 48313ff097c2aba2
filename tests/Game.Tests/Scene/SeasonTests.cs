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

    public static TheoryData<int> HazardLevels()
    {
        var levels = new TheoryData<int>();
        for (var i = 0; i < Season.Count; i++)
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
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        engine.Store.SetInt("Level", level);
        MainScene.Build(engine);
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>().StraightThrows = true;

        engine.Step(Frame);
        var tally = RunTally.Instance!;
        var frame = 0;
        while (tally.Won == 0 && tally.Lost == 0)
        {
            Assert.True(++frame < FramesPerLevel, "the level was neither won nor lost");
            engine.Step(Frame);
        }

        Assert.Equal(level, LevelManager.Instance!.Level);
        Assert.True(tally.Lost == 1, $"level {level} ('{Season[level - 1].Name}') was won by straight throws");
    }
}
