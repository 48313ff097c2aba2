using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Vozazuzirev.Core;

/// <summary>
/// Base of the level progress bars: two labels with the current level number and the next one,
/// refreshed on the first frame, whenever the bar is enabled, and on every level change of the
/// level manager. Derived bars add the fill.
/// </summary>
public class ProgressSlider : Behaviour
{
    /// <summary>Shows the current level number. Authored.</summary>
    public TextLabel? currentLevelIndicator;

    /// <summary>Shows the current level number + 1. Authored.</summary>
    public TextLabel? nextLevelIndicator;

    private Action? resetIndicators;

    /// <summary>An authoring step of the bar; the base does nothing.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Writes the level manager's level number and the next one into the two labels.</summary>
    /// <exception cref="InvalidOperationException">No level manager, or a label is not authored.</exception>
    public void ResetIndicators()
    {
        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            throw new InvalidOperationException("The progress bar needs a LevelManager in the scene.");
        }

        if (!currentLevelIndicator.Exists() || !nextLevelIndicator.Exists())
        {
            throw new InvalidOperationException($"Progress bar '{Name}' needs both level labels authored.");
        }

        var level = levels.Level;
        currentLevelIndicator.Text = level.ToString(CultureInfo.InvariantCulture);
        nextLevelIndicator.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first frame: <see cref="ResetIndicators"/>. Overrides call the base.</summary>
    protected override void OnStart() => ResetIndicators();

    /// <summary>Shows the level and follows its changes. Overrides call the base first.</summary>
    protected override void OnEnable()
    {
        ResetIndicators();
        LevelManager.Instance!.OnLevelChange += resetIndicators ??= ResetIndicators;
    }

    /// <summary>Stops following level changes, if the level manager still exists. Overrides call the base.</summary>
    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists() && resetIndicators is not null)
        {
            levels.OnLevelChange -= resetIndicators;
        }
    }
}
