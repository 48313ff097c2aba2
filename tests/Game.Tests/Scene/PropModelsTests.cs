/*
 * Plays shipped levels that contain props and checks what the props do to the score, the win and
 * the scene. Each test calls Start with a level's name, which stores that level's number and
 * builds the main scene, then steps a few frames before looking anything up. From there the level
 * is driven by the Autoplayer, by turning a pin directly, or by a scripted press and release.
 */
using Platform.Analytics;
using Platform.Core;
using Platform.Storage;
using Vozazuzirev.Core;

namespace Game.Tests.Content;

/// <summary>The shipped prop levels played by the built-in player: the arch, the pins and the melons do what they promise.</summary>
public sealed class PropModelsTests : IDisposable
{
    /// <summary>
    /// 3600 frames, a minute of play at the 1/60 second step used below.
    /// </summary>
    private const int FrameBudget = 60 * 60;

    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public PropModelsTests()
    {
        Analytics.Sink = new MemoryAnalyticsSink();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Flying_through_the_finish_arch_wins_before_the_last_catch()
    {
        var level = Start("Through the Arch");
        engine.Steps(3);
        var catches = 0;
        // Subscribed before the player is added, so no catch is missed.
        engine.FindFirstObjectOfType<FrisbeeController>()!.OnFollowSplineComplete += _ => catches++;

        PlayUntilWon();

        Assert.Equal(1, RunTally.Instance!.Won);
        // A level with four team-mates must show three catches: the arch ends it while the frisbee
        // is on its way to the last one.
        Assert.Equal(level.TeamMates.Count - 1, catches);
    }

    [Fact]
    public void Pins_knocked_over_score_once_each_and_stand_where_the_level_put_the_rack()
    {
        Start("Strike!");
        engine.Steps(3);
        var rack = engine.FindFirstObjectOfType<BowlingManager>()!;
        var placement = rack.GetComponent<BowlingRackPlacement>()!;
        Assert.Equal(placement.Transform.Position, rack.pinCenter);
        var scoreBefore = ScoreManager.Instance!.Score;

        var pins = rack.GetComponentsInChildren<PinScore>();
        Assert.Equal(10, pins.Length);

        // Tip one pin by hand: it scores, and lying there longer does not score again.
        pins[0].Transform.EulerAngles = new System.Numerics.Vector3(0f, 0f, 90f);
        engine.Steps(2);
        Assert.True(pins[0].Scored);
        Assert.Equal(scoreBefore + 1, ScoreManager.Instance.Score);
        // The pin stays tipped through these frames, so scoring on every frame would raise the
        // total again.
        engine.Steps(10);
        Assert.Equal(scoreBefore + 1, ScoreManager.Instance.Score);
    }

    [Fact]
    public void A_melon_on_the_throw_line_is_sliced_in_two_by_the_frisbee()
    {
        Start("Melon Slice");
        engine.Steps(3);
        var cuttable = Layers.NameToLayer(GameLayers.Cuttable);
        Assert.Equal(3, CountOnLayer(cuttable));

        // A straight throw at the first team-mate passes through the first melon.
        Platform.Input.ScriptedInput.Press(new System.Numerics.Vector2(540f, 700f));
        // The press is held for 30 frames to aim, and the release throws. The 120 frames after it
        // give the frisbee time to reach the melon.
        engine.Steps(30);
        Platform.Input.ScriptedInput.Release();
        engine.Steps(120);

        // One melon replaced by two pieces makes 3 - 1 + 2 = 4. More cuts are allowed.
        Assert.True(CountOnLayer(cuttable) >= 4, "the first melon was not cut into two pieces");
    }

    private LevelDefinition Start(string name)
    {
        var levels = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);
        var index = -1;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].Name == name)
            {
                index = i;
            }
        }

        Assert.True(index >= 0, $"no shipped level is called {name}");
        // Stored levels count from 1, and the number must be written before the build that reads
        // it. If two levels shared a name, the later one would be used.
        Prefs.SetInt(LevelTracker.LEVEL_STORE_KEY, index + 1);
        MainScene.Build(engine);
        return levels[index];
    }

    private void PlayUntilWon()
    {
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>().LevelsToWin = 1;
        for (var i = 0; i < FrameBudget && !engine.QuitRequested; i++)
        {
            engine.Step(1f / 60f);
        }

        Assert.True(engine.QuitRequested, "the level was not won in time");
    }

    /// <summary>
    /// Counts colliders, not objects, so an object with two colliders on the layer counts twice.
    /// </summary>
    private int CountOnLayer(int layer)
    {
        var objects = new List<Platform.Physics.Collider>();
        foreach (var scene in engine.Scenes)
        {
            scene.FindObjectsOfType(objects);
        }

        var count = 0;
        foreach (var collider in objects)
        {
            if (collider.SceneObject.Layer == layer)
            {
                count++;
            }
        }

        return count;
    }
}
