using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;
using Platform.Core;

namespace Vozazuzirev.Assistance;

/// <summary>Display names from identifiers, rich-text colour tags, and cleaning of strings into file and class names.</summary>
public static class StringExtensions
{
    /// <summary>The characters this platform forbids in file names, read once.</summary>
    public static readonly ReadOnlyCollection<char> INVALID_FILE_NAME_CHARACTERS = Array.AsReadOnly(Path.GetInvalidFileNameChars());

    private static readonly char[] InvalidFileNameSeparators = [.. INVALID_FILE_NAME_CHARACTERS];

    private static readonly char[] InvalidClassNameSeparators = [.. INVALID_FILE_NAME_CHARACTERS, '[', ']', ' ', '{', '}', '(', ')'];

    /// <summary>
    /// An identifier split into words: a space before every upper-case letter that does not follow a
    /// space ('MyFieldName' gives 'My Field Name', 'ABC' gives 'A B C'). Null or empty is returned as is.
    /// </summary>
    public static string ToDisplayValue(this string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return value;
        }

        var result = new StringBuilder(value.Length * 2);
        result.Append(value[0]);
        for (var i = 1; i < value.Length; i++)
        {
            if (char.IsUpper(value[i]) && value[i - 1] != ' ')
            {
                result.Append(' ');
            }

            result.Append(value[i]);
        }

        return result.ToString();
    }

    /// <summary>
    /// "[tag] " and the display value of <paramref name="value"/>, without its last
    /// <paramref name="stripLengthEnd"/> characters when it ends with <paramref name="tag"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The strip is longer than the value, or negative.</exception>
    public static string ToTaggedDisplayValue(this string value, string tag, int stripLengthEnd)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(tag);
        var stripped = value;
        if (value.EndsWith(tag, StringComparison.Ordinal))
        {
            ArgumentOutOfRangeException.ThrowIfNegative(stripLengthEnd);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(stripLengthEnd, value.Length);
            stripped = value[..^stripLengthEnd];
        }

        return "[" + tag + "] " + stripped.ToDisplayValue();
    }

    /// <summary>"[tag] " and the display value of <paramref name="value"/> without the tag at its end ('PlayerController', 'Controller' gives '[Controller] Player').</summary>
    public static string ToTaggedDisplayValue(this string value, string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return value.ToTaggedDisplayValue(tag, tag.Length);
    }

    /// <summary>The value wrapped in a rich-text colour tag, the colour as RRGGBBAA in upper-case hex without '#'.</summary>
    public static string SetColor(this string value, Color color) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", ToHex(color), value);

    /// <summary>The value wrapped in a rich-text colour tag with the caller's colour text as given.</summary>
    public static string SetColor(this string value, string color) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", color, value);

    /// <summary>The pieces between the separators, empty ones dropped, joined by <paramref name="newValue"/> ('a--b-', '-', '+' gives 'a+b').</summary>
    public static string Replace(this string value, string[] separators, string newValue)
    {
        ArgumentNullException.ThrowIfNull(value);
        return string.Join(newValue, value.Split(separators, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>The pieces between the separators, empty ones dropped, joined by <paramref name="newValue"/>.</summary>
    public static string Replace(this string value, char[] separators, string newValue)
    {
        ArgumentNullException.ThrowIfNull(value);
        return string.Join(newValue, value.Split(separators, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>The value without the characters forbidden in file names. Null or empty is returned as is.</summary>
    public static string ToValidFileName(this string value) =>
        string.IsNullOrEmpty(value) ? value : value.Replace(InvalidFileNameSeparators, string.Empty);

    /// <summary>The value without the characters forbidden in file names and without brackets, braces, parentheses and spaces.</summary>
    public static string ToValidClassName(this string value) =>
        string.IsNullOrEmpty(value) ? value : value.Replace(InvalidClassNameSeparators, string.Empty);

    /// <summary>The current culture's title casing.</summary>
    public static string ToTitleCase(this string value) => CultureInfo.CurrentCulture.TextInfo.ToTitleCase(value);

    /// <summary>Upper-cases the first letter of each word and leaves every other character as it is ('hello  wORLD' gives 'Hello  WORLD').</summary>
    public static string ToTitleCaseUnmodified(this string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length == 0)
        {
            return value;
        }

        var chars = value.ToCharArray();
        var culture = CultureInfo.CurrentCulture;
        if (!char.IsWhiteSpace(chars[0]))
        {
            chars[0] = char.ToUpper(chars[0], culture);
        }

        for (var i = 0; i < chars.Length - 1; i++)
        {
            if (char.IsWhiteSpace(chars[i]) && !char.IsWhiteSpace(chars[i + 1]))
            {
                chars[i + 1] = char.ToUpper(chars[i + 1], culture);
            }
        }

        return new string(chars);
    }

    /// <summary>The enumeration member named <paramref name="value"/> (or given as its number).</summary>
    /// <exception cref="ArgumentException">No member has that name.</exception>
    public static TEnum ToEnum<TEnum>(this string value, bool ignoreCase)
        where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(value);
        return Enum.Parse<TEnum>(value, ignoreCase);
    }

    /// <summary>The enumeration member named <paramref name="value"/>, or <paramref name="defaultValue"/> when none is.</summary>
    public static TEnum ToEnum<TEnum>(this string value, TEnum defaultValue, bool ignoreCase)
        where TEnum : struct, Enum =>
        value is not null && Enum.TryParse<TEnum>(value, ignoreCase, out var parsed) ? parsed : defaultValue;

    private static string ToHex(Color color) => string.Create(
        CultureInfo.InvariantCulture,
        $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}{ToByte(color.A):X2}");

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
