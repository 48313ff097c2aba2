/*
 * Checks that crossing the finish wins the level only while it is being played and only for
 * colliders on the trigger layers. Playing brings a PropsScene into the playing state, Finish
 * builds the trigger with its particle systems, and a Partner at the same spot makes the contact
 * on the next engine step. The outcome is read from the level state, the haptic log and the
 * particle systems.
 */
using System.Numerics;
using Platform.Core;
using Platform.Haptics;
using Platform.Rendering;
using static Game.Tests.Props.PropsScene;

namespace Game.Tests.Props;

public sealed class FinishBehaviourTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Crossing_while_playing_plays_every_particle_system_pulses_success_and_wins()
    {
        var scene = Playing();
        var finish = Finish();
        var wins = 0;
        scene.Levels.OnLevelWin += () => wins++;
        Partner(Vector3.Zero);

        engine.Step(Step);

        Assert.Equal(LevelManager.LevelStateType.Won, scene.Levels.LevelState);
        Assert.Equal(1, wins);
        Assert.Equal([HapticKind.Success], Haptic());
        // The systems on the finish itself, its child and its grandchild are all collected, which
        // shows that the search goes deeper than direct children.
        Assert.Equal(3, finish.Particles.Length);
        Assert.All(finish.Particles, p => Assert.True(p.IsPlaying));
    }

    [Theory]
    [InlineData(LevelManager.LevelStateType.Paused)]
    [InlineData(LevelManager.LevelStateType.Won)]
    [InlineData(LevelManager.LevelStateType.Lost)]
    [InlineData(LevelManager.LevelStateType.NotPlaying)]
    public void Crossing_outside_play_does_nothing(LevelManager.LevelStateType state)
    {
        var scene = Playing();
        // Each state is reached from Playing through the level manager's own methods;
        // CompleteLevel is the one that leads back to NotPlaying.
        switch (state)
        {
            case LevelManager.LevelStateType.Paused:
                scene.Levels.PauseLevel();
                break;
            case LevelManager.LevelStateType.Won:
                scene.Levels.WinLevel();
                break;
            case LevelManager.LevelStateType.Lost:
                scene.Levels.LoseLevel();
                break;
            case LevelManager.LevelStateType.NotPlaying:
                scene.Levels.CompleteLevel();
                break;
        }

        // The finish and its partner are created only after the state has changed, so their first
        // contact already happens outside play.
        var finish = Finish();
        Partner(Vector3.Zero);

        engine.Step(Step);

        Assert.Equal(state, scene.Levels.LevelState);
        // An empty log also shows that the state changes above send no haptics of their own, so a
        // pulse here could only come from the finish.
        Assert.Empty(Haptic());
        Assert.All(finish.Particles, p => Assert.False(p.IsPlaying));
    }

    [Fact]
    public void A_collider_outside_the_trigger_layers_does_not_win()
    {
        var scene = Playing();
        var finish = Finish();
        Partner(Vector3.Zero, OtherLayer);

        engine.Step(Step);

        Assert.Equal(LevelManager.LevelStateType.Playing, scene.Levels.LevelState);
        Assert.Empty(Haptic());
        Assert.All(finish.Particles, p => Assert.False(p.IsPlaying));
    }

    /// <summary>
    /// Runs one frame before starting the level, then returns with the state at Playing. Tests
    /// place the finish and the partner afterwards, so no contact can occur during this setup.
    /// </summary>
    private PropsScene Playing()
    {
        var scene = new PropsScene();
        engine.Step(Step);
        scene.Levels.StartLevel();
        return scene;
    }

    /// <summary>A finish trigger with particle systems on itself, a child and a grandchild.</summary>
    private static FinishBehaviour Finish()
    {
        var finish = Trigger("Finish", Vector3.Zero);
        // None of the three systems plays on start, so a playing system can only have been started
        // by the finish.
        finish.AddComponent<ParticleSystem>().PlayOnStart = false;
        var child = SceneObject.CreateChild(finish.Transform, "Confetti");
        child.AddComponent<ParticleSystem>().PlayOnStart = false;
        SceneObject.CreateChild(child.Transform, "Sparks").AddComponent<ParticleSystem>().PlayOnStart = false;
        var behaviour = finish.AddComponent<FinishBehaviour>();
        behaviour.TriggerLayerMask = Pickup;
        return behaviour;
    }
}
