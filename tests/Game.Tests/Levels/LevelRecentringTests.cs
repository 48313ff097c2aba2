using System.Numerics;
using Platform.Core;

namespace Game.Tests.Content;

/// <summary>
/// Levels are laid one after another, so a long run plays ever farther out: a level laid millions
/// of units away (where a run of some ninety thousand levels gets) must play as one near the
/// origin, and the next level must still follow the previous one's ending.
/// </summary>
public sealed class LevelRecentringTests
{
    // Five million units out (about ninety thousand levels into a run), where positions step by half
    // a unit, these levels are lost by the built-in player that wins them at home.
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(19)]
    public void A_level_laid_millions_of_units_out_is_brought_home_and_won(int level)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        engine.Store.SetInt("Level", level);
        MainScene.Build(engine);
        var player = new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        player.LevelsToWin = 2;
        var far = new Vector3(3f, 0f, 5_000_000f);
        engine.Step(1f / 60f);
        var copy = LevelRoot(engine);
        Assert.False(copy.Transform.Find("Content")!.SceneObject.ActiveSelf);
        copy.Transform.Position = far;

        var starts = new List<Vector3>();
        var current = copy;
        for (var frame = 0; frame < 60 * 90 * 2 && !engine.QuitRequested; frame++)
        {
            engine.Step(1f / 60f);
            var root = LevelRoot(engine);
            if (root != current)
            {
                current = root;
                starts.Add(root.Transform.Position);
            }

            Assert.True(RunTally.Instance!.Lost == 0, $"lost level {LevelManager.Instance!.Level}");
        }

        Assert.True(engine.QuitRequested, $"won {RunTally.Instance!.Won} of 2 levels laid far out");
        Assert.True(copy.Transform.Position.Length() < 1e-3f, $"the far level stayed at {copy.Transform.Position}");

        // The next level was laid after the first one's ending, near the origin, not out at the old place.
        Assert.NotEmpty(starts);
        Assert.InRange(starts[0].Z, 1f, LevelRecentring.MaxDistance);
    }

    private static SceneObject LevelRoot(Engine engine)
    {
        foreach (var root in engine.ActiveScene.Roots)
        {
            if (root.Exists() && root.Name.StartsWith("Level '", StringComparison.Ordinal) && root.GetComponent<DeferredActivation>().Exists())
            {
                return root;
            }
        }

        throw new InvalidOperationException("no level copy in the scene");
    }
}
