using Platform.Core;
using Vozazuzirev.Core;

namespace Game.Tests.Content;

/// <summary>
/// The game six days into a session (attract mode runs for days) plays as it does at the start:
/// the built-in player's waits, the hand's swing, a dive's landing and every cooldown count the
/// same frames, so the levels end on the same frames the same way.
/// </summary>
public sealed class LongSessionPlayTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Levels_played_after_six_days_of_running_end_on_the_same_frames_as_at_the_start()
    {
        var fresh = Play(0.0);
        var sixDays = Play(6 * 24 * 3600.0);

        Assert.True(fresh.Count >= 3, "the built-in player did not finish three levels");
        Assert.Equal(fresh, sixDays);
    }

    /// <summary>The frame and outcome of each of the first three levels ended, from level 3 (interceptors dive there).</summary>
    private static List<(int Frame, bool Won)> Play(double clockStart)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true, ClockStart = clockStart });
        engine.Store.SetInt(LevelTracker.LEVEL_STORE_KEY, 3);
        MainScene.Build(engine);
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        var tally = RunTally.Instance!;
        var ends = new List<(int, bool)>();
        var seen = 0;
        for (var frame = 0; frame < 60 * 240 && ends.Count < 3; frame++)
        {
            engine.Step(Frame);
            var wins = tally.Won;
            if (wins + tally.Lost > seen)
            {
                seen = wins + tally.Lost;
                ends.Add((frame, ends.Count(e => e.Item2) < wins));
            }
        }

        return ends;
    }
}
