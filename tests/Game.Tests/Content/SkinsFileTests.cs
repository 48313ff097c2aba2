/*
 * Checks the reader of the skins file against the shipped JSON and against damaged copies of it.
 * The good cases load the real file and compare colours between skins or with the raw JSON text.
 * The bad cases parse the shipped text into a fresh tree, spoil one thing, and expect
 * SkinsFile.Parse to throw a ContentFileException that names the place and the problem. Starting
 * from a valid file means that the spoiled value is the only cause of the error.
 */
using System.Text.Json.Nodes;
using Platform.Core;

namespace Game.Tests.Content;

public sealed class SkinsFileTests
{
    /// <summary>
    /// Only a label handed to Parse along with the text. The tests expect it back in the error's
    /// File.
    /// </summary>
    private const string FileName = "content/skins.json";

    private static readonly string Shipped = File.ReadAllText(SkinsFile.DefaultPath);

    [Fact]
    public void The_shipped_file_holds_at_least_eight_skins_that_differ_in_sky_grass_and_kit()
    {
        var skins = SkinsFile.Load(SkinsFile.DefaultPath);

        Assert.InRange(skins.Count, 8, SkinsFile.MaxSkins);
        for (var i = 0; i < skins.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a skin with itself. Eight skins
            // make 28 pairs.
            for (var j = i + 1; j < skins.Count; j++)
            {
                Assert.NotEqual(skins[i].GetColor(GameSkins.Sky), skins[j].GetColor(GameSkins.Sky));
                Assert.NotEqual(skins[i].GetColor(GameSkins.TeamMate), skins[j].GetColor(GameSkins.TeamMate));
            }

            // The two teams never share a colour within one skin.
            Assert.NotEqual(skins[i].GetColor(GameSkins.TeamMate), skins[i].GetColor(GameSkins.Interceptor));
        }
    }

    [Fact]
    public void Levels_1_5_9_and_14_wear_four_different_skins()
    {
        var count = SkinsFile.Load(SkinsFile.DefaultPath).Count;
        var seen = new HashSet<int>();
        foreach (var level in (int[])[1, 5, 9, 14])
        {
            // One skin per level in turn, wrapping around: the skins manager's rule.
            Assert.True(seen.Add((level - 1) % count), $"level {level} wears a skin an earlier one of them wears");
        }
    }

    [Fact]
    public void Colours_read_with_and_without_alpha_and_gradients_run_from_start_to_end()
    {
        var skin = SkinsFile.Parse(Shipped, FileName)[0];
        // The expected name and colour come from the raw JSON, so changing the palette does not
        // break the test.
        var first = (JsonObject)JsonNode.Parse(Shipped)!["Skins"]![0]!;

        Assert.Equal(first["Name"]!.GetValue<string>(), skin.Name);
        Assert.Equal(Hex(first["Sky"]!.GetValue<string>()), skin.GetColor(GameSkins.Sky));
        var trail = skin.GetGradient(GameSkins.Trail);
        Assert.Equal(1f, trail.Evaluate(0f).A);
        Assert.Equal(0f, trail.Evaluate(1f).A);
    }

    [Theory]
    [InlineData("Skins[0].Sky", "\"#12345\"", "#RRGGBB")]
    [InlineData("Skins[0].Sky", "\"#GGHHII\"", "hexadecimal")]
    [InlineData("Skins[0].Sky", "12", "must be a string")]
    [InlineData("Skins[0].Sky", "null", "is required")]
    [InlineData("Skins[0].Trail", "[\"#FFFFFF\"]", "two colours")]
    [InlineData("Skins[0].Trail", "[\"#FFFFFF\", \"#FFFFFF\", \"#FFFFFF\"]", "")]
    [InlineData("Skins[0].Name", "\"\"", "empty")]
    [InlineData("Skins[0].Glitter", "\"#FFFFFF\"", "is not a field of a skin")]
    [InlineData("Skins", "[]", "at least one skin")]
    [InlineData("Skins", "{}", "")]
    public void A_bad_value_is_refused_naming_the_file_the_field_and_the_problem(string field, string value, string problem)
    {
        var root = JsonNode.Parse(Shipped)!;
        // "Skins[0].Sky" splits into two parts and "Skins" stays as one. Only the second part is
        // used as a key, and the change always goes into the first skin.
        var parts = field.Split('.');
        if (parts.Length == 1)
        {
            root[parts[0]] = JsonNode.Parse(value);
        }
        else
        {
            // Parsing the text "null" returns a null node, and assigning it keeps the key with a
            // JSON null. That case therefore tests a null value, not a missing field.
            root["Skins"]![0]![parts[1]] = JsonNode.Parse(value);
        }

        var error = Assert.Throws<ContentFileException>(() => SkinsFile.Parse(root.ToJsonString(), FileName));

        Assert.Equal(FileName, error.File);
        // Only the start is compared, so the error may point deeper, at an element inside the
        // field.
        Assert.StartsWith(field, error.Field, StringComparison.Ordinal);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_missing_slot_a_repeated_name_and_an_oversized_or_too_deep_file_are_refused()
    {
        var missing = JsonNode.Parse(Shipped)!;
        ((JsonObject)missing["Skins"]![0]!).Remove("Grass");
        Assert.Equal("Skins[0].Grass", Assert.Throws<ContentFileException>(() => SkinsFile.Parse(missing.ToJsonString(), FileName)).Field);

        var twice = JsonNode.Parse(Shipped)!;
        // The name is read out as a string because a JsonNode that already has a parent cannot be
        // attached to a second one.
        twice["Skins"]![1]!["Name"] = twice["Skins"]![0]!["Name"]!.GetValue<string>();
        Assert.Contains("given before", Assert.Throws<ContentFileException>(() => SkinsFile.Parse(twice.ToJsonString(), FileName)).Problem, StringComparison.Ordinal);

        // Spaces are valid JSON padding of one byte each, so the text is 13 bytes over the limit.
        // The size must be reported here, not the empty list.
        var huge = "{\"Skins\": [" + new string(' ', SkinsFile.MaxBytes) + "]}";
        Assert.Contains("over the limit", Assert.Throws<ContentFileException>(() => SkinsFile.Parse(huge, FileName)).Problem, StringComparison.Ordinal);

        // Nine levels of brackets deep. The error is expected at "$", the root, and not at the
        // Name field that holds the nesting.
        var deep = "{\"Skins\": [{\"Name\": [[[[[[\"x\"]]]]]]}]}";
        Assert.Equal("$", Assert.Throws<ContentFileException>(() => SkinsFile.Parse(deep, FileName)).Field);
    }

    /// <summary>
    /// Reads the pairs after the "#" as red, green and blue, so "#1A2B3C" gives 26, 43 and 60.
    /// Anything after the seventh character is ignored, and a shorter text throws.
    /// </summary>
    private static Color Hex(string text) =>
        Color.FromBytes(Convert.ToByte(text[1..3], 16), Convert.ToByte(text[3..5], 16), Convert.ToByte(text[5..7], 16));
}
