using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// The backend's 2D drawing surface, valid only during <see cref="IScreenPass.DrawScreen"/>.
/// Coordinates are window pixels with the origin at the bottom left and y up (the same space as
/// the pointer and <see cref="Camera.WorldToScreenPoint"/>). Colours are linear 0..1 with alpha.
/// </summary>
public interface IScreenDrawing
{
    /// <summary>Drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>Drawable height in pixels.</summary>
    int Height { get; }

    void FillRectangle(Rect rect, Color color);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    void FillRoundedRectangle(Rect rect, float radius, Color color);

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, inside the rectangle.</summary>
    void DrawRoundedRectangleOutline(Rect rect, float radius, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>The part <paramref name="uv"/> (0..1, v up) of <paramref name="texture"/> stretched over <paramref name="rect"/>, times <paramref name="tint"/>.</summary>
    void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint);

    /// <summary>
    /// A convex polygon (at most 64 points, in order around its edge) filled with
    /// <paramref name="tint"/>, textured when <paramref name="texture"/> is given (one UV per point).
    /// Radial and partial fills are built from this.
    /// </summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color tint);

    /// <summary>
    /// Draws one line of text (no wrapping; '\n' starts a new line) whose box's top-left corner is at
    /// <paramref name="topLeft"/>, <paramref name="fontSize"/> pixels tall, with an outline of
    /// <paramref name="outlineWidth"/> pixels (0 = none) in <paramref name="outlineColor"/>.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default);

    /// <summary>Width and height in pixels of the box <see cref="DrawText"/> fills for this text and size (outline not included).</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Limits drawing to <paramref name="rect"/> (intersected with the current clip) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
