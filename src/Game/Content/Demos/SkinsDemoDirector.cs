using Platform.Core;
using Platform.Storage;
using Vozazuzirev.Core;

/// <summary>
/// Runs the skins demo: starts at level 1 and goes up one level every <see cref="Interval"/>
/// seconds, so the skins manager blends to the next skin. The level changes in memory only: the
/// player's stored level is put back at once, so watching the demo never changes a save.
/// </summary>
public sealed class SkinsDemoDirector : Behaviour
{
    /// <summary>Seconds of scaled time between two level changes.</summary>
    public float Interval = 2f;

    private float clock;
    private bool hadStoredLevel;
    private int storedLevel;

    /// <summary>Needs the level manager in the scene already: it takes the level to 1 before the skins manager's first frame.</summary>
    protected override void OnCreate()
    {
        hadStoredLevel = Prefs.HasKey(LevelTracker.LEVEL_STORE_KEY);
        storedLevel = Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY, 1);
        SetLevel(1);
    }

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        if (clock < Interval)
        {
            return;
        }

        clock -= Interval;
        var levels = LevelManager.Instance;
        if (levels.Exists())
        {
            SetLevel(levels.Level + 1);
        }
    }

    private void SetLevel(int level)
    {
        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            throw new InvalidOperationException("The skins demo needs a LevelManager in the scene.");
        }

        levels.GoToLevelImmediate(level);
        if (hadStoredLevel)
        {
            Prefs.SetInt(LevelTracker.LEVEL_STORE_KEY, storedLevel);
        }
        else
        {
            Prefs.DeleteKey(LevelTracker.LEVEL_STORE_KEY);
        }
    }
}
