using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A sprite stretched over the element's rectangle and tinted by <see cref="Graphic.Color"/>, or,
/// without a sprite, a plain rectangle of that colour (rounded when <see cref="CornerRadius"/> is
/// above 0). With a <see cref="Fill"/> other than <see cref="ImageFill.None"/> it shows only in
/// part: <see cref="FillAmount"/> (0..1) says how much; progress bars and timers use it. A radial
/// fill of a disc (a corner radius of at least half the shorter side) is a round pie.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized]
    private float fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle.</summary>
    public Sprite? Sprite;

    public ImageFill Fill = ImageFill.None;

    /// <summary>Corner radius in canvas units for an image without a sprite; 0 draws square corners.</summary>
    public float CornerRadius;

    /// <summary>The shown fraction, 0..1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
