using Platform.Core;
using Platform.UI;

namespace Vozazuzirev.Core;

/// <summary>The continuous style of the level progress bar: a slider showing the fill, raising <see cref="onFilled"/> whenever the fill is set to 1.</summary>
public sealed class FillProgressSlider : ProgressSlider
{
    /// <summary>Shows the fill (its range taken as 0..1). Authored.</summary>
    public Slider? slider;

    [Serialized]
    private float fill = 0.75f;

    /// <summary>Raised on every set of the fill that leaves it at 1, not only the first.</summary>
    public event Action? onFilled;

    /// <summary>The fill, 0..1: set values are clamped, shown on the slider, and a full one raises <see cref="onFilled"/>.</summary>
    public float Fill
    {
        get => fill;
        set
        {
            fill = Math.Clamp(value, 0f, 1f);
            if (slider.Exists())
            {
                slider.Value = fill;
            }

            if (fill >= 1f)
            {
                onFilled?.Invoke();
            }
        }
    }
}
