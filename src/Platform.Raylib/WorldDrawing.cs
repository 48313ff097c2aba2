/*
 * Builds camera-facing quads, bands and discs on the CPU and feeds them to the batch as
 * world-space vertices. Begin must run first: it stores the camera position and axes that shapes
 * are turned by, and empties the text queue. The Draw methods for shapes choose their own texture,
 * while Ribbon, Billboard and Stretched use the one the caller has set. Text is only queued by
 * DrawText; DrawQueuedTexts later projects it and paints it through a ScreenDrawing, which must
 * have begun its own pass.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Color = Platform.Core.Color;
using RayColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Camera-facing 3D primitives in the library's batch (bands, ribbons, billboards, discs), used by
/// the scene renderer for particles, trails and lines and handed to world passes. Positions are
/// the game's world space; the view matrix set by the scene renderer does the z mirror.
/// </summary>
internal sealed class WorldDrawing : IWorldDrawing
{
    private const int DiscSegments = 24;

    private readonly GpuCache cache;
    private readonly Texture dot;
    private readonly List<WorldText> texts = [];
    /// <summary>
    /// Null until the first Begin, which the Camera property and DrawQueuedTexts both test for.
    /// </summary>
    private Camera? camera;

    public WorldDrawing(GpuCache cache)
    {
        this.cache = cache;
        dot = Texture.CreateDisc(64, 0.6f, "Soft dot");
    }

    public Camera Camera => camera ?? throw new InvalidOperationException("world drawing is only valid during a world pass");

    public Vector3 CameraPosition { get; private set; }

    public Vector3 CameraRight { get; private set; }

    public Vector3 CameraUp { get; private set; }

    /// <summary>The soft round dot used for untextured particles, dots and shadows.</summary>
    public uint DotTextureId => cache.GetTexture(dot).Id;

    public void Begin(Camera view)
    {
        camera = view;
        CameraPosition = view.Transform.Position;
        // The axes are computed once here, so a camera moved later does not affect shapes until
        // the next Begin.
        var rotation = view.Transform.Rotation;
        CameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        CameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        texts.Clear();
    }

    public void DrawLine(Vector3 from, Vector3 to, float width, Color color)
    {
        Span<Vector3> points = [from, to];
        Span<float> widths = [width, width];
        Span<Color> colors = [color, color];
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Ribbon(points, widths, colors);
    }

    public void DrawPolyline(ReadOnlySpan<Vector3> points, float width, Color color)
    {
        if (points.Length < 2)
        {
            return;
        }

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var c = RaylibMath.ToRay(color);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            // Neighbouring quads compute the same side vector for the point they share, so the
            // band has no gaps at its bends.
            var sa = Side(points, i, width * 0.5f);
            var sb = Side(points, i + 1, width * 0.5f);
            Quad(a - sa, a + sa, b + sb, b - sb, c, c);
        }
    }

    public void DrawBillboard(Vector3 center, float size, Color color, Texture? texture = null)
    {
        // A missing or destroyed texture gives the soft dot, not a plain square.
        Rlgl.SetTexture(texture is not null && !texture.IsDestroyed ? cache.GetTexture(texture).Id : DotTextureId);
        Billboard(center, size, 0f, RaylibMath.ToRay(color));
    }

    public void DrawDisc(Vector3 center, Vector3 normal, float radius, Color color)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        // The helper axis must not be parallel to the normal, or the cross product would be zero
        // and normalising it would give NaN. Normals near vertical therefore use X instead of Y.
        var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(n, u);
        var c = RaylibMath.ToRay(color);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // Room for all 72 vertices is reserved before Begin, so the batch cannot fill up and flush
        // in the middle of the disc.
        Rlgl.CheckRenderBatchLimit(DiscSegments * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < DiscSegments; i++)
        {
            var a0 = MathF.Tau * i / DiscSegments;
            var a1 = MathF.Tau * (i + 1) / DiscSegments;
            Vertex(center, 0.5f, 0.5f);
            Vertex(center + (((u * MathF.Cos(a0)) + (v * MathF.Sin(a0))) * radius), 0f, 0f);
            Vertex(center + (((u * MathF.Cos(a1)) + (v * MathF.Sin(a1))) * radius), 1f, 1f);
        }

        Rlgl.End();
    }

    public void DrawText(string text, Vector3 position, float height, Color color, float outlineWidth = 0f, Color outlineColor = default)
    {
        if (!string.IsNullOrEmpty(text))
        {
            // The distance is taken now, from the position stored by Begin, and serves only for
            // sorting; the size on screen comes from the projected depth.
            texts.Add(new WorldText(text, position, height, color, outlineWidth, outlineColor, Vector3.Distance(position, CameraPosition)));
        }
    }

    /// <summary>Draws the queued world texts in 2D over the finished 3D shapes, far ones first, then forgets them.</summary>
    public void DrawQueuedTexts(ScreenDrawing screen)
    {
        if (camera is null || texts.Count == 0)
        {
            texts.Clear();
            return;
        }

        // Pixels covered by one world unit at depth 1. A height of 1080 and a 60 degree field of
        // view give about 935, so text one unit high is about 94 pixels at depth 10.
        var pixelsPerUnitAtOne = camera.PixelHeight / (2f * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f)));
        texts.Sort(WorldText.FarFirst);
        foreach (var text in texts)
        {
            var p = camera.WorldToScreenPoint(text.Position);
            // Text behind the camera or before the near plane is dropped, which also keeps the
            // division below away from zero and negative depths.
            if (p.Z <= camera.NearClipPlane)
            {
                continue;
            }

            var size = text.Height * pixelsPerUnitAtOne / p.Z;
            // Too small to read: in the example above, text one unit high goes once it is farther
            // than about 468 units.
            if (size < 2f)
            {
                continue;
            }

            var box = screen.MeasureText(text.Text, size);
            // Screen y points up and DrawText wants the top left corner, so adding the box height
            // rests the text on the projected point, centred sideways.
            screen.DrawText(text.Text, new Vector2(p.X - (box.X * 0.5f), p.Y + box.Y), size, text.Color, text.OutlineWidth, text.OutlineColor);
        }

        texts.Clear();
    }

    /// <summary>A band through the points with a width and colour per point (the caller sets the texture).</summary>
    public void Ribbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors)
    {
        // Widths and colours need an entry for each point, or indexing throws. Fewer than two
        // points draw nothing.
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var sa = Side(points, i, widths[i] * 0.5f);
            var sb = Side(points, i + 1, widths[i + 1] * 0.5f);
            var a = points[i];
            var b = points[i + 1];
            Quad(a - sa, a + sa, b + sb, b - sb, RaylibMath.ToRay(colors[i]), RaylibMath.ToRay(colors[i + 1]));
        }
    }

    /// <summary>A camera-facing square rolled by <paramref name="rollDegrees"/> (the caller sets the texture).</summary>
    public void Billboard(Vector3 center, float size, float rollDegrees, RayColor color)
    {
        var right = CameraRight;
        var up = CameraUp;
        if (rollDegrees != 0f)
        {
            var r = rollDegrees * (MathF.PI / 180f);
            // Both new axes are built from the old pair in one tuple assignment; done one after
            // the other, the second would use an already turned axis. A roll of 90 degrees turns
            // right into up and up into minus right.
            var (sin, cos) = MathF.SinCos(r);
            (right, up) = ((right * cos) + (up * sin), (up * cos) - (right * sin));
        }

        var h = size * 0.5f;
        var dx = right * h;
        var dy = up * h;
        Quad(center - dx - dy, center + dx - dy, center + dx + dy, center - dx + dy, color, color, fullUv: true);
    }

    /// <summary>A band of <paramref name="width"/> along <paramref name="axis"/> (unit), <paramref name="length"/> long, turned to the camera.</summary>
    public void Stretched(Vector3 center, Vector3 axis, float width, float length, RayColor color)
    {
        var toCamera = CameraPosition - center;
        // Perpendicular to both the axis and the view direction, so the band turns only around its
        // axis. Seen end-on the cross product vanishes, and the camera's right stands in for it.
        var side = Vector3.Cross(axis, toCamera);
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (width * 0.5f) : CameraRight * (width * 0.5f);
        var half = axis * (length * 0.5f);
        Quad(center - half - side, center - half + side, center + half + side, center + half - side, color, color, fullUv: true);
    }

    private Vector3 Side(ReadOnlySpan<Vector3> points, int i, float halfWidth)
    {
        // The tangent spans both neighbours, and the clamped indices make it one-sided at the
        // ends. For (0,0,0), (1,0,0), (1,1,0) the middle tangent is (1,1,0), halfway round the
        // corner.
        var prev = points[Math.Max(0, i - 1)];
        var next = points[Math.Min(points.Length - 1, i + 1)];
        var tangent = next - prev;
        var side = Vector3.Cross(tangent, CameraPosition - points[i]);
        // Repeated points, or a line running straight at the camera, give no usable direction; the
        // fallback avoids NaN vertices.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * halfWidth : CameraRight * halfWidth;
    }

    // a, b at the start (colour ca), c, d at the end (colour cb).
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RayColor ca, RayColor cb, bool fullUv = false)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Vertex(a, 0f, 0f);
        // By default u runs along the band and v across it, starting again at 0 for each segment.
        // With fullUv, u runs across from a to b and v from start to end.
        Vertex(b, fullUv ? 1f : 0f, fullUv ? 0f : 1f);
        // Colour is per-vertex state, so changing it halfway lets the GPU fade from ca to cb along
        // the quad.
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Vertex(c, 1f, 1f);
        Vertex(d, fullUv ? 0f : 1f, fullUv ? 1f : 0f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The coordinate has to be set first, because Vertex3f stores the vertex with whatever is
        // current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private readonly record struct WorldText(string Text, Vector3 Position, float Height, Color Color, float OutlineWidth, Color OutlineColor, float Distance)
    {
        public static readonly IComparer<WorldText> FarFirst = new FarFirstComparer();
    }

    private sealed class FarFirstComparer : IComparer<WorldText>
    {
        /// <summary>
        /// Swapped operands sort downwards, so distances 3 and 8 come out as 8, 3 and nearer text
        /// paints over farther text. The sort is not stable: equal distances have no fixed order.
        /// </summary>
        public int Compare(WorldText a, WorldText b) => b.Distance.CompareTo(a.Distance);
    }
}
