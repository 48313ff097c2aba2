using System.Numerics;
using Platform.Core;

namespace Platform.Splines;

/// <summary>
/// Shows a spline in the 3D pass as dots or a ribbon, while this component is enabled and its
/// object active. It draws the curve as last rebuilt, so a frozen spline shows frozen.
/// </summary>
public sealed class SplinePathRenderer : Behaviour
{
    public Spline? Spline;

    public SplinePathStyle Style = SplinePathStyle.Dots;

    public Color Color = Color.White;

    /// <summary>Dot diameter, or ribbon width, in world units.</summary>
    public float Width = 0.12f;

    /// <summary>
    /// Smallest size a dot (or the ribbon) is drawn at, as a fraction of the screen's height, so a
    /// far stretch stays visible; 0 draws every dot at <see cref="Width"/>.
    /// </summary>
    public float MinScreenSize;

    /// <summary>Distance between dot centres along the curve (world units); the ribbon's sampling step.</summary>
    public float Spacing = 0.35f;

    /// <summary>Length left out at the start of the curve (world units), so the path does not cover what it starts from.</summary>
    public float StartGap;

    /// <summary>Fraction of the curve (0 … 1) before which nothing is drawn: with <see cref="ToFraction"/>, a stretch of the path.</summary>
    public float FromFraction;

    /// <summary>Fraction of the curve (0 … 1) past which nothing is drawn.</summary>
    public float ToFraction = 1f;

    /// <summary>
    /// Appends the points to draw, world space: dot centres from <see cref="StartGap"/> to the end
    /// at <see cref="Spacing"/>, the last one at the end; for a ribbon the same points are its
    /// centre line. Only the points between <see cref="FromFraction"/> and <see cref="ToFraction"/>
    /// are kept. Nothing for an absent or zero-length spline.
    /// </summary>
    public void GetPoints(List<Vector3> into)
    {
        if (!Spline.Exists())
        {
            return;
        }

        var length = Spline.Length;
        if (!Spline.IsBuilt)
        {
            Spline.RebuildImmediate();
            length = Spline.Length;
        }

        if (length <= 0f)
        {
            return;
        }

        var spacing = Math.Max(Spacing, length / 1024f);
        var from = Math.Clamp(FromFraction, 0f, 1f) * length;
        var to = Math.Clamp(ToFraction, 0f, 1f) * length;
        for (var d = Math.Clamp(StartGap, 0f, length); d < length; d += spacing)
        {
            if (d >= from && d <= to)
            {
                into.Add(Spline.Evaluate(d / length));
            }
        }

        if (ToFraction >= 1f)
        {
            into.Add(Spline.Evaluate(1f));
        }
    }

    protected override void OnEnable() => SplinePaths.For(Engine.Current).Add(this);

    protected override void OnDisable() => SplinePaths.For(Engine.Current).Remove(this);
}
