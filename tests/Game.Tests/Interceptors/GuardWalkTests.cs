using System.Numerics;
using Platform.Core;

namespace Game.Tests.Interceptors;

/// <summary>
/// The forecast walks each guard only as far as a flight reads it: a walk taken in pieces must
/// put every guard, patroller, runner or standing, exactly where the whole walk puts it.
/// </summary>
public sealed class GuardWalkTests
{
    private const float Frame = 1f / 60f;
    private const int Steps = 451;

    private static readonly IReadOnlyList<LevelDefinition> Season = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);

    public static TheoryData<int> Pieces => [1, 7, 32, Steps];

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_walk_taken_in_pieces_is_the_whole_walk_bit_for_bit(int piece)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        // The level with the most guards.
        var level = Enumerable.Range(0, Season.Count).MaxBy(i => Season[i].Interceptors.Count) + 1;
        engine.Store.SetInt("Level", level);
        MainScene.Build(engine);
        for (var i = 0; i < 30; i++)
        {
            engine.Step(Frame);
        }

        var settings = global::Settings.Instance!;
        var view = new Vector3(0f, 1.5f, -4f);
        var enemies = TargetsContainer.Instance!.Transform.Parent!.SceneObject.GetComponentsInChildren<EnemyController>();
        Assert.NotEmpty(enemies);
        var moved = 0;
        foreach (var enemy in enemies)
        {
            // Each guard on its own leg (so it acts) and on another (so it stands).
            foreach (var leg in new[] { enemy.TargetIndex, enemy.TargetIndex + 1 })
            {
                var whole = new Vector3[Steps];
                var runner = GuardPredictor.Walk(enemy, leg, view, settings, whole);
                var pieces = new Vector3[Steps];
                var walk = new GuardWalk(enemy, leg, view, settings);
                while (walk.Walked < Steps)
                {
                    walk.Extend(pieces, walk.Walked + piece);
                }

                Assert.Equal(runner, walk.Runner);
                Assert.Equal(whole, pieces);
                moved += whole[0] != whole[^1] ? 1 : 0;
            }
        }

        Assert.True(moved > 0, "no guard of the level walked anywhere");
    }
}
