using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Bench;

/// <summary>A hundred trigger boxes, each crossed back and forth by a sphere (half kinematic, half static), beside ten dynamic crates on a ground slab.</summary>
internal sealed class PhysicsTriggersScene : AllocationScene
{
    private const int Pairs = 100;
    private const int WarmUpFrames = 300;

    private readonly List<Transform> movers = [];
    private readonly List<Counter> counters = [];
    private int swayFrame;
    private int exitsBeforeMeasuring;

    public PhysicsTriggersScene()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        for (var i = 0; i < Pairs; i++)
        {
            var x = (i % 10) * 2f;
            var z = (i / 10) * 2f;
            var trigger = new SceneObject($"Trigger{i}");
            trigger.Transform.Position = new Vector3(x, 1f, z);
            trigger.AddComponent<BoxCollider>().IsTrigger = true;
            counters.Add(trigger.AddComponent<Counter>());

            var mover = new SceneObject($"Mover{i}");
            mover.Transform.Position = new Vector3(x - 1f, 1f, z);
            if (i % 2 == 0)
            {
                mover.AddComponent<Rigidbody>().IsKinematic = true;
            }

            mover.AddComponent<SphereCollider>().Radius = 0.3f;
            movers.Add(mover.Transform);
        }

        for (var i = 0; i < 10; i++)
        {
            var crate = new SceneObject($"Crate{i}");
            crate.Transform.Position = new Vector3(i * 1.5f, 3f, -4f);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>();
        }
    }

    public override string Description => "100 triggers crossed by moving spheres, 10 dynamic crates";

    /// <summary>One fixed physics step per frame at the engine's default fixed step.</summary>
    public override float FrameSeconds => 0.02f;

    public override int MeasuredFrames => 100;

    /// <summary>The crates settle and every trigger pair has been seen at least once.</summary>
    public override void WarmUp(Engine engine)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Sway();
            engine.Step(FrameSeconds);
        }

        exitsBeforeMeasuring = Exits();
    }

    public override void BeforeStep(int frame) => Sway();

    /// <summary>Sways every mover along x by up to 1.5 m, in and out of its trigger, a little further each frame.</summary>
    private void Sway()
    {
        var offset = MathF.Sin(swayFrame++ * 0.1f) * 1.5f;
        for (var i = 0; i < movers.Count; i++)
        {
            movers[i].Position = new Vector3((i % 10 * 2f) + offset, 1f, i / 10 * 2f);
        }
    }

    public override string? Check(out string observed)
    {
        var exits = Exits() - exitsBeforeMeasuring;
        observed = $"{exits} trigger exits while measured";
        return exits > Pairs ? null : "the movers kept leaving and entering the triggers";
    }

    private int Exits()
    {
        var sum = 0;
        for (var i = 0; i < counters.Count; i++)
        {
            sum += counters[i].Exits;
        }

        return sum;
    }

    /// <summary>Counts trigger exits without allocating, so that only the engine's own allocations are measured.</summary>
    private sealed class Counter : Behaviour
    {
        public int Exits;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
