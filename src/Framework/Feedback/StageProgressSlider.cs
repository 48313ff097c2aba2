using Platform.Core;
using Platform.UI;

namespace Vozazuzirev.Core;

/// <summary>
/// The stage style of the level progress bar: a row of indicator images, as many lit (at
/// <see cref="indicatorAlhpaMax"/>) as the fill reaches, the rest dim (<see cref="indicatorAlhpaMin"/>).
/// Only the alpha of an indicator changes; its colour stays as authored.
/// </summary>
public sealed class StageProgressSlider : ProgressSlider
{
    /// <summary>How many indicators <see cref="Initialize"/> makes.</summary>
    public const int IndicatorCount = 10;

    /// <summary>Parent of the indicator images. Authored.</summary>
    public RectTransform? indicatorsContainer;

    /// <summary>Copied once per indicator by <see cref="Initialize"/>. Authored.</summary>
    public Image? indicatorTemplate;

    /// <summary>The indicators, first to last. Authored (or made by <see cref="Initialize"/>).</summary>
    public List<Image> indicators = [];

    /// <summary>Alpha of an unlit indicator, 0..255.</summary>
    public int indicatorAlhpaMin = 128;

    /// <summary>Alpha of a lit indicator, 0..255.</summary>
    public int indicatorAlhpaMax = 192;

    [Serialized]
    private float fill = 0.75f;

    /// <summary>The fill, 0..1: set values are clamped, then the indicators are lit to match.</summary>
    public float Fill
    {
        get => fill;
        set
        {
            fill = Math.Clamp(value, 0f, 1f);
            CorrectFilling();
        }
    }

    /// <summary>
    /// Lights the first (fill + 0.01) × count indicators (whole ones, in single precision, at most
    /// all of them) and dims the rest: so 0.99 lights all ten, and 0.29 lights two.
    /// </summary>
    public void CorrectFilling()
    {
        var n = indicators.Count;
        var lit = Math.Min((int)((fill + 0.01f) * n), n);
        for (var i = 0; i < n; i++)
        {
            SetAlpha(indicators[i], i < lit ? indicatorAlhpaMax : indicatorAlhpaMin);
        }
    }

    /// <summary>
    /// An authoring step: destroys the container's children (last first), then makes
    /// <see cref="IndicatorCount"/> copies of the template inside it, all dim. The game itself
    /// uses the authored indicators.
    /// </summary>
    /// <exception cref="InvalidOperationException">The container or the template is not authored.</exception>
    public override void Initialize()
    {
        if (!indicatorsContainer.Exists() || !indicatorTemplate.Exists())
        {
            throw new InvalidOperationException($"Stage progress bar '{Name}' needs its indicator container and template authored.");
        }

        var children = indicatorsContainer.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Destroy(children[i].SceneObject);
        }

        indicators.Clear();
        for (var i = 0; i < IndicatorCount; i++)
        {
            indicators.Add(Instantiate(indicatorTemplate, indicatorsContainer));
        }

        for (var i = 0; i < indicators.Count; i++)
        {
            SetAlpha(indicators[i], indicatorAlhpaMin);
        }
    }

    private static void SetAlpha(Image image, int alpha)
    {
        if (image.Exists())
        {
            image.Alpha = alpha / 255f;
        }
    }
}
