using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Text in a TrueType face found by <see cref="FontFiles"/> (a bold sans, e.g. DejaVu Sans Bold), rasterised
/// once per pixel size a text keeps, so steady text stays crisp at any size and after a resize; while
/// a text's size changes from frame to frame a slightly larger atlas stands in (see
/// <see cref="FontAtlasSizes"/>). The library's built-in bitmap font when no face is installed.
/// Sizes not used for a while are unloaded. A size's atlas holds the printable ASCII characters,
/// which nearly every text keeps to; a text with any other character is drawn from a second atlas
/// of that size with the wider set (Latin-1 and a few symbols), made the first time one is drawn:
/// rasterising a face costs by the glyph, and the first frame of a run waits for every size it shows.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private const int MinSize = 6;
    private const int MaxSize = 256;
    private const int MaxLoaded = 24;

    private readonly Dictionary<int, Loaded> fonts = [];
    // The key of a size's atlas of the wider character set (see the summary).
    private const int Wide = 1 << 16;

    private readonly int[] codepoints = BuildCodepoints();
    private readonly int[] ascii = BuildAscii();
    private readonly FontAtlasSizes sizes = new(MinSize, MaxSize);

    // The file's path as the library takes it, encoded once: sizes are loaded during play, as
    // texts grow and shrink, and each load would otherwise make the path anew.
    private readonly byte[] nativePath;
    private readonly Font fallback;
    private long uses;
    private int loadsThisFrame;
    private int standInsThisFrame;

    public FontLibrary(string? path)
    {
        Path = path is not null && File.Exists(path) ? path : null;
        nativePath = Path is null ? [] : Encoding.UTF8.GetBytes(Path + "\0");
        fallback = RaylibApi.GetFontDefault();
    }

    /// <summary>The TrueType file in use, or null when the built-in font stands in.</summary>
    public string? Path { get; }

    /// <summary>Draws <paramref name="text"/> with its box's top-left corner at <paramref name="topLeft"/> in the library's top-down pixels.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, RayColor color)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }

        var font = Get(size, NeedsWide(text), out var spacing);
        WithUtf8(text, (font, topLeft, size, spacing, color), static (utf8, s) => RaylibApi.DrawTextEx(s.font, (sbyte*)utf8, s.topLeft, s.size, s.spacing, s.color));
    }

    /// <summary>Width and height of the text's box in pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return new Vector2(0f, Math.Max(0f, size));
        }

        var font = Get(size, NeedsWide(text), out var spacing);
        return WithUtf8(text, (font, size, spacing), static (utf8, s) => RaylibApi.MeasureTextEx(s.font, (sbyte*)utf8, s.size, s.spacing));
    }

    /// <summary>True when the last frame drew every text from an atlas of its own size, and made none.</summary>
    public bool LastFrameSettled { get; private set; }

    /// <summary>Once per drawn frame, after the last text: sizes asked for in a row settle by frames.</summary>
    public void EndFrame()
    {
        LastFrameSettled = loadsThisFrame == 0 && standInsThisFrame == 0;
        loadsThisFrame = 0;
        standInsThisFrame = 0;
        sizes.EndFrame();
    }

    public void Dispose()
    {
        foreach (var loaded in fonts.Values)
        {
            RaylibApi.UnloadFont(loaded.Font);
        }

        fonts.Clear();
    }

    // Line breaks are not glyphs; anything past '~' is.
    private static bool NeedsWide(ReadOnlySpan<char> text) => text.ContainsAnyInRange('\u007f', '\uffff');

    private Font Get(float size, bool wide, out float spacing)
    {
        if (Path is null)
        {
            spacing = size / 10f;
            return fallback;
        }

        spacing = 0f;
        var asked = Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);
        var pixels = sizes.Choose(asked);
        if (pixels != asked)
        {
            standInsThisFrame++;
        }

        var key = wide ? pixels | Wide : pixels;
        uses++;
        if (fonts.TryGetValue(key, out var loaded))
        {
            loaded.LastUse = uses;
            fonts[key] = loaded;
            return loaded.Font;
        }

        if (fonts.Count >= MaxLoaded)
        {
            Evict();
        }

        loadsThisFrame++;
        Font font;
        var set = wide ? codepoints : ascii;
        fixed (int* points = set)
        {
            fixed (byte* p = nativePath)
            {
                font = RaylibApi.LoadFontEx((sbyte*)p, pixels, points, set.Length);
            }
        }

        if (!RaylibApi.IsFontValid(font) || font.Texture.Id == 0)
        {
            spacing = size / 10f;
            return fallback;
        }

        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[key] = new Loaded { Font = font, LastUse = uses };
        if (!wide)
        {
            // The stand-in choice follows the atlases every text can use.
            sizes.MarkLoaded(pixels);
        }

        return font;
    }

    private void Evict()
    {
        var oldest = -1;
        var oldestUse = long.MaxValue;
        foreach (var (size, loaded) in fonts)
        {
            if (loaded.LastUse < oldestUse)
            {
                oldest = size;
                oldestUse = loaded.LastUse;
            }
        }

        if (fonts.Remove(oldest, out var gone))
        {
            RaylibApi.UnloadFont(gone.Font);
            if ((oldest & Wide) == 0)
            {
                sizes.MarkUnloaded(oldest);
            }
        }
    }

    // Encodes into a stack buffer (or a pooled one for long text), null-terminated, so drawing text
    // allocates nothing per frame.
    private static TResult WithUtf8<TState, TResult>(ReadOnlySpan<char> text, TState state, Func<IntPtr, TState, TResult> action)
    {
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        var buffer = max <= 1024 ? stackalloc byte[max] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            var length = Encoding.UTF8.GetBytes(text, buffer);
            buffer[length] = 0;
            fixed (byte* p = buffer)
            {
                return action((IntPtr)p, state);
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private static void WithUtf8<TState>(ReadOnlySpan<char> text, TState state, Action<IntPtr, TState> action) =>
        WithUtf8(text, (state, action), static (p, s) =>
        {
            s.action(p, s.state);
            return 0;
        });

    private static int[] BuildAscii()
    {
        var list = new int[127 - 32];
        for (var c = 32; c < 127; c++)
        {
            list[c - 32] = c;
        }

        return list;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2713, 0x00D7, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D]);
        return [.. list];
    }

    private struct Loaded
    {
        public Font Font;
        public long LastUse;
    }
}
