using Platform.Core;

/// <summary>
/// The game's main scene: the tuning asset and the managers every level needs. The level loop
/// starts on the first frame (the level manager initialises, then wakes the level at the end of
/// that frame).
/// </summary>
public static class MainScene
{
    /// <summary>Name of the scene as the engine knows it.</summary>
    public const string Name = "Main";

    /// <summary>
    /// Registers the shipped settings as the "Settings" asset, then loads the main scene into
    /// <paramref name="engine"/>, replacing the scenes loaded before.
    /// </summary>
    /// <exception cref="SettingsFileException">The settings file is missing or bad; nothing is loaded.</exception>
    public static Scene Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Assets.Register(Settings.AssetName, SettingsFile.Load(SettingsFile.DefaultPath));
        return engine.LoadScene(Name, static _ => Populate());
    }

    private static void Populate()
    {
        // The score manager comes first: the level manager reads it whenever a game ends.
        new SceneObject(nameof(ScoreManager)).AddComponent<ScoreManager>();
        new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();

        // The level controller joins them once the scene carries a level generation manager with
        // authored level templates: without one, every level init would fail.
    }
}
