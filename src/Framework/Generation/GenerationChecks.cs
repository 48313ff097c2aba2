using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>The presence tests and required managers the generation types share.</summary>
internal static class GenerationChecks
{
    /// <summary>
    /// Whether a collaborator held through a generic or interface type is there: an engine object
    /// must exist (not null, not destroyed), any other object must not be null.
    /// </summary>
    public static bool Present(object? value) => value is EngineObject engineObject ? engineObject.Exists() : value is not null;

    /// <summary>The level manager, or a configuration error saying who needed it.</summary>
    public static LevelManager RequireLevelManager(string user)
    {
        var levels = LevelManager.Instance;
        return levels.Exists() ? levels : throw new InvalidOperationException($"{user} needs a LevelManager in the scene.");
    }

    /// <summary>The current level number, read from the level manager.</summary>
    public static int CurrentLevel(string user) => RequireLevelManager(user).Level;
}
