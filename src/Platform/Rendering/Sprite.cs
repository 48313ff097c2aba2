using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A picture cut from a <see cref="Rendering.Texture"/>: a rectangle of its pixels, a pivot (0..1
/// inside the rectangle, (0.5, 0.5) = centre) and a scale of pixels per world unit.
/// </summary>
public sealed class Sprite : Asset
{
    public Texture? Texture { get; private set; }

    /// <summary>The area of the texture, in pixels from its bottom-left corner.</summary>
    public Rect Rect { get; private set; }

    /// <summary>The point the sprite is placed and rotated by, as a fraction of <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; private set; }

    public float PixelsPerUnit { get; private set; } = 100f;

    /// <summary>Width and height in world units.</summary>
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;

    /// <summary>The rectangle in texture UV space (0..1).</summary>
    public Rect UvRect => Texture.Exists()
        ? new Rect(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height)
        : Rect.Unit;

    /// <summary>A sprite of <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    /// <exception cref="ArgumentException">The rectangle is empty or leaves the texture.</exception>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentException($"{rect} is not inside the {texture.Width} x {texture.Height} texture '{texture.Name}'", nameof(rect));
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        var sprite = Create<Sprite>();
        sprite.Name = texture.Name;
        sprite.Texture = texture;
        sprite.Rect = rect;
        sprite.Pivot = pivot;
        sprite.PixelsPerUnit = pixelsPerUnit;
        return sprite;
    }

    /// <summary>A sprite of the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
}
