using System.Globalization;

namespace Platform.Diagnostics;

/// <summary>A reusable line of text the overlays compose each frame without allocating; longer text is cut.</summary>
internal sealed class TextBuffer
{
    private readonly char[] chars;
    private int length;

    public TextBuffer(int capacity = 256)
    {
        chars = new char[capacity];
    }

    public ReadOnlySpan<char> Text => chars.AsSpan(0, length);

    public TextBuffer Clear()
    {
        length = 0;
        return this;
    }

    public TextBuffer Append(ReadOnlySpan<char> text)
    {
        // Takes only what fits: with 250 of 256 used, ten characters add six.
        var n = Math.Min(text.Length, chars.Length - length);
        text[..n].CopyTo(chars.AsSpan(length));
        length += n;
        return this;
    }

    public TextBuffer Append(long value)
    {
        // A number that does not fit is left out whole, since a cut one would mislead.
        if (value.TryFormat(chars.AsSpan(length), out var written, default, CultureInfo.InvariantCulture))
        {
            length += written;
        }

        return this;
    }

    /// <summary>Appends <paramref name="value"/> with <paramref name="decimals"/> (0..3) digits after the point.</summary>
    public TextBuffer Append(float value, int decimals)
    {
        if (value.TryFormat(chars.AsSpan(length), out var written, Format(decimals), CultureInfo.InvariantCulture))
        {
            length += written;
        }

        return this;
    }

    /// <summary>Appends <paramref name="value"/> with <paramref name="decimals"/> (0..3) digits after the point; for clock readings long into a session.</summary>
    public TextBuffer Append(double value, int decimals)
    {
        if (value.TryFormat(chars.AsSpan(length), out var written, Format(decimals), CultureInfo.InvariantCulture))
        {
            length += written;
        }

        return this;
    }

    private static ReadOnlySpan<char> Format(int decimals) => decimals switch
    {
        <= 0 => "F0",
        1 => "F1",
        2 => "F2",
        _ => "F3",
    };
}
