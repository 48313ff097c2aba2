using System.Collections;
using System.Diagnostics;
using Platform.Core;

namespace Bench;

/// <summary>
/// Micro-benchmarks of the engine core, each beside a hand-written baseline measured in the same
/// run, so figures compare on a noisy machine, followed by the steady-state allocation figures. Run
/// with <c>dotnet run -c Release --project bench</c>; add <c>alloc</c> for the allocation figures
/// alone, <c>anim</c> for animation sampling and mixing, <c>render</c> for the window backend's
/// benchmark (needs a display), <c>ui</c> for the UI and tweening ones, <c>soak</c> for the long
/// autoplayed run, <c>play</c> (or <c>play-window</c>) for allocations in play and the level change, <c>startup</c>
/// for start-up times of child processes (<c>startup-native</c>: all three published natively), <c>physics</c> for the headless game against its physics
/// alone, <c>window</c> for the game's window frame against a bare library loop (needs a display), <c>save</c>
/// for the player's save against the same file work by direct C-library calls,
/// <c>depth [TRIES] [--chart FILE] [--levels DIR]</c> for how much the season asks of a player;
/// the names in <see cref="Counted"/> take a count after them. Anything else is refused
/// with a usage line and exit code 2.
/// </summary>
public static class Program
{
    private const int Count = 10_000;

    /// <summary>The benchmark sets a first argument can name; a number instead gives the rounds of the default set.</summary>
    public static readonly string[] Names = ["alloc", "anim", "depth", "game", "physics", "play", "play-window", "render", "save", "soak", "startup", "startup-native", "ui", "window"];

