using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;

namespace Bench;

/// <summary>
/// Benchmarks of the tweening and UI libraries, each beside a hand-written baseline in the same
/// run: 10,000 running tweens against a plain loop that eases and writes the same positions,
/// starting tweens from a warm pool, and a 200-element UI laid out and hit-tested every frame
/// under a dragging finger. Run with <c>dotnet run -c Release --project bench -- ui</c>.
/// </summary>
internal static class UiBenchmark
{
    private const int TweenCount = 10_000;
    private const int ElementCount = 200;

    public static int Run(int rounds)
    {
        Log.WriteToConsole = false;
        Console.WriteLine($"UI and tweening benchmarks, {rounds} rounds each, medians");
        Console.WriteLine();
        var pass = RunningTweens(rounds);
        StartingTweens(rounds);
        Interface(rounds);
        return 0;
    }

    private static bool RunningTweens(int rounds)
    {
        using var engine = new Engine();
        var transforms = new Transform[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            transforms[i] = new SceneObject().Transform;

            // Long enough never to finish during the run: every frame moves every tween.
            transforms[i].LocalMoveTo(new Vector3(i, 1f, 2f), 1e6f);
        }

        engine.Step(1f / 60f);
        var tweens = Measure(rounds, () => engine.Step(1f / 60f));

        using var bare = new Engine();
        var emptyFrame = Measure(rounds, () => bare.Step(1f / 60f));

        // The same work written by hand: each move's own progress from its start time and
        // duration (as every tween has its own), the default ease written out, a lerp, the same writes.
        var starts = new Vector3[TweenCount];
        var ends = new Vector3[TweenCount];
        var begins = new double[TweenCount];
        var durations = new float[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            starts[i] = transforms[i].LocalPosition;
            ends[i] = new Vector3(i, 1f, 2f);
            durations[i] = 1e6f;
        }

        var now = 0.0;
        var baseline = Measure(rounds, () =>
        {
            now += 1.0 / 60.0;
            for (var i = 0; i < TweenCount; i++)
            {
                var run = now - begins[i];
                if (run < 0 || run >= durations[i])
                {
                    continue;
                }

                // The default ease written out, as a hand loop would (and as the runner does).
                var t = (float)run / durations[i];
                var start = starts[i];
                transforms[i].LocalPosition = start + ((ends[i] - start) * (1f - ((1f - t) * (1f - t))));
            }
        });

        // For comparison, the easier loop: one progress shared by every move, worked out once a frame.
        var shared = 0.0;
        var sharedProgress = Measure(rounds, () =>
        {
            shared += 1.0 / 60.0;
            var t = (float)(shared / 1e6);
            for (var i = 0; i < TweenCount; i++)
            {
                var start = starts[i];
                transforms[i].LocalPosition = start + ((ends[i] - start) * Easing.Evaluate(Ease.OutQuad, t));
            }
        });

        Report("10,000 running position tweens (whole frame)", tweens, "hand loop: each move's progress from its own start and duration, ease, lerp, write the same transforms", baseline);
        Console.WriteLine($"  (a frame of an empty scene: {emptyFrame.Milliseconds:0.0000} ms, {emptyFrame.Bytes} bytes)");
        Console.WriteLine($"  (for comparison, a hand loop with one progress shared by all moves, less work than the tweens do: {sharedProgress.Milliseconds:0.0000} ms, ratio {tweens.Milliseconds / sharedProgress.Milliseconds:0.00}x)");
        var pass = Verdict.Ratio("tweens", 1.5, baseline.Milliseconds, tweens.Milliseconds);
        if (!pass)
        {
            Console.WriteLine("  the tweens MISS their 1.5x line against the hand loop");
        }

        Console.WriteLine();
        return pass;
    }

    private static void StartingTweens(int rounds)
    {
        using var engine = new Engine();
        var transforms = new Transform[1000];
        for (var i = 0; i < transforms.Length; i++)
        {
            transforms[i] = new SceneObject().Transform;
        }

        // Each round starts 1,000 tweens and completes them; the pool keeps them for the next round.
        var start = Measure(rounds, () =>
        {
            for (var i = 0; i < transforms.Length; i++)
            {
                transforms[i].LocalMoveTo(Vector3.One, 0f);
            }
        }, () => engine.Step(1f / 60f));
        // What a hand-rolled tween list does to start the same moves: a record per move in a preallocated array.
        var plain = new (Transform Target, Vector3 Start, Vector3 End, double StartTime)[transforms.Length];
        var baseline = Measure(rounds, () =>
        {
            for (var i = 0; i < plain.Length; i++)
            {
                plain[i] = (transforms[i], transforms[i].LocalPosition, Vector3.One, 0.0);
            }
        });
        Report("starting 1,000 tweens from a warm pool (no goal: for information)", start, "writing 1,000 move records into an array", baseline);
    }

    private static void Interface(int rounds)
    {
        using var engine = new Engine();
        ScriptedInput.SetScreen(540, 960);
        var canvasObject = new SceneObject("canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var rects = new RectTransform[ElementCount];
        for (var i = 0; i < ElementCount; i++)
        {
            // Ten panels of nineteen children each (200 rectangles with the panels), a few levels deep.
            var parent = i % 20 == 0 ? canvasObject.Transform : rects[i - (i % 20)];
            var rect = SceneObject.CreateChild(parent, "element").AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = i % 20 == 0 ? new Vector2(0.5f, (i / 20 * 0.1f) + 0.05f) : new Vector2((i % 20) / 20f, 0.5f);
            rect.SizeDelta = i % 20 == 0 ? new Vector2(1000, 150) : new Vector2(40, 40);
            rect.SceneObject.AddComponent<Image>();
            rects[i] = rect;
        }

        ScriptedInput.Press(new Vector2(100, 100));
        engine.Step(1f / 60f);
        var frame = 0;
        var ui = Measure(rounds, () =>
        {
            frame++;
            ScriptedInput.Move(new Vector2(100 + (frame % 300), 100 + (frame % 700)));
            engine.Step(1f / 60f);
        });

        var bounds = new Rect[ElementCount];
        for (var i = 0; i < ElementCount; i++)
        {
            bounds[i] = rects[i].GetScreenRect();
        }

        var probe = 0;
        var baseline = Measure(rounds, () =>
        {
            probe++;
            var point = new Vector2(100 + (probe % 300), 100 + (probe % 700));
            for (var i = ElementCount - 1; i >= 0; i--)
            {
                if (bounds[i].Contains(point))
                {
                    break;
                }
            }
        });
        Report("200-element UI laid out and hit-tested under a moving finger (whole frame; no goal: for information)", ui, "hand loop over 200 precomputed rectangles", baseline);
    }

    // Warm up for a while, not only a few rounds: the runtime recompiles hot code optimised
    // only after it has run for some time, and the figures should be of that code.
    private static Sample Measure(int rounds, Action action, Action? between = null) =>
        Measurement.Measure(rounds, action, between, warmUpMilliseconds: 1500);

    private static void Report(string what, Sample measured, string baselineName, Sample baseline) =>
        Measurement.Report(what, "library", measured, baselineName, baseline, showMost: true);
}
