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

    private static (int Objects, int Hash) Run(string demo)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        Assert.True(DemoCatalog.TryBuild(demo, engine));
        for (var frame = 0; frame < 480; frame++)
        {
            engine.Step(1f / 60f);
        }

        return StateHash(engine);
    }

    /// <summary>Every object's name, activity and world pose, bit for bit, folded into one hash.</summary>
    private static (int Objects, int Hash) StateHash(Engine engine)
    {
        var hash = new HashCode();
        var objects = 0;
        foreach (var root in engine.ActiveScene.Roots)
        {
            foreach (var transform in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                var position = transform.Position;
                var rotation = transform.Rotation;
                hash.Add(transform.Name);
                hash.Add(transform.SceneObject.ActiveInHierarchy);
                hash.Add(BitConverter.SingleToInt32Bits(position.X));
                hash.Add(BitConverter.SingleToInt32Bits(position.Y));
                hash.Add(BitConverter.SingleToInt32Bits(position.Z));
                hash.Add(BitConverter.SingleToInt32Bits(rotation.X));
                hash.Add(BitConverter.SingleToInt32Bits(rotation.Y));
                hash.Add(BitConverter.SingleToInt32Bits(rotation.Z));
                hash.Add(BitConverter.SingleToInt32Bits(rotation.W));
                objects++;
            }
        }

        // HashCode is seeded per process, which is fine: both runs happen in this one.
        return (objects, hash.ToHashCode());
    }
}
