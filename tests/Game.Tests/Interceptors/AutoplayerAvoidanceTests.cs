/*
 * Plays the first throw of the built-in player on a one-level season and checks how it ends. Each
 * case splices one hazard into the level text, then runs the scene with StraightThrows on or off
 * until the flight completes or the level is lost. A straight throw must lose the level with no
 * completed flight, while a bending one must complete with the level not lost.
 */
using System.Numerics;
using Game.Tests.Input;
using Platform.Core;

namespace Game.Tests.Interceptors;

/// <summary>The built-in player in the main scene on a one-level season, with a guard or a fence across its first throw.</summary>
public sealed class AutoplayerAvoidanceTests
{
    // Three team-mates up the field, the first straight ahead; the hazard is spliced in.
    private const string Level = """
        {
          "Name": "Across the first throw",
          "TeamMates": [ { "x": 0, "z": 10 }, { "x": 3, "z": 20 }, { "x": -3, "z": 30 } ],
          "Interceptors": [ INTERCEPTORS ],
          "Fences": [ FENCES ],
          "Coins": [],
          "Finish": null,
          "Props": []
        }
        """;

    [Theory]
    [InlineData("idle guard", false)]
    [InlineData("idle guard", true)]
    [InlineData("patroller", false)]
    [InlineData("patroller", true)]
    [InlineData("fence", false)]
    [InlineData("fence", true)]
    public void The_built_in_player_bends_its_first_throw_past_what_a_straight_throw_runs_into(string hazard, bool straight)
    {
        // Each hazard stands within 0.2 of x 0, before the first team-mate at z 10.
        var (interceptors, fences) = hazard switch
        {
            "idle guard" => ("""{ "x": 0.2, "z": 5.5, "TargetIndex": 0, "EnemyType": "Idle", "PatrolDistance": 0 }""", ""),
            "patroller" => ("""{ "x": 0, "z": 5.5, "TargetIndex": 0, "EnemyType": "Patrol", "PatrolDistance": 1.5 }""", ""),
            _ => ("", """{ "x": 0.2, "z": 3, "Length": 3, "Yaw": 0 }"""),
        };
        // The ordinal replace is case-sensitive, so it fills INTERCEPTORS and leaves the key
        // "Interceptors" alone. An empty string leaves an empty array.
        using var rig = GameRig.WithLevel(Level.Replace("INTERCEPTORS", interceptors, StringComparison.Ordinal).Replace("FENCES", fences, StringComparison.Ordinal));
        var completions = new List<Vector3>();
        GameRig.Frisbee.OnFollowSplineComplete += completions.Add;

        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>().StraightThrows = straight;
        rig.StepUntil(() => completions.Count > 0 || GameRig.Levels.IsLost(), maxFrames: 60 * 8);

        Assert.Equal(straight, GameRig.Levels.IsLost());
        Assert.Equal(straight ? 0 : 1, completions.Count);
    }
}
