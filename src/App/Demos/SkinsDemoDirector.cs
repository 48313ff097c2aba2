using System.Globalization;
using Platform.Core;
using Platform.Storage;
using Platform.UI;
using Vozazuzirev.Core;

namespace FrisbeeRelay.Demos;

/// <summary>
/// Runs the skins demo: starts at level 1 and goes up one level every <see cref="Interval"/>
/// seconds, so the skins manager blends to the next skin, and writes the level and the skin's name
/// into the panel's labels. The level changes in memory only: the player's stored level is put
/// back at once, so watching the demo never changes a save.
/// </summary>
public sealed class SkinsDemoDirector : Behaviour
{
    /// <summary>Seconds of scaled time between two level changes.</summary>
    public float Interval = 2f;

    /// <summary>Shows "LEVEL n"; may be absent.</summary>
    public TextLabel? LevelLabel;

    /// <summary>Shows the active skin's name; may be absent.</summary>
    public TextLabel? SkinLabel;

    private float clock;
    private bool hadStoredLevel;
    private Action? levelChanged;
    private Action<Skin>? skinChanged;
    private int storedLevel;

    /// <summary>Needs the level manager in the scene already: it takes the level to 1 before the skins manager's first frame.</summary>
    protected override void OnCreate()
    {
        hadStoredLevel = Prefs.HasKey(LevelTracker.LEVEL_STORE_KEY);
        storedLevel = Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY, 1);
        SetLevel(1);
    }

    /// <summary>The labels follow the level and skin changes from the skins manager's first pick on.</summary>
    protected override void OnStart()
    {
        levelChanged = ShowLevel;
        skinChanged = ShowSkin;
        var levels = LevelManager.Instance;
        if (levels.Exists())
        {
            levels.OnLevelChange += levelChanged;
        }

        var skins = SkinsManager.Instance;
        if (skins.Exists())
        {
            skins.OnActiveSkinChange += skinChanged;
        }

        ShowLevel();
    }

    protected override void OnDestroy()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists() && levelChanged is not null)
        {
            levels.OnLevelChange -= levelChanged;
        }

        var skins = SkinsManager.Instance;
        if (skins.Exists() && skinChanged is not null)
        {
            skins.OnActiveSkinChange -= skinChanged;
        }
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

    // Both run only on changes, so the texts are made once per level, not per frame.
    private void ShowLevel()
    {
        var levels = LevelManager.Instance;
        if (LevelLabel.Exists() && levels.Exists())
        {
            LevelLabel.Text = "LEVEL " + levels.Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowSkin(Skin skin)
    {
        if (SkinLabel.Exists())
        {
            SkinLabel.Text = skin.Name;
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
