using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A line (or lines, split at '\n') of bold text with an outline, aligned in its rectangle. The
/// size is <see cref="FontSize"/> in canvas units (the height of a line); text never resizes to
/// fit. Under a screen-space canvas it is drawn over the screen; under a world-space canvas, in
/// the 3D view. Labels are not pointer targets unless <see cref="Graphic.RaycastTarget"/> is set,
/// so floating texts never swallow touches.
/// </summary>
public sealed class TextLabel : Graphic
{
    public string Text = string.Empty;

    /// <summary>Line height in canvas units.</summary>
    public float FontSize = 48f;

    public Color OutlineColor = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>The text's width and height in canvas units as last drawn; zero until it is first drawn.</summary>
    public System.Numerics.Vector2 PreferredSize { get; internal set; }

    public TextLabel()
    {
        RaycastTarget = false;
    }
}
