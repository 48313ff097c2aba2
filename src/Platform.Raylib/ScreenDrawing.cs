/*
 * Draws 2D shapes, textured polygons and text for screen passes, between a Begin and an End. Begin
 * has to come first, because the y flip subtracts from the Height it stores. Rectangles, circles
 * and outlines go to raylib's shape calls, textures and polygons become triangles sent through
 * Rlgl, and text goes to the font library. Clips form a stack in engine coordinates whose top
 * entry is the scissor in force.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Color = Platform.Core.Color;
using RayColor = Raylib_cs.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The 2D surface handed to screen passes: the engine's bottom-left, y-up pixels are flipped to the
/// library's top-down ones here and nowhere else. Text and shapes go through the library's batch.
/// </summary>
internal sealed class ScreenDrawing : IScreenDrawing
{
    /// <summary>
    /// FillPolygon draws only the first 64 points of a longer polygon.
    /// </summary>
    private const int MaxPolygon = 64;
    private const int CornerSegments = 8;

    private readonly FontLibrary fonts;
    private readonly GpuCache cache;
    /// <summary>
    /// Each entry is already cut by those below it, so the top one alone describes the whole clip
    /// and a pop needs no recomputing.
    /// </summary>
    private readonly Stack<Rect> clips = new();

    public ScreenDrawing(FontLibrary fonts, GpuCache cache)
    {
        this.fonts = fonts;
        this.cache = cache;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts a frame's screen passes on a surface of the given size.</summary>
    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        clips.Clear();

        // Polygons may wind either way; 2D has no back faces.
        Rlgl.DrawRenderBatchActive();
        // Culling is GL state read when the batch is drawn, so geometry queued earlier had to be
        // flushed under the old setting first.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        // A clip left pushed would go on cutting whatever is drawn after this pass. Scissor mode
        // does not nest, so one end call is enough for a stack of any depth.
        if (clips.Count > 0)
        {
            clips.Clear();
            RaylibApi.EndScissorMode();
        }

        // Flush while culling is still off, or queued polygons of the other winding would
        // disappear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void FillRectangle(Rect rect, Color color) => RaylibApi.DrawRectangleRec(ToRay(rect), RaylibMath.ToRay(color));

    public void FillRoundedRectangle(Rect rect, float radius, Color color)
    {
        var roundness = Roundness(rect, radius);
        if (roundness <= 0f)
        {
            FillRectangle(rect, color);
            return;
        }

        RaylibApi.DrawRectangleRounded(ToRay(rect), roundness, CornerSegments, RaylibMath.ToRay(color));
    }

    public void DrawRoundedRectangleOutline(Rect rect, float radius, float thickness, Color color)
    {
        if (thickness <= 0f)
        {
            return;
        }

        // The library strokes outside the edge; shrink by the thickness so the stroke lies inside.
        var inner = new Rect(rect.X + thickness, rect.Y + thickness, rect.Width - (2f * thickness), rect.Height - (2f * thickness));
        // A stroke that meets itself leaves no hole, so the shape is filled: a 10 × 6 rectangle
        // with thickness 3 has an inner height of 0.
        if (inner.Width <= 0f || inner.Height <= 0f)
        {
            FillRoundedRectangle(rect, radius, color);
            return;
        }

        // The inner radius gives up the thickness so the outer edge keeps the asked one: radius 8
        // with thickness 2 strokes outwards from 6.
        RaylibApi.DrawRectangleRoundedLinesEx(ToRay(inner), Roundness(inner, Math.Max(0f, radius - thickness)), CornerSegments, thickness, RaylibMath.ToRay(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        RaylibApi.DrawCircleV(ToRay(center), radius, RaylibMath.ToRay(color));

    public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint)
    {
        Span<Vector2> points = [rect.Min, new(rect.XMax, rect.Y), rect.Max, new(rect.X, rect.YMax)];
        Span<Vector2> uvs = [uv.Min, new(uv.XMax, uv.Y), uv.Max, new(uv.X, uv.YMax)];
        FillPolygon(points, uvs, texture, tint);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color tint)
    {
        var count = Math.Min(points.Length, MaxPolygon);
        if (count < 3)
        {
            return;
        }

        // A destroyed texture or too few UVs falls back to the default white texture, which leaves
        // a plain fill in the tint.
        var textured = texture is not null && !texture.IsDestroyed && uvs.Length >= count;
        var id = textured ? cache.GetTexture(texture!).Id : Rlgl.GetTextureIdDefault();
        var c = RaylibMath.ToRay(tint);
        // Begin first: starting a batch in a new draw mode resets its texture to the default one.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // A fan around point 0, which suits convex outlines: five points give triangles 0-1-2,
        // 0-2-3 and 0-3-4.
        for (var i = 1; i + 1 < count; i++)
        {
            Vertex(points[0], textured ? uvs[0] : Vector2.Zero);
            Vertex(points[i], textured ? uvs[i] : Vector2.Zero);
            Vertex(points[i + 1], textured ? uvs[i + 1] : Vector2.Zero);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default)
    {
        var at = ToRay(topLeft);
        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            // Copies around a circle make the outline; more of them for wider outlines keeps it round.
            var steps = outlineWidth <= 1.5f ? 8 : 16;
            var outline = RaylibMath.ToRay(outlineColor);
            for (var i = 0; i < steps; i++)
            {
                var angle = MathF.Tau * i / steps;
                fonts.Draw(text, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth, fontSize, outline);
            }
        }

        // Drawn last, so the fill covers the parts of the outline copies that fall inside the
        // letters.
        fonts.Draw(text, at, fontSize, RaylibMath.ToRay(color));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => fonts.Measure(text, fontSize);

    public void PushClip(Rect rect)
    {
        var clip = clips.Count > 0 ? Intersect(clips.Peek(), rect) : rect;
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            ApplyClip(clips.Peek());
        }
        else
        {
            RaylibApi.EndScissorMode();
        }
    }

    private static float Roundness(Rect rect, float radius)
    {
        var shorter = Math.Min(rect.Width, rect.Height);
        // The library wants the radius as a share of half the shorter side: radius 5 on 40 × 20
        // gives 0.5, and 10 or more gives 1. An empty rectangle returns 0 before the division.
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        // Raising max to at least min turns disjoint clips into an empty one instead of a negative
        // size: 0..10 and 20..30 give 20..20.
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private void ApplyClip(Rect clip)
    {
        var r = ToRay(clip);
        RaylibApi.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void Vertex(Vector2 point, Vector2 uv)
    {
        // Texture rows are stored bottom first, so UV v maps straight to the texture's t.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(point.X, Height - point.Y);
    }

    private Vector2 ToRay(Vector2 p) => new(p.X, Height - p.Y);

    /// <summary>
    /// The library anchors a rectangle at its top edge, so the height comes off too: Y 10 and
    /// height 20 on a surface 100 high give 70.
    /// </summary>
    private Rectangle ToRay(Rect r) => new(r.X, Height - r.Y - r.Height, r.Width, r.Height);
}
