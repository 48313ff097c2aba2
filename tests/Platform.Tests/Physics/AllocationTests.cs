/*
 * Measures that physics steps allocate no managed memory once a busy scene has settled. A hundred
 * movers swing through a hundred triggers beside some falling crates; after a warm-up, the bytes
 * allocated on the current thread are compared before and after a hundred frames. Trigger
 * callbacks go to Counter, whose exit count proves that the measured frames did real work.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void Stepping_a_hundred_triggers_with_moving_objects_allocates_nothing_in_steady_state()
    {
        using var engine = TestEngine.Create();
        Ground();
        var movers = new List<Transform>();
        for (var i = 0; i < 100; i++)
        {
            // Lays the triggers out on a ten by ten grid with a spacing of 2: number 37 stands at
            // x = 14, z = 6.
            var x = (i % 10) * 2f;
            var z = (i / 10) * 2f;
            Box($"Trigger{i}", new Vector3(x, 1f, z), trigger: true).AddComponent<Counter>();
            movers.Add(Sphere($"Mover{i}", new Vector3(x - 1f, 1f, z), i % 2 == 0 ? BodyKind.Kinematic : BodyKind.Static, radius: 0.3f).Transform);
        }

        for (var i = 0; i < 10; i++)
        {
            Box($"Crate{i}", new Vector3(i * 1.5f, 3f, -4f), BodyKind.Dynamic);
        }

        var frame = 0;
        void Frame()
        {
            // Swings the movers up to 1.5 to either side of their trigger. A full swing takes
            // about 63 frames, so the hundred measured frames hold more than one.
            var offset = MathF.Sin(frame++ * 0.1f) * 1.5f;
            for (var i = 0; i < movers.Count; i++)
            {
                movers[i].Position = new Vector3((i % 10 * 2f) + offset, 1f, i / 10 * 2f);
            }

            engine.Step(Step);
        }

        // Warm up: the crates settle and every trigger pair has been seen once.
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        var exits = Counter.Exits;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame();
        }

        // Taken before the assertions, so that whatever they allocate is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(Counter.Exits - exits > 100, "the movers kept leaving and entering the triggers");
    }

    /// <summary>Counts trigger callbacks without allocating, so that only the engine's own allocations are measured.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so the hundred instances add to one total. It is not reset, which is why the
        /// test compares exits before and after.
        /// </summary>
        public static int Enters;
        public static int Exits;

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
