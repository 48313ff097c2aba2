using FrisbeeRelay;
using Platform.Core;

namespace App.Tests;

/// <summary>A replayed run with a fixed frame time ends in exactly the same state as the first one.</summary>
public sealed class DeterminismTests
{
    [Theory]
    [InlineData("generation")]
    [InlineData("characters")]
    [InlineData("skins")]
    public void Two_runs_of_a_demo_with_a_fixed_step_hash_alike(string demo)
    {
        var first = Run(demo);
        var second = Run(demo);
        Assert.True(first.Objects > 20, $"the {demo} demo should fill its scene");
        Assert.Equal(first, second);
    }

    private static (int Objects, string Hash) Run(string demo)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });

        // Seeded as a replay seeds its run, so the random state is part of what must match.
        Platform.Core.Random.InitState(20240611);
        Assert.True(DemoCatalog.TryBuild(demo, engine));
        const int frames = 480;
        for (var frame = 0; frame < frames; frame++)
        {
            engine.Step(1f / 60f);
        }

        // The replays' own hash: every object's name, activity and world pose bit for bit, and the random state.
        return (StateHash.ObjectCount(engine), StateHash.Of(engine, new GameSummary(frames, 0, 0, 0, 0, 0, 0)));
    }
}
