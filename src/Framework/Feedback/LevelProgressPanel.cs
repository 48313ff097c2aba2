using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

namespace Vozazuzirev.Core;

/// <summary>
/// The level progress panel: shows one of two bar styles, filled from the level manager's
/// progress whenever it or the level changes, and in development builds two buttons that step
/// one level back or forward and restart play there.
/// </summary>
public sealed class LevelProgressPanel : Panel
{
    /// <summary>The two bar styles.</summary>
    public enum ProgressSliderType
    {
        Stage = 0,
        Fill = 1,
    }

    /// <summary>Which bar is shown. Authored.</summary>
    public ProgressSliderType progressSliderType;

    public StageProgressSlider? stageProgressSlider;

    public FillProgressSlider? fillProgressSlider;

    /// <summary>Steps one level back (development builds only). Authored.</summary>
    public Button? previousLevelButtonDEBUG;

    /// <summary>Steps one level forward (development builds only). Authored.</summary>
    public Button? nextLevelButtonDEBUG;

    private Action? fillFromTracker;
    private Action? previousLevel;
    private Action? nextLevel;

    /// <summary>The authored bar style.</summary>
    public ProgressSliderType _ProgressSliderType => progressSliderType;

    /// <summary>The shown bar's fill; with an unknown style, 0 and sets are ignored.</summary>
    public float Fill
    {
        get => progressSliderType switch
        {
            ProgressSliderType.Stage => Require(stageProgressSlider).Fill,
            ProgressSliderType.Fill => Require(fillProgressSlider).Fill,
            _ => 0f,
        };
        set
        {
            switch (progressSliderType)
            {
                case ProgressSliderType.Stage:
                    Require(stageProgressSlider).Fill = value;
                    break;
                case ProgressSliderType.Fill:
                    Require(fillProgressSlider).Fill = value;
                    break;
            }
        }
    }

    /// <summary>Development builds: the next level, completed and started at once. Release builds: nothing.</summary>
    public void OnNextLevelClick()
    {
        if (!DevelopmentBuild.IsOn)
        {
            return;
        }

        var levels = LevelManager.Instance!;
        levels.GoToNextLevelImmediate();
        levels.CompleteLevel();
        levels.StartLevel();
    }

    /// <summary>Development builds: the previous level, completed and started at once. Release builds: nothing.</summary>
    public void OnPreviousLevelClick()
    {
        if (!DevelopmentBuild.IsOn)
        {
            return;
        }

        var levels = LevelManager.Instance!;
        levels.GoToPreviousLevelImmediate();
        levels.CompleteLevel();
        levels.StartLevel();
    }

    /// <summary>Shows the authored style's bar and hides the other; this replaces the framework's creation step (the enable step registers the panel).</summary>
    protected override void OnCreate()
    {
        switch (progressSliderType)
        {
            case ProgressSliderType.Stage:
                SetShown(stageProgressSlider, true);
                SetShown(fillProgressSlider, false);
                break;
            case ProgressSliderType.Fill:
                SetShown(stageProgressSlider, false);
                SetShown(fillProgressSlider, true);
                break;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            throw new InvalidOperationException("The level progress panel needs a LevelManager in the scene.");
        }

        FillFromTracker();
        fillFromTracker ??= FillFromTracker;
        levels.OnProgressChange += fillFromTracker;
        levels.OnLevelChange += fillFromTracker;
        if (previousLevelButtonDEBUG.Exists())
        {
            previousLevelButtonDEBUG.OnClick += previousLevel ??= OnPreviousLevelClick;
        }

        if (nextLevelButtonDEBUG.Exists())
        {
            nextLevelButtonDEBUG.OnClick += nextLevel ??= OnNextLevelClick;
        }
    }

    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists() && fillFromTracker is not null)
        {
            levels.OnProgressChange -= fillFromTracker;
            levels.OnLevelChange -= fillFromTracker;
        }

        if (previousLevelButtonDEBUG.Exists())
        {
            previousLevelButtonDEBUG.OnClick -= previousLevel;
        }

        if (nextLevelButtonDEBUG.Exists())
        {
            nextLevelButtonDEBUG.OnClick -= nextLevel;
        }
    }

    private void FillFromTracker() => Fill = LevelManager.Instance!.Progress;

    private static void SetShown(ProgressSlider? slider, bool shown)
    {
        if (slider.Exists())
        {
            slider.SceneObject.SetActive(shown);
        }
    }

    private T Require<T>(T? slider)
        where T : ProgressSlider => slider.Exists()
        ? slider
        : throw new InvalidOperationException($"Level progress panel '{Name}' has no {typeof(T).Name} authored for its style.");
}
