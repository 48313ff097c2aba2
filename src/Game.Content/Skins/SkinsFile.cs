using System.Globalization;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Reads the shipped skins file into the game's skins, in file order (one per level in turn).
/// The file is untrusted and checked like the other content files: refused over
/// <see cref="MaxBytes"/> before parsing, every field required and known, and the first problem
/// stops loading with a <see cref="ContentFileException"/> naming the file, the field and the problem.
/// <code>
/// { "Skins": [ { "Name": "Summer noon",
///                "Sky": "#4096F0", "Horizon": "#C4E4FA", … one colour per slot of <see cref="GameSkins"/>,
///                "Trail": ["#FFFFFF", "#FFE25A00"], … two colours (start, end) per gradient slot } ] }
/// </code>
/// Colours are "#RRGGBB" or "#RRGGBBAA" (alpha, opaque when left out).
/// </summary>
public static class SkinsFile
{
    /// <summary>Where the file ships, relative to the application's folder.</summary>
    public const string RelativePath = "content/skins.json";

    /// <summary>Largest file accepted, in bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Deepest nesting accepted: the root, the list, a skin, a gradient.</summary>
    public const int MaxDepth = 5;

    /// <summary>Most skins in one file.</summary>
    public const int MaxSkins = 64;

    /// <summary>Longest skin name, in characters.</summary>
    public const int MaxNameLength = 40;

    private static readonly string[] RootFields = ["Skins"];
    private static readonly string[] SkinFields = BuildSkinFields();

    /// <summary>The shipped file beside the application.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "skins.json");

    /// <summary>Reads and checks the file at <paramref name="path"/>, which messages name as given.</summary>
    /// <exception cref="ContentFileException">The file is missing, unreadable, too large, malformed or holds a bad value.</exception>
    public static List<Skin> Load(string path) => Parse(ContentDocument.ReadText(path, MaxBytes), path);

    /// <summary>Checks <paramref name="json"/> as the content of the file named <paramref name="file"/> (used in messages only).</summary>
    /// <exception cref="ContentFileException">The text is too large, malformed or holds a bad value.</exception>
    public static List<Skin> Parse(string json, string file)
    {
        using var document = ContentDocument.Parse(json, file, MaxBytes, MaxDepth);
        var root = new ContentJsonValue(file, "$", document.RootElement);
        root.RequireObject("a skins file", RootFields);
        var list = root.Field("Skins");
        var count = list.Count("skins", MaxSkins);
        if (count == 0)
        {
            throw list.Fail("must hold at least one skin");
        }

        var skins = new List<Skin>(count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var entry = list.Item(i);
            var skin = Read(entry);
            if (!names.Add(skin.Name))
            {
                throw entry.Field("Name").Fail($"names a skin given before ({ContentJsonValue.Quote(skin.Name)})");
            }

            skins.Add(skin);
        }

        return skins;
    }

    private static Skin Read(ContentJsonValue entry)
    {
        entry.RequireObject("a skin", SkinFields);
        var skin = new Skin { Name = entry.Field("Name").Name(MaxNameLength) };
        var colorTags = GameSkins.ColorTags;
        var colors = new List<SkinColor>(colorTags.Length - 1);
        for (var i = 1; i < colorTags.Length; i++)
        {
            colors.Add(new SkinColor(colorTags[i], ReadColor(entry.Field(colorTags[i].Name))));
        }

        var gradientTags = GameSkins.GradientTags;
        var gradients = new List<SkinGradient>(gradientTags.Length - 1);
        for (var i = 1; i < gradientTags.Length; i++)
        {
            var ramp = entry.Field(gradientTags[i].Name);
            if (ramp.Count("colours", 2) != 2)
            {
                throw ramp.Fail("must hold two colours, the start and the end");
            }

            gradients.Add(new SkinGradient(gradientTags[i], new Gradient(ReadColor(ramp.Item(0)), ReadColor(ramp.Item(1)))));
        }

        skin.Colors = colors;
        skin.Gradients = gradients;
        return skin;
    }

    private static Color ReadColor(ContentJsonValue value)
    {
        var text = value.Text(9);
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            throw value.Fail($"must be a colour written #RRGGBB or #RRGGBBAA, got {ContentJsonValue.Quote(text)}");
        }

        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            throw value.Fail($"must be a colour of hexadecimal digits, got {ContentJsonValue.Quote(text)}");
        }

        if (text.Length == 7)
        {
            bits = (bits << 8) | 0xFF;
        }

        return Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
    }

    private static string[] BuildSkinFields()
    {
        var fields = new List<string> { "Name" };
        for (var i = 1; i < GameSkins.ColorTags.Length; i++)
        {
            fields.Add(GameSkins.ColorTags[i].Name);
        }

        for (var i = 1; i < GameSkins.GradientTags.Length; i++)
        {
            fields.Add(GameSkins.GradientTags[i].Name);
        }

        return [.. fields];
    }
}
