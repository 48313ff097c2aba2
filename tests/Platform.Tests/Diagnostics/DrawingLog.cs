/*
 * Stands in for a screen so that tests can check what was drawn without a window. Rectangle-shaped
 * calls, plain, rounded, outlined or textured, end up in one list in call order with their colour
 * or tint, and texts go to a second list. Circles and polygons leave no trace, so a test can't
 * count them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests.Diagnostics;

/// <summary>A screen that keeps what was drawn on it: rectangles and texts, for the overlay and pulse tests.</summary>
internal sealed class DrawingLog(int width = 540, int height = 960) : IScreenDrawing
{
    public List<(Rect Rect, Color Color)> Rectangles { get; } = [];

    public List<(string Text, Vector2 TopLeft, float Size, Color Color)> Texts { get; } = [];

    /// <summary>
    /// Pushes minus pops: zero after drawing means that the clips were balanced.
    /// </summary>
    public int Clips { get; private set; }

    public int Width => width;

    public int Height => height;

    public void FillRectangle(Rect rect, Color color) => Rectangles.Add((rect, color));

    public void FillRoundedRectangle(Rect rect, float radius, Color color) => Rectangles.Add((rect, color));

    public void DrawRoundedRectangleOutline(Rect rect, float radius, float thickness, Color color) => Rectangles.Add((rect, color));

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint) => Rectangles.Add((rect, tint));

    public void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color tint)
    {
    }

    /// <summary>
    /// The span can't be stored in a list, so its characters are copied to a string. The outline is
    /// dropped.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default) =>
        Texts.Add((text.ToString(), topLeft, fontSize, color));

    /// <summary>
    /// Fixed metrics without a font: four characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void PushClip(Rect rect) => Clips++;

    public void PopClip() => Clips--;

    public bool HasText(string part) => Texts.Exists(t => t.Text.Contains(part, StringComparison.Ordinal));
}
