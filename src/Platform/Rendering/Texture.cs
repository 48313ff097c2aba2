using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// An image in memory: <see cref="Width"/> × <see cref="Height"/> pixels of 8-bit RGBA, row 0 at
/// the bottom (so pixel (x, y) sits at UV (x / width, y / height)). Change pixels, then call
/// <see cref="Apply"/>; the backend uploads a texture when it is first drawn and after each apply.
/// </summary>
public sealed class Texture : Asset
{
    private byte[] pixels = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Incremented by <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The raw pixels, 4 bytes each (r, g, b, a), rows bottom first. Call <see cref="Apply"/> after writing.</summary>
    public Span<byte> Pixels => pixels;

    /// <summary>A transparent texture of the given size.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not in 1..8192.</exception>
    public static Texture Create(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, 8192);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, 8192);
        var texture = Create<Texture>();
        texture.Name = name;
        texture.Width = width;
        texture.Height = height;
        texture.pixels = new byte[width * height * 4];
        return texture;
    }

    /// <summary>A texture filled with one colour.</summary>
    public static Texture CreateSolid(int width, int height, Color color, string name = "Solid")
    {
        var texture = Create(width, height, name);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A white disc with a soft rim on transparent ground, <paramref name="size"/> pixels wide;
    /// <paramref name="softness"/> is the share of the radius (0..1) that fades out.
    /// </summary>
    public static Texture CreateDisc(int size, float softness, string name = "Disc")
    {
        var texture = Create(size, size, name);
        var radius = size * 0.5f;
        var fade = Math.Clamp(softness, 0.001f, 1f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - radius) / radius;
                var dy = (y + 0.5f - radius) / radius;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp((1f - d) / fade, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }

        texture.Apply();
        return texture;
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>A colour channel in 0..1 as a byte, rounded to nearest (values outside 0..1 are clamped).</summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width} x {Height} texture");
        }

        return ((y * Width) + x) * 4;
    }
}
