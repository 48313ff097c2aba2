using Platform.Core;

namespace Bench;

/// <summary>
/// Bytes the engine allocates per frame once a scene has reached its steady state, each scene in
/// its own engine after its warm-up; there is no baseline, the goal is 0. Fails (non-zero exit)
/// when a scene's check shows it did not exercise what it claims. Run with
/// <c>dotnet run -c Release --project bench -- alloc</c>.
/// </summary>
internal static class AllocationBenchmarks
{
    public static int Run()
    {
        Log.WriteToConsole = false;
        Console.WriteLine("steady-state allocation benchmarks, bytes allocated on this thread per Engine.Step, goal 0");
        Console.WriteLine();
        var failures = 0;
        failures += Measure(static () => new PhysicsTriggersScene());
        failures += Measure(static () => new AnimationScene());
        failures += Measure(static () => new CameraScene());
        if (failures > 0)
        {
            Console.WriteLine($"{failures} scene check(s) failed");
            return 1;
        }

        return 0;
    }

    /// <summary>Builds a scene in a fresh engine, warms it up, measures each step and prints the figures; 1 when its check fails.</summary>
    private static int Measure(Func<AllocationScene> build)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var scene = build();
        scene.WarmUp(engine);

        var frames = scene.MeasuredFrames;
        var bytes = new long[frames];
        long inputBytes = 0;
        for (var i = 0; i < frames; i++)
        {
            var beforeInput = GC.GetAllocatedBytesForCurrentThread();
            scene.BeforeStep(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(scene.FrameSeconds);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            inputBytes += before - beforeInput;
        }

        long total = 0;
        for (var i = 0; i < frames; i++)
        {
            total += bytes[i];
        }

        Array.Sort(bytes);
        var failure = scene.Check(out var observed);
        Console.WriteLine(scene.Description);
        Console.WriteLine($"  frames:    {frames,9}");
        Console.WriteLine($"  total:     {total,9} bytes allocated in the steps   (goal 0)");
        Console.WriteLine($"  per frame: {bytes[frames / 2],9} bytes median, {bytes[frames - 1]} max");
        Console.WriteLine($"  input:     {inputBytes,9} bytes allocated by the scene's own calls between steps");
        Console.WriteLine(failure is null ? $"  check:     ok, {observed}" : $"  check:     FAILED, did not hold: {failure} ({observed})");
        Console.WriteLine();
        return failure is null ? 0 : 1;
    }
}
