/*
 * Stands in for a real drawing surface by turning each drawing call into one line of text and
 * adding it to a list in call order. It serves both screen and world passes, and nothing is
 * rasterised or cut. The F overloads build up from the one for a single number, so a change to
 * that rounding alters the expected text of the tests that compare these lines. Some calls leave
 * out arguments, and a test cannot notice a change in those.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests.UI;

/// <summary>A drawing surface that writes each call as a line of text (numbers rounded to 0.1), for the pass tests.</summary>
internal sealed class RecordingDrawing : IScreenDrawing, IWorldDrawing
{
    public readonly List<string> Calls = [];

    public int Width => 1080;

    public int Height => 1920;

    /// <summary>The camera a world pass is drawn from; absent unless a test gives one.</summary>
    public Camera? ViewCamera { get; init; }

    /// <summary>
    /// Null when no camera was given, in spite of the non-nullable type, so a test whose pass reads
    /// the camera has to set ViewCamera.
    /// </summary>
    public Camera Camera => ViewCamera!;

    /// <summary>Every character is half the size wide; lines are the size tall.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void FillRectangle(Rect rect, Color color) => Add($"rect {F(rect)} {F(color)}");

    public void FillRoundedRectangle(Rect rect, float radius, Color color) => Add($"rounded {F(rect)} r{F(radius)} {F(color)}");

    public void DrawRoundedRectangleOutline(Rect rect, float radius, float thickness, Color color) => Add($"outline {F(rect)}");

    public void FillCircle(Vector2 center, float radius, Color color) => Add($"circle {F(center)} r{F(radius)}");

    public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint) => Add($"texture {texture.Name} {F(rect)} uv {F(uv)} {F(tint)}");

    /// <summary>
    /// Only the points are recorded. Texture coordinates, texture and tint are dropped, so polygon
    /// lines say nothing about colour.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color tint)
    {
        var parts = new List<string>();
        foreach (var p in points)
        {
            parts.Add(F(p));
        }

        Add($"polygon {string.Join(" ", parts)}");
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default) =>
        Add($"text '{text}' at {F(topLeft)} size {F(fontSize)} {F(color)} outline {F(outlineWidth)} {F(outlineColor)}");

    /// <summary>
    /// Clipping is only noted: shapes drawn before the matching "unclip" are still recorded at
    /// their full size.
    /// </summary>
    public void PushClip(Rect rect) => Add($"clip {F(rect)}");

    public void PopClip() => Add("unclip");

    public void DrawLine(Vector3 from, Vector3 to, float width, Color color) => Add("line");

    /// <summary>
    /// Writes the number of points and not their positions, which keeps ribbon lines short but
    /// checks only how finely a path was sampled.
    /// </summary>
    public void DrawPolyline(ReadOnlySpan<Vector3> points, float width, Color color) => Add($"polyline {points.Length} points w{F(width)}");

    public void DrawBillboard(Vector3 center, float size, Color color, Texture? texture = null) => Add($"dot {F(center)} {F(size)}");

    public void DrawDisc(Vector3 center, Vector3 normal, float radius, Color color) => Add("disc");

    public void DrawText(string text, Vector3 position, float height, Color color, float outlineWidth = 0f, Color outlineColor = default) =>
        Add($"world text '{text}' at {F(position)} height {F(height)} alpha {F(color.A)}");

    private void Add(string call) => Calls.Add(call);

    /// <summary>
    /// Midpoints go to the even digit, so 0.25 becomes "0.2". The invariant culture keeps the
    /// decimal point the same on every machine, which the expected strings and the tests that parse
    /// them rely on.
    /// </summary>
    private static string F(float v) => MathF.Round(v, 1).ToString(CultureInfo.InvariantCulture);

    private static string F(Vector2 v) => $"({F(v.X)}, {F(v.Y)})";

    private static string F(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    private static string F(Rect r) => $"[{F(r.X)} {F(r.Y)} {F(r.Width)} {F(r.Height)}]";

    private static string F(Color c) => $"rgba({F(c.R)} {F(c.G)} {F(c.B)} {F(c.A)})";
}
