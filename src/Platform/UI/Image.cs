using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A tinted rectangle (rounded when <see cref="CornerRadius"/> is above 0), optionally shown only
/// in part: with a <see cref="Fill"/> other than <see cref="ImageFill.None"/>, the
/// <see cref="FillAmount"/> (0..1) says how much shows; progress bars and timers use it.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized]
    private float fillAmount = 1f;

    public ImageFill Fill = ImageFill.None;

    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius;

    /// <summary>The shown fraction, 0..1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
