using Platform.Core;
using Platform.Splines;

/// <summary>
/// The look of the throw path: round white dots, evenly spaced along the curve, each on a slightly
/// larger dark dot so the path reads over bright grass, over the pale fog at the horizon and on a
/// night field alike, never drawn smaller than a few pixels however far away. The dots start a
/// little way out from the hand, so the first ones neither cover the frisbee nor swell in front of
/// the camera, and stop short of the team-mate, so the last ones do not run down over the
/// catcher's chest and shorts as a white streak.
/// </summary>
public static class ThrowPathLook
{
    /// <summary>Dot diameter, world units.</summary>
    public const float DotSize = 0.11f;

    /// <summary>Diameter of the dark dot under each white one, as a multiple of <see cref="DotSize"/>.</summary>
    public const float RimScale = 1.5f;

    /// <summary>Distance between dot centres along the curve, world units.</summary>
    public const float DotSpacing = 0.6f;

    /// <summary>Length of curve left without dots from the frisbee on, world units.</summary>
    public const float StartGap = 3f;

    /// <summary>Length of curve left without dots before the team-mate, world units: about a body's depth and reach.</summary>
    public const float EndGap = 0.9f;

    /// <summary>Nearly opaque white: the brightest thing on the field.</summary>
    public static readonly Color DotColor = new(1f, 1f, 1f, 0.95f);

    /// <summary>A dark ink rim: a clear edge on grass, on the sky and on a night field alike.</summary>
    public static readonly Color RimColor = new(0.04f, 0.06f, 0.1f, 0.7f);

    /// <summary>Smallest drawn size of a dot, as a fraction of the screen's height, so the far end of the path still reads.</summary>
    public const float MinDotScreenSize = 0.009f;

    /// <summary>
    /// Adds the path's renderers for <paramref name="spline"/> to the spline's own object, so they
    /// show and hide with it: first the dark rims, then the white dots drawn over them. Returns the dots.
    /// </summary>
    public static SplinePathRenderer Add(Spline spline)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var rims = spline.SceneObject.AddComponent<SplinePathRenderer>();
        rims.Spline = spline;
        ApplyRims(rims);
        var dots = spline.SceneObject.AddComponent<SplinePathRenderer>();
        dots.Spline = spline;
        Apply(dots);
        return dots;
    }

    /// <summary>
    /// Adds the renderers of the marked stretch (the part of the path a guard would take), drawn
    /// over the path's own dots: larger red dots on dark rims, switched off until a forecast
    /// shows them. Returns the dots and their rims.
    /// </summary>
    public static (SplinePathRenderer Dots, SplinePathRenderer Rims) AddMarked(Spline spline)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var rims = spline.SceneObject.AddComponent<SplinePathRenderer>();
        rims.Spline = spline;
        Dots(rims, new Color(0.1f, 0.02f, 0.02f, 0.75f), DotSize * MarkScale * RimScale);
        var dots = spline.SceneObject.AddComponent<SplinePathRenderer>();
        dots.Spline = spline;
        Dots(dots, ThrowForecast.MarkColor, DotSize * MarkScale);
        rims.Enabled = false;
        dots.Enabled = false;
        return (dots, rims);
    }

    /// <summary>Diameter of a marked dot, as a multiple of <see cref="DotSize"/>.</summary>
    public const float MarkScale = 2f;

    /// <summary>Gives <paramref name="renderer"/> the white dots; its spline is left as it is.</summary>
    public static void Apply(SplinePathRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        Dots(renderer, DotColor, DotSize);
    }

    /// <summary>Gives <paramref name="renderer"/> the dark rims, dot for dot under the white ones; its spline is left as it is.</summary>
    public static void ApplyRims(SplinePathRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        Dots(renderer, RimColor, DotSize * RimScale);
    }

    private static void Dots(SplinePathRenderer renderer, Color color, float size)
    {
        renderer.Style = SplinePathStyle.Dots;
        renderer.Color = color;
        renderer.Width = size;
        renderer.MinScreenSize = MinDotScreenSize * (size / DotSize);
        renderer.Spacing = DotSpacing;
        renderer.StartGap = StartGap;
        renderer.EndGap = EndGap;
    }
}
