/*
 * Pins down how a SkinTag gets its id from its name and which parts of a tag each kind of equality
 * compares. The operators and the typed Equals go by id alone, while Equals(object) also compares
 * name and kind. The ids are fixed numbers, so a change to the hash shows up here as a failure.
 */
namespace Framework.Tests.Skins;

public sealed class SkinTagTests
{
    /// <summary>
    /// The four "NotSet" rows share one id and differ only in kind, because the id is computed from
    /// the name alone.
    /// </summary>
    public static TheoryData<string, SkinTag, int, SkinTag.SkinTagType> PredefinedTags => new()
    {
        { "Button", SkinTag.Button, 1993771182, SkinTag.SkinTagType.Undefined },
        { "ButtonText", SkinTag.ButtonText, -1921034345, SkinTag.SkinTagType.Undefined },
        { "SliderBackground", SkinTag.SliderBackground, 1105116363, SkinTag.SkinTagType.Undefined },
        { "SliderFill", SkinTag.SliderFill, -1010042670, SkinTag.SkinTagType.Undefined },
        { "Text", SkinTag.Text, -871204755, SkinTag.SkinTagType.Undefined },
        { "GradientBackground", SkinTag.GradientBackground, 336865338, SkinTag.SkinTagType.Undefined },
        { "NotSet", SkinTag.NotSet, -1018465893, SkinTag.SkinTagType.Undefined },
        { "NotSet", SkinTag.NotSetColor, -1018465893, SkinTag.SkinTagType.Color },
        { "NotSet", SkinTag.NotSetGradient, -1018465893, SkinTag.SkinTagType.Gradient },
        { "NotSet", SkinTag.NotSetSprite, -1018465893, SkinTag.SkinTagType.Sprite },
    };

    [Theory]
    [MemberData(nameof(PredefinedTags))]
    public void Predefined_tags_carry_the_stored_ids_names_and_kinds(string name, SkinTag tag, int id, SkinTag.SkinTagType kind)
    {
        Assert.Equal(id, tag.Id);
        Assert.Equal(name, tag.Name);
        Assert.Equal(id, SkinTag.ComputeId(name));
        Assert.True(tag.Equals((object)new SkinTag(name, kind)), "name, id and kind all match");
    }

    [Fact]
    public void An_empty_name_hashes_to_the_seed_combination()
    {
        Assert.Equal(371857150, SkinTag.ComputeId(string.Empty));
        // The Color kind leaves the number unchanged, so the kind takes no part in the id.
        Assert.Equal(371857150, new SkinTag(string.Empty, SkinTag.SkinTagType.Color).Id);
    }

    /// <summary>
    /// In C# the \0 escape is one zero character and takes in no following digits or letters, so
    /// "Sky\0Blue" is "Sky", a zero and "Blue". Whatever follows the zero does not affect the id.
    /// </summary>
    [Theory]
    [InlineData("Sky\0Blue", "Sky")]
    [InlineData("Ab\0", "Ab")]
    [InlineData("\0Anything", "")]
    public void The_hash_stops_at_a_zero_code_unit(string withZero, string prefix)
    {
        Assert.Equal(SkinTag.ComputeId(prefix), SkinTag.ComputeId(withZero));
    }

    [Fact]
    public void The_four_not_set_tags_are_equal_by_id_but_told_apart_by_the_untyped_equals()
    {
        SkinTag[] notSet = [SkinTag.NotSet, SkinTag.NotSetColor, SkinTag.NotSetGradient, SkinTag.NotSetSprite];
        for (var i = 0; i < notSet.Length; i++)
        {
            for (var j = 0; j < notSet.Length; j++)
            {
                Assert.True(notSet[i] == notSet[j]);
                Assert.False(notSet[i] != notSet[j]);
                Assert.True(notSet[i].Equals(notSet[j]));
                // The cast selects Equals(object). Without it the call binds to the typed
                // overload, which compares ids and would be true for all sixteen pairs.
                Assert.Equal(i == j, notSet[i].Equals((object)notSet[j]));
            }
        }

        Assert.False(SkinTag.NotSet.Equals((object)"NotSet"), "an object that is not a tag is never equal");
    }

    /// <summary>
    /// Both names hash as "Sky" because the hash stops at the zero. Equal tags must have equal hash
    /// codes, which holds as the hash code is the id.
    /// </summary>
    [Fact]
    public void Tags_with_different_names_but_one_id_are_equal_under_the_id_rule()
    {
        var left = new SkinTag("Sky\0Day", SkinTag.SkinTagType.Color);
        var right = new SkinTag("Sky\0Night", SkinTag.SkinTagType.Color);

        Assert.True(left == right);
        Assert.Equal(left.GetHashCode(), right.GetHashCode());
        Assert.False(left.Equals((object)right), "the names differ");
    }

    /// <summary>
    /// default skips the constructor, so no id is computed: it stays 0 and the name stays null.
    /// ToString has to turn that null into an empty string.
    /// </summary>
    [Fact]
    public void The_default_tag_has_no_name_id_zero_and_differs_from_not_set()
    {
        var unset = default(SkinTag);

        Assert.Null(unset.Name);
        Assert.Equal(0, unset.Id);
        Assert.False(unset == SkinTag.NotSet);
        Assert.True(unset.Equals((object)default(SkinTag)));
        Assert.Equal(string.Empty, unset.ToString());
    }

    /// <summary>
    /// A space goes before a capital inside the name, never before the first letter, so "Text"
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("ButtonText", "Button Text")]
    [InlineData("NotSet", "Not Set")]
    [InlineData("SliderBackground", "Slider Background")]
    [InlineData("Text", "Text")]
    [InlineData("", "")]
    public void ToString_splits_the_name_into_words(string name, string expected)
    {
        Assert.Equal(expected, new SkinTag(name, SkinTag.SkinTagType.Undefined).ToString());
    }

    [Fact]
    public void GetHashCode_is_the_id()
    {
        Assert.Equal(SkinTag.SliderFill.Id, SkinTag.SliderFill.GetHashCode());
    }
}
