using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Draws one engine's canvases with the backend's primitives. As a screen pass (after the 3D pass
/// and post-processing) it draws the screen-space canvases, graphic by graphic in hierarchy order:
/// images as rectangles (rounded, textured, or filled in part) and labels as outlined text aligned
/// in their rectangles. As a world pass it draws the labels of world-space canvases as text
/// standing at each label's position, facing the screen.
/// </summary>
internal sealed class CanvasPass : IScreenPass, IWorldPass
{
    private const float QuarterTurn = MathF.PI / 2f;

    /// <summary>Arc steps per quarter turn of a round pie: fine enough to read as a circle at any size on a phone.</summary>
    private const int ArcSteps = 8;

    private readonly UISystem ui;
    private readonly List<UIDrawItem> items = [];
    private readonly Vector2[] polygon = new Vector2[ArcSteps + 2];
    private readonly Vector2[] uvs = new Vector2[ArcSteps + 2];

    public CanvasPass(UISystem ui)
    {
        this.ui = ui;
    }

    public void DrawScreen(IScreenDrawing drawing)
    {
        items.Clear();
        ui.CollectDrawList(items, CanvasRenderMode.ScreenSpace);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var color = item.Graphic.DrawColor;
            color.A *= item.GroupAlpha;
            if (color.A <= 0f)
            {
                continue;
            }

            var rect = item.Graphic.RectTransform;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(drawing, image, rect.GetWorldRectUnsynced(), PixelsPerUnit(rect), color);
                    break;
                case TextLabel label:
                    DrawLabel(drawing, label, rect.GetWorldRectUnsynced(), PixelsPerUnit(rect), color);
                    break;
            }
        }

        items.Clear();
    }

    public void DrawWorld(IWorldDrawing drawing)
    {
        items.Clear();
        ui.CollectDrawList(items, CanvasRenderMode.WorldSpace);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not TextLabel label || label.Text.Length == 0)
            {
                continue;
            }

            var color = label.DrawColor;
            color.A *= item.GroupAlpha;
            if (color.A <= 0f)
            {
                continue;
            }

            var outline = label.OutlineColor;
            outline.A *= color.A;
            var rect = label.RectTransform;
            var height = label.FontSize * MathF.Abs(rect.LossyScale.Y);
            drawing.DrawText(label.Text, rect.Position, height, color, label.OutlineWidth, outline);
        }

        items.Clear();
    }

    /// <summary>Screen pixels per canvas unit at this element (the canvas scale times any scaling in between).</summary>
    private static float PixelsPerUnit(RectTransform rect) => MathF.Abs(rect.LossyScale.Y);

    private void DrawImage(IScreenDrawing drawing, Image image, Rect rect, float scale, Color color)
    {
        var sprite = image.Sprite;
        var texture = sprite.Exists() && sprite.Texture.Exists() ? sprite.Texture : null;
        var textured = texture.Exists();
        var uv = textured ? sprite!.UvRect : Rect.Unit;
        var radius = image.CornerRadius * scale;
        var amount = image.Fill == ImageFill.None ? 1f : image.FillAmount;
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (image.Fill == ImageFill.Radial && amount < 1f)
        {
            var round = radius >= (MathF.Min(rect.Width, rect.Height) * 0.5f) - 0.5f;
            DrawRadial(drawing, rect, uv, texture, amount, round, color);
            return;
        }

        if (image.Fill == ImageFill.Horizontal && amount < 1f)
        {
            var part = new Rect(rect.X, rect.Y, rect.Width * amount, rect.Height);
            if (textured)
            {
                drawing.DrawTexture(texture!, part, new Rect(uv.X, uv.Y, uv.Width * amount, uv.Height), color);
            }
            else if (radius > 0f)
            {
                // The whole rounded shape cut at the fill line keeps the round left end of a progress bar.
                drawing.PushClip(part);
                drawing.FillRoundedRectangle(rect, radius, color);
                drawing.PopClip();
            }
            else
            {
                drawing.FillRectangle(part, color);
            }

            return;
        }

        if (textured)
        {
            drawing.DrawTexture(texture!, rect, uv, color);
        }
        else if (radius > 0f)
        {
            drawing.FillRoundedRectangle(rect, radius, color);
        }
        else
        {
            drawing.FillRectangle(rect, color);
        }
    }

    /// <summary>
    /// A pie clockwise from 12 o'clock through <paramref name="amount"/> of a turn, drawn as up to
    /// four slices of at most a quarter turn each, each convex (the shape cut by a wedge narrower
    /// than half a turn): of the rectangle, or of the ellipse inside it when the image is
    /// <paramref name="round"/> (its corner radius makes it a disc).
    /// </summary>
    private void DrawRadial(IScreenDrawing drawing, Rect rect, Rect uv, Texture? texture, float amount, bool round, Color color)
    {
        var sweep = amount * 4f * QuarterTurn;
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        var cornerAngle = MathF.Atan2(half.X, half.Y);
        for (var quarter = 0; quarter < 4; quarter++)
        {
            var from = quarter * QuarterTurn;
            var to = MathF.Min(sweep, from + QuarterTurn);
            if (to <= from)
            {
                break;
            }

            var count = 0;
            polygon[count++] = center;
            if (round)
            {
                var steps = Math.Max(1, (int)MathF.Ceiling(ArcSteps * (to - from) / QuarterTurn));
                for (var step = 0; step <= steps; step++)
                {
                    var angle = from + ((to - from) * step / steps);
                    polygon[count++] = center + new Vector2(half.X * MathF.Sin(angle), half.Y * MathF.Cos(angle));
                }

                FillSlice(drawing, rect, uv, texture, count, color);
                continue;
            }

            polygon[count++] = Boundary(center, half, from);
            for (var corner = 0; corner < 4; corner++)
            {
                var angle = corner switch
                {
                    0 => cornerAngle,
                    1 => MathF.PI - cornerAngle,
                    2 => MathF.PI + cornerAngle,
                    _ => (2f * MathF.PI) - cornerAngle,
                };
                if (angle > from && angle < to)
                {
                    polygon[count++] = Corner(center, half, corner);
                }
            }

            polygon[count++] = Boundary(center, half, to);
            FillSlice(drawing, rect, uv, texture, count, color);
        }
    }

    private void FillSlice(IScreenDrawing drawing, Rect rect, Rect uv, Texture? texture, int count, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var local = (polygon[i] - rect.Min) / rect.Size;
            uvs[i] = new Vector2(uv.X + (local.X * uv.Width), uv.Y + (local.Y * uv.Height));
        }

        drawing.FillPolygon(polygon.AsSpan(0, count), uvs.AsSpan(0, count), texture, color);
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 Boundary(Vector2 center, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return center + (direction * MathF.Min(tx, ty));
    }

    /// <summary>Corners clockwise from the top right.</summary>
    private static Vector2 Corner(Vector2 center, Vector2 half, int corner) => corner switch
    {
        0 => center + new Vector2(half.X, half.Y),
        1 => center + new Vector2(half.X, -half.Y),
        2 => center + new Vector2(-half.X, -half.Y),
        _ => center + new Vector2(-half.X, half.Y),
    };

    private static void DrawLabel(IScreenDrawing drawing, TextLabel label, Rect rect, float scale, Color color)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var size = label.FontSize * scale;
        if (size <= 0f)
        {
            return;
        }

        var box = drawing.MeasureText(text, size);
        label.PreferredSize = box / scale;
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.Center.X - (box.X * 0.5f),
            _ => rect.XMax - box.X,
        };
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (box.Y * 0.5f),
            _ => rect.Y + box.Y,
        };
        // Fading a label fades its outline with it.
        var outline = label.OutlineColor;
        outline.A *= color.A;
        drawing.DrawText(text, new Vector2(x, top), size, color, label.OutlineWidth * scale, outline);
    }
}
