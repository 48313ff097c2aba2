/*
 * Runs the generation demo in an in-process engine for 900 steps of 1/60 s, 15 simulated seconds,
 * and samples the track as it goes. GenerationDemo.Build must come first, because it creates the
 * director through which the runner and the track are reached. The loop checks the lead ahead of
 * the runner and the number of live pieces, and the end of the test checks how far back the oldest
 * piece lies.
 */
using FrisbeeRelay.Demos;
using Platform.Core;

namespace App.Tests;

/// <summary>The generation demo headless: the track stays generated ahead of the runner and cleared behind it.</summary>
public sealed class GenerationDemoTests
{
    [Fact]
    public void The_track_runs_ahead_of_the_runner_and_is_removed_behind_it()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        GenerationDemo.Build(engine);
        var director = engine.FindFirstObjectOfType<GenerationDemoDirector>()!;
        var runner = director.Runner!.Transform;
        var track = director.Track!;
        var startZ = runner.Position.Z;

        for (var frame = 0; frame < 900; frame++)
        {
            engine.Step(1f / 60f);
            // Lets frames 59, 119 and so on up to 899 through, so the checks run 15 times.
            if (frame % 60 != 59)
            {
                continue;
            }

            var pieces = track.BaseCollector.Collection;
            // The upper bound fails if passed pieces pile up, the lower one if removal outruns
            // generation.
            Assert.InRange(pieces.Count, 2, 16);
            Assert.True(track.EndPoint.Position.Z - runner.Position.Z >= GenerationDemo.AheadDistance - 1f,
                $"frame {frame}: the track ends {track.EndPoint.Position.Z - runner.Position.Z:0.0} ahead");
            foreach (var piece in pieces)
            {
                Assert.True(piece.Exists());
            }
        }

        Assert.True(runner.Position.Z - startZ > 20f, "the runner ran");
        var oldest = track.BaseCollector.FirstCollectedEntity!;
        Assert.True(runner.Position.Z - oldest.Transform.Position.Z < GenerationDemo.BehindDistance + 20f, "old pieces are removed behind the runner");
    }
}
