using Platform.Core;

/// <summary>
/// The game's main scene: the managers every level needs. The level loop starts on the first frame
/// (the level manager initialises, then wakes the level at the end of that frame).
/// </summary>
public static class MainScene
{
    /// <summary>Name of the scene as the engine knows it.</summary>
    public const string Name = "Main";

    /// <summary>Loads the main scene into <paramref name="engine"/>, replacing the scenes loaded before.</summary>
    public static Scene Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.LoadScene(Name, static _ => Populate());
    }

    private static void Populate()
    {
        // The score manager comes first: the level manager reads it whenever a game ends.
        new SceneObject(nameof(ScoreManager)).AddComponent<ScoreManager>();
        new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
    }
}
