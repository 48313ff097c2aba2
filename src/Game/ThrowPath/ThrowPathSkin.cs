using Platform.Core;
using Platform.Splines;
using Vozazuzirev.Core;

/// <summary>
/// Colours the throw path's dots with the active skin's line colour, blending with the rest of
/// the field; the path renderer is no renderer the skin setters know, so this follows the skins
/// manager itself, and lifts a dim line colour toward white so the dots stay the brightest thing
/// on the field. The dots keep their own transparency.
/// </summary>
public sealed class ThrowPathSkin : Behaviour
{
    /// <summary>The dots to colour. Authored.</summary>
    public SplinePathRenderer? Dots;

    /// <summary>Least relative lightness of the dots, whatever the skin's line colour.</summary>
    public const float MinLightness = 0.8f;

    private Action<Skin>? onSkin;
    private SkinsManager? followed;

    protected override void OnEnable()
    {
        var skins = SkinsManager.Instance;
        if (!skins.Exists())
        {
            return;
        }

        onSkin ??= Show;
        followed = skins;
        skins.OnLerpingSkinChange += onSkin;
        if (skins.ActiveSkin.Exists())
        {
            Show(skins.ActiveSkin);
        }
    }

    protected override void OnDisable()
    {
        if (followed.Exists() && onSkin is not null)
        {
            followed.OnLerpingSkinChange -= onSkin;
        }

        followed = null;
    }

    private void Show(Skin skin)
    {
        if (!Dots.Exists() || !skin.Exists())
        {
            return;
        }

        Dots.Color = DotColor(skin.GetColor(GameSkins.Lines), Dots.Color.A);
    }

    /// <summary>
    /// The dots' colour for a skin's <paramref name="lines"/>: the line colour, lifted toward white
    /// until its relative lightness is at least <see cref="MinLightness"/>, so a skin with dim lines
    /// (a night field) still gets bright dots over their dark rims; <paramref name="alpha"/> kept.
    /// </summary>
    public static Color DotColor(Color lines, float alpha)
    {
        var light = Lightness(lines);
        var lift = light < MinLightness ? (MinLightness - light) / MathF.Max(1f - light, 1e-3f) : 0f;
        return new Color(lines.R + ((1f - lines.R) * lift), lines.G + ((1f - lines.G) * lift), lines.B + ((1f - lines.B) * lift), alpha);
    }

    /// <summary>Relative lightness of <paramref name="color"/>'s channels, 0 (black) to 1 (white).</summary>
    public static float Lightness(Color color) => (0.2126f * color.R) + (0.7152f * color.G) + (0.0722f * color.B);
}
