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
    /// Length left out at the end of the curve (world units), so the path stops short of what it
    /// leads to instead of running over it; 0 draws to the end.
    /// </summary>
    public float EndGap;

    /// <summary>
    /// Appends the points to draw, world space: dot centres from <see cref="StartGap"/> on at
    /// <see cref="Spacing"/>, the last one at the end, or <see cref="EndGap"/> before it when that
    /// is set; for a ribbon the same points are its centre line. Only the points between
    /// <see cref="FromFraction"/> and <see cref="ToFraction"/> are kept. Nothing for an absent or
    /// zero-length spline, or when the gaps leave nothing.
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
        var end = length - Math.Max(EndGap, 0f);
        var start = Math.Clamp(StartGap, 0f, length);
        if (end <= start && EndGap > 0f)
        {
            return;
        }

        var from = Math.Clamp(FromFraction, 0f, 1f) * length;
        var to = Math.Clamp(ToFraction, 0f, 1f) * length;
        for (var d = start; d < end; d += spacing)
        {
            if (d >= from && d <= to)
            {
                into.Add(Spline.Evaluate(d / length));
            }
        }

        var last = Math.Max(end, start);
        if (last >= from && last <= to)
        {
            into.Add(Spline.Evaluate(last / length));
        }
    }

    protected override void OnEnable() => SplinePaths.For(Engine.Current).Add(this);

    protected override void OnDisable() => SplinePaths.For(Engine.Current).Remove(this);
}
