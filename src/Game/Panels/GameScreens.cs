using Platform.Core;
using Platform.UI;

/// <summary>The managers and authored labels the game panels read, each failing with a message that names what is missing.</summary>
internal static class GameScreens
{
    public static LevelManager Levels()
    {
        var levels = LevelManager.Instance;
        return levels.Exists() ? levels : throw new InvalidOperationException("The game panels need a LevelManager in the scene.");
    }

    public static ScoreManager Scores()
    {
        var scores = ScoreManager.Instance;
        return scores.Exists() ? scores : throw new InvalidOperationException("The game panels need a ScoreManager in the scene.");
    }

    public static CoinsManager Coins()
    {
        var coins = CoinsManager.Instance;
        return coins.Exists() ? coins : throw new InvalidOperationException("The coins panel needs a CoinsManager in the scene.");
    }

    public static T Label<T>(T? element, string field, Component panel)
        where T : Graphic => element.Exists()
            ? element
            : throw new InvalidOperationException($"The panel '{panel.Name}' has no {field}.");
}
