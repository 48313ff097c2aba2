using System.Numerics;
using Platform.Analytics;
using Platform.Core;
using Platform.Input;
using Vozazuzirev.Core;

namespace Game.Tests.Content;

/// <summary>
/// One scripted game — the same presses, drags and releases at the same moments of play — at 30,
/// 60 and 144 frames per second: the same outcome, catches, score and coins, and on a won level the
/// frisbee where it ended within a small distance. Walking guards are left out on purpose: where a
/// patroller is when the frisbee passes depends on how its walk was stepped. After a loss the
/// frisbee is knocked down and tumbles to rest, and a guard that reacts a frame sooner or later
/// sends it off a little differently: it comes to rest up to about a unit apart, so there only the
/// outcome is compared.
/// </summary>
public sealed class FrameRateTests
{
    private const float PlaySeconds = 14f;

    // Seconds of play at which the finger goes down, how far it drags (pixels) and when it lifts.
    private static readonly (float Down, Vector2 Drag, float Up)[] Throws =
    [
        (0.5f, new Vector2(0f, 40f), 0.9f),
        (3.2f, new Vector2(-60f, 30f), 3.7f),
        (6.0f, new Vector2(50f, 20f), 6.5f),
        (8.8f, Vector2.Zero, 9.2f),
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_same_scripted_game_ends_the_same_at_30_60_and_144_frames_per_second(int level)
    {
        var at30 = Play(level, 30);
        var at60 = Play(level, 60);
        var at144 = Play(level, 144);

        // The script plays for real: the first throw is caught, and the level ends one way or the other.
        Assert.DoesNotContain("catches 0", at60.Outcome, StringComparison.Ordinal);
        Assert.DoesNotContain("won 0 lost 0", at60.Outcome, StringComparison.Ordinal);
        Assert.Equal(at60.Outcome, at30.Outcome);
        Assert.Equal(at60.Outcome, at144.Outcome);
        if (at60.Outcome.StartsWith("won 1", StringComparison.Ordinal))
        {
            Assert.InRange(Vector3.Distance(at60.Frisbee, at30.Frisbee), 0f, 0.5f);
            Assert.InRange(Vector3.Distance(at60.Frisbee, at144.Frisbee), 0f, 0.5f);
        }
    }

    private static (string Outcome, Vector3 Frisbee) Play(int level, int framesPerSecond)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });

        // Every frame rate draws the same random numbers, so the frame rate is all that differs.
        Platform.Core.Random.InitState(7);
        Analytics.Sink = new MemoryAnalyticsSink();
        engine.Store.SetInt(LevelTracker.LEVEL_STORE_KEY, level);
        MainScene.Build(engine);
        var step = 1f / framesPerSecond;
        var catches = 0;
        var centre = new Vector2(540f, 700f);
        var hooked = false;
        var next = 0;
        var down = false;
        for (var time = 0f; time < PlaySeconds; time += step)
        {
            if (!hooked && TargetsContainer.Instance.Exists() && TargetsContainer.Instance.FrisbeeController.Exists())
            {
                TargetsContainer.Instance.FrisbeeController.OnFollowSplineComplete += _ => catches++;
                hooked = true;
            }

            if (next < Throws.Length)
            {
                var (pressAt, drag, releaseAt) = Throws[next];
                if (!down && time >= pressAt)
                {
                    ScriptedInput.Press(centre);
                    down = true;
                }
                else if (down && time < releaseAt)
                {
                    // The finger travels its drag evenly over the hold, whatever the frame rate.
                    var share = Math.Clamp((time - pressAt) / (releaseAt - pressAt), 0f, 1f);
                    ScriptedInput.Move(centre + (drag * share));
                }
                else if (down)
                {
                    ScriptedInput.Release();
                    down = false;
                    next++;
                }
            }

            engine.Step(step);
        }

        var tally = RunTally.Instance!;
        var frisbee = TargetsContainer.Instance!.FrisbeeController!.Transform.Position;
        var outcome = $"won {tally.Won} lost {tally.Lost} catches {catches} score {ScoreManager.Instance!.Score} coins {CoinsManager.Instance!.Coins}";
        return (outcome, frisbee);
    }
}
