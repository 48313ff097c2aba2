/*
 * Checks the string helpers for display names, colour tags, separator replacement, valid names,
 * title case and enum parsing. They are plain functions of their input, so no engine is created.
 * Most tests are tables of input and expected text, with empty, null and boundary cases beside the
 * ordinary ones.
 */
using Platform.Core;
using Vozazuzirev.Assistance;

namespace Framework.Tests.Assistance;

public sealed class StringExtensionsTests
{
    private enum Mood
    {
        Calm,
        Stormy,
    }

    /// <summary>
    /// A space goes before each capital that is neither first nor already after a space, so "ABC"
    /// becomes "A B C" and "My Field" stays as it is. Null comes back as null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("MyFieldName", "My Field Name")]
    [InlineData("ABC", "A B C")]
    [InlineData("My Field", "My Field")]
    [InlineData("lowerStart", "lower Start")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Display_values_split_identifiers_at_capitals(string? value, string? expected) =>
        Assert.Equal(expected, value!.ToDisplayValue());

    /// <summary>
    /// The tag is removed from the name only where the name ends with it; "PlayerInput" does not,
    /// so the whole name follows the bracketed tag.
    /// </summary>
    [Theory]
    [InlineData("PlayerController", "Controller", "[Controller] Player")]
    [InlineData("PlayerInput", "Controller", "[Controller] Player Input")]
    public void Tagged_display_values_drop_the_tag_at_the_end(string value, string tag, string expected) =>
        Assert.Equal(expected, value.ToTaggedDisplayValue(tag));

    [Fact]
    public void Tagged_display_values_strip_the_given_length_and_refuse_more_than_the_value()
    {
        // The number overrides how much is cut: three characters off "SkinsManager" leave
        // "SkinsMana", which is then split at its capitals.
        Assert.Equal("[Manager] Skins Mana", "SkinsManager".ToTaggedDisplayValue("Manager", 3));
        // "Manager" has seven characters, so cutting eight is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => "Manager".ToTaggedDisplayValue("Manager", 8));
    }

    [Fact]
    public void Colour_tags_use_upper_case_rrggbbaa_or_the_given_text()
    {
        // Each channel is scaled to 255 and written as two hex digits: 1 gives FF, 128/255 gives
        // 80, and 0.8 gives 204, which is CC.
        Assert.Equal("<color=FF8000CC>hi</color>", "hi".SetColor(new Color(1f, 128f / 255f, 0f, 0.8f)));
        // A channel below zero is clamped to 00 rather than wrapping round.
        Assert.Equal("<color=00000000>x</color>", "x".SetColor(new Color(-1f, 0f, 0f, 0f)));
        Assert.Equal("<color=#abc>hi</color>", "hi".SetColor("#abc"));
    }

    /// <summary>
    /// A run of separators counts as one and empty pieces are dropped, so "a--b-" yields the pieces
    /// a and b, joined as "a+b". A string of separators alone has no pieces and gives an empty
    /// result.
    /// </summary>
    [Theory]
    [InlineData("a--b-", "+", "a+b")]
    [InlineData("--", "+", "")]
    [InlineData("a-b", "", "ab")]
    public void Replace_joins_the_pieces_between_separator_runs(string value, string newValue, string expected)
    {
        Assert.Equal(expected, value.Replace(['-'], newValue));
        // The char and string overloads must agree on every row.
        Assert.Equal(expected, value.Replace(["-"], newValue));
    }

    [Fact]
    public void Valid_names_lose_forbidden_characters()
    {
        // A class name loses spaces, parentheses and brackets, while the file name check below
        // keeps them all and drops only the slash.
        Assert.Equal("LevelCopy2", "Level (Copy) [2]".ToValidClassName());
        Assert.Equal("ab", "a/b".ToValidFileName());
        Assert.Equal("Level (Copy) [2]", "Level (Copy) [2]".ToValidFileName());
        Assert.Equal("", "".ToValidClassName());
        Assert.Contains('/', StringExtensions.INVALID_FILE_NAME_CHARACTERS);
    }

    /// <summary>
    /// Letters after the first keep their case, so "wORLD" becomes "WORLD", and double spaces,
    /// leading spaces and tabs are kept exactly.
    /// </summary>
    [Theory]
    [InlineData("hello  wORLD", "Hello  WORLD")]
    [InlineData(" two\twords", " Two\tWords")]
    [InlineData("", "")]
    public void Title_case_unmodified_only_raises_first_letters(string value, string expected) =>
        Assert.Equal(expected, value.ToTitleCaseUnmodified());

    [Fact]
    public void Title_case_follows_the_culture()
    {
        Assert.Equal("Hello World", "hello world".ToTitleCase());
    }

    [Fact]
    public void Enum_parsing_with_and_without_a_fallback()
    {
        Assert.Equal(Mood.Stormy, "stormy".ToEnum<Mood>(ignoreCase: true));
        Assert.Throws<ArgumentException>(() => "stormy".ToEnum<Mood>(ignoreCase: false));
        // No member is called "windy", so the fallback is returned where the overload without one
        // throws.
        Assert.Equal(Mood.Calm, "windy".ToEnum(Mood.Calm, ignoreCase: true));
    }
}