    /// <summary>The names that take a count after them.</summary>
    public static readonly string[] Counted = ["anim", "game", "physics", "play", "play-window", "save", "soak", "startup", "startup-native", "ui", "window"];

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "depth" or "depth-level")
        {
            return Depth(args);
        }

        if (args.Length > 2 || (args.Length == 2 && Array.IndexOf(Counted, args[0]) < 0))
        {
            return Usage($"unexpected argument '{args[^1]}'");
        }

        int? count = null;
        if (args.Length == 2)
        {
            if (!int.TryParse(args[1], out var n) || n < 1)
            {
                return Usage($"'{args[1]}' is not a count of at least 1");
            }

            count = n;
        }

        switch (args.Length > 0 ? args[0] : null)
        {
            case "render":
                try
                {
                    return RenderBenchmark.Run();
                }
                catch (InvalidOperationException e)
                {
                    // No display (or no OpenGL): say so in one line instead of a stack trace.
                    Console.Error.WriteLine($"error: render benchmark: {e.Message}");
                    return 1;
                }

            case "ui":
                return UiBenchmark.Run(count ?? 400);
            case "anim":
                return AnimationBenchmark.Run(count ?? 400);
            case "game":
                return GameBenchmark.Run(count ?? 20_000);
            case "save":
                return SaveBenchmark.Run(count ?? 400);
            case "soak":
                return SoakBenchmark.Run(count ?? 100_000);
            case "startup" or "startup-native":
                return StartupBenchmark.Run(count ?? 10, native: args[0] == "startup-native");
            case "alloc":
                return AllocationBenchmarks.Run();
            case "play" or "play-window":
                return PlayAllocationBenchmark.Run(count ?? 4000, window: args[0] == "play-window");
            case "physics":
                return PhysicsBaselineBenchmark.Run(count ?? 6000);
            case "window":
                return WindowFrameBenchmark.RunOrRefuse(count ?? 1200);
        }

        var rounds = 400;
        if (args.Length > 0 && (!int.TryParse(args[0], out rounds) || rounds < 1))
        {
            return Usage($"unknown benchmark '{args[0]}'");
        }

        Log.WriteToConsole = false;
        Console.WriteLine($"engine core benchmarks, {rounds} rounds each, medians");
        Console.WriteLine();

        UpdateHooks(rounds);
        Routines(rounds);
        QuietBehaviours(rounds);
        Instantiation(rounds);
        return AllocationBenchmarks.Run();
    }

    // depth [TRIES] [--chart FILE] [--levels DIR], and the child's depth-level LEVEL TRIES [DIR].
    private static int Depth(string[] args)
    {
        if (args[0] == "depth-level")
        {
            return args.Length is 3 or 4 && int.TryParse(args[1], out var level) && level >= 1 && int.TryParse(args[2], out var n) && n >= 1
                ? DepthBenchmark.RunLevel(level, n, args.Length == 4 ? args[3] : null)
                : Usage("depth-level takes a level, a count of at least 1 and optionally a level folder");
        }

        var tries = 40;
        var chart = "depth.png";
        string? levels = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--chart" && i + 1 < args.Length)
            {
                chart = args[++i];
            }
            else if (args[i] == "--levels" && i + 1 < args.Length)
            {
                levels = Path.GetFullPath(args[++i]);
            }
            else if (!int.TryParse(args[i], out tries) || tries < 1)
            {
                return Usage($"'{args[i]}' is not a count of at least 1 (depth takes [TRIES] [--chart FILE] [--levels DIR])");
            }
        }

        try
        {
            return DepthBenchmark.Run(tries, chart, levels);
        }
        catch (ContentFileException e)
        {
            Console.Error.WriteLine($"error: depth: {e.Message}");
            return 1;
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"error: {problem}");
        Console.Error.WriteLine($"usage: bench [ROUNDS] | bench NAME [COUNT], with NAME one of {string.Join(", ", Names)} (COUNT for {string.Join(", ", Counted)})");
        return 2;
    }

    private static void UpdateHooks(int rounds)
    {
        using var engine = new Engine();
        for (var i = 0; i < Count; i++)
        {
            new SceneObject().AddComponent<Ticker>();
        }

        var baselineItems = new ITick[Count];
        for (var i = 0; i < Count; i++)
        {
            baselineItems[i] = new PlainTicker();
        }

        // The same behaviour objects called directly: what is left is the engine's own overhead,
        // apart from where the objects happen to lie in memory.
        var same = new ITick[Count];
        var behaviours = new List<Ticker>();
        engine.ActiveScene.FindObjectsOfType(behaviours);
        for (var i = 0; i < Count; i++)
        {
            same[i] = behaviours[i];
        }

        var samples = Measurement.MeasureInterleaved(rounds,
        [
            () => engine.Step(1f / 60f),
            () =>
            {
                for (var i = 0; i < baselineItems.Length; i++)
                {
                    baselineItems[i].Tick();
                }
            },
            () =>
            {
                for (var i = 0; i < same.Length; i++)
                {
                    same[i].Tick();
                }
            },
        ]);
        var (frame, baseline, sameObjects) = (samples[0], samples[1], samples[2]);
        Console.WriteLine("(the engine's frames and the direct loops interleaved round by round, each warmed up first)");
        Report("10,000 behaviours with a per-frame hook (whole frame)", frame, "direct interface-call loop over fresh objects", baseline);
        Report("  the same, against a direct loop over the same behaviour objects", frame, "direct interface calls on the behaviours", sameObjects);
        Verdict.Ratio("hooks", 1.5, baseline.Milliseconds, frame.Milliseconds);
        Verdict.Ratio("hooks-same-objects", 1.5, sameObjects.Milliseconds, frame.Milliseconds);
        Verdict.Print("hooks-alloc", "0-bytes-per-frame", "0", frame.Bytes.ToString(System.Globalization.CultureInfo.InvariantCulture), frame.Bytes == 0);
        Console.WriteLine();
    }

    private static void Routines(int rounds)
    {
        using var engine = new Engine();
        var host = new SceneObject().AddComponent<Host>();
        for (var i = 0; i < Count; i++)
        {
            host.StartRoutine(EveryFrame());
        }

        var iterators = new IEnumerator[Count];
        for (var i = 0; i < Count; i++)
        {
            iterators[i] = EveryFrame();
        }

        var samples = Measurement.MeasureInterleaved(rounds,
        [
            () => engine.Step(1f / 60f),
            () =>
            {
                for (var i = 0; i < iterators.Length; i++)
                {
                    iterators[i].MoveNext();
                }
            },
        ]);
        Report("10,000 routines yielding every frame (whole frame; interleaved with the direct loop)", samples[0], "direct MoveNext loop", samples[1]);
        Verdict.Print("routines-alloc", "0-bytes-per-frame", "0", samples[0].Bytes.ToString(System.Globalization.CultureInfo.InvariantCulture), samples[0].Bytes == 0);
        Console.WriteLine();
    }

    private static void QuietBehaviours(int rounds)
    {
        // A frame of either scene takes well under a microsecond, so each sample is 100 frames.
        const int FramesPerSample = 100;
        using var bare = new Engine();
        var emptyFrames = Measure(rounds, () => StepMany(bare, FramesPerSample));
        bare.Dispose();

        using var engine = new Engine();
        for (var i = 0; i < Count; i++)
        {
            new SceneObject().AddComponent<Quiet>();
        }

        var frames = Measure(rounds, () => StepMany(engine, FramesPerSample));
        Report("10,000 behaviours without per-frame hooks (100 whole frames)", frames, "100 frames of an empty scene", emptyFrames);

        // "Nothing" on a shared machine: within a microsecond a frame, or 5% of an empty frame, of the empty scene.
        var extra = (frames.Milliseconds - emptyFrames.Milliseconds) / FramesPerSample;
        Verdict.Print("quiet-behaviours", "per-frame-cost<=0.001ms-over-empty", FormattableString.Invariant($"{emptyFrames.Milliseconds / FramesPerSample:0.00000}ms"),
            FormattableString.Invariant($"{frames.Milliseconds / FramesPerSample:0.00000}ms,extra={extra:0.00000}ms"), extra <= Math.Max(0.001, 0.05 * emptyFrames.Milliseconds / FramesPerSample));
        Console.WriteLine();
    }

    private static void StepMany(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    private static void Instantiation(int rounds)
    {
        using var engine = new Engine();
        var template = BuildHierarchy(SceneObject.CreateTemplate("template"));
        var copies = new List<SceneObject>();
        var copy = Measure(rounds, () => copies.Add(EngineObject.Instantiate(template)), () =>
        {
            foreach (var c in copies)
            {
                EngineObject.DestroyImmediate(c);
            }

            copies.Clear();
        });
        var byCode = Measure(rounds, () => copies.Add(BuildHierarchy(new SceneObject("built"))), () =>
        {
            foreach (var c in copies)
            {
                EngineObject.DestroyImmediate(c);
            }

            copies.Clear();
        });
        Report("Instantiate of 200 objects / 600 components", copy, "the same hierarchy built by code", byCode);
        Verdict.Print("instantiate", "under-1ms", FormattableString.Invariant($"by-code:{byCode.Milliseconds:0.0000}ms"), FormattableString.Invariant($"{copy.Milliseconds:0.0000}ms"), copy.Milliseconds < 1);
        Console.WriteLine();
    }

    /// <summary>200 objects (a root, 19 branches of 10), each with a transform and two more components: 600 in all.</summary>
    private static SceneObject BuildHierarchy(SceneObject root)
    {
        Decorate(root, root.Transform);
        var made = 1;
        var parent = root.Transform;
        while (made < 200)
        {
            var child = SceneObject.CreateChild(made % 10 == 1 ? root.Transform : parent, "node");
            Decorate(child, root.Transform);
            parent = child.Transform;
            made++;
        }

        return root;
    }

    private static void Decorate(SceneObject obj, Transform root)
    {
        var data = obj.AddComponent<Payload>();
        data.Speed = 2f;
        data.Target = root;
        data.Points = [1f, 2f, 3f];
        obj.AddComponent<Ticker>();
    }

    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static Sample Measure(int rounds, Action action, Action? between = null) => Measurement.Measure(rounds, action, between);

    private static void Report(string what, Sample measured, string baselineName, Sample baseline) =>
        Measurement.Report(what, "engine", measured, baselineName, baseline);

    private interface ITick
    {
        void Tick();
    }

    private sealed class PlainTicker : ITick
    {
        private int ticks;

        public void Tick() => ticks++;
    }

    private sealed class Ticker : Behaviour, ITick
    {
        private int ticks;

        public void Tick() => ticks++;

        protected override void OnUpdate() => ticks++;
    }

    private sealed class Quiet : Behaviour
    {
    }

    private sealed class Host : Behaviour
    {
    }

    private sealed class Payload : Behaviour
    {
        public float Speed;
        public Transform? Target;
        public float[] Points = [];
    }
}
