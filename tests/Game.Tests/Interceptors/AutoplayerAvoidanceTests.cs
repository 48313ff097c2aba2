/*
 * Checks that the Autoplayer steers around hazards by running each hazard twice. With straight
 * throws forced, the level must be lost, which proves the hazard really blocks the path; with
 * bending allowed, the same setup must end in one completion.
 */
using System.Numerics;
using Platform.Core;

namespace Game.Tests.Interceptors;

/// <summary>The built-in player on the one-level throw rig, with a guard or a fence across its first throw.</summary>
public sealed class AutoplayerAvoidanceTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("idle guard", false)]
    [InlineData("idle guard", true)]
    [InlineData("patroller", false)]
    [InlineData("patroller", true)]
    [InlineData("fence", false)]
    [InlineData("fence", true)]
    public void The_built_in_player_bends_its_first_throw_past_what_a_straight_throw_runs_into(string hazard, bool straight)
    {
        var rig = InterceptorRig.Create(engine).Started();
        switch (hazard)
        {
            case "idle guard":
                // The interceptors belong to leg 0, the leg of the first throw, so they are active
                // from the start.
                InterceptorRig.Add(new Vector3(0.2f, 0f, 5.5f), leg: 0, level: rig);
                break;
            case "patroller":
                InterceptorRig.Add(new Vector3(0f, 0f, 5.5f), leg: 0, EnemyController.eEnemyType.Patrol, patrolDistance: 1.5f, level: rig);
                break;
            default:
                new FenceModel().Build(rig.Level.Transform, "Fence", 3f).Position = new Vector3(0.2f, 0f, 3f);
                break;
        }

        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>().StraightThrows = straight;
        // Stops at a completion, a loss or 480 frames. Running out of frames with neither fails
        // the assertions below in both modes.
        rig.StepUntil(() => rig.Completions.Count > 0 || rig.Levels.IsLost(), maxFrames: 60 * 8);

        Assert.Equal(straight, rig.Levels.IsLost());
        Assert.Equal(straight ? 0 : 1, rig.Completions.Count);
    }
}
