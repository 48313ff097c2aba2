/*
 * Checks the list of skin tags, which compares its entries by id, and the manager that owns four
 * such lists. Day and Night share an id under different names, so the tests read Name wherever
 * they must know which of the two is listed.
 */
using Vozazuzirev.Core;

namespace Framework.Tests.Skins;

public sealed class SkinsTagsContainerTests
{
    /// <summary>
    /// The names differ only after the \0, yet the two tags count as the same entry. Assert.Equal
    /// on the tags alone therefore cannot tell them apart.
    /// </summary>
    private static readonly SkinTag Day = new("Sky\0Day", SkinTag.SkinTagType.Color);
    private static readonly SkinTag Night = new("Sky\0Night", SkinTag.SkinTagType.Color);

    [Fact]
    public void Adding_with_duplicate_prevention_refuses_a_tag_whose_id_is_listed()
    {
        var container = new SkinsTagsContainer();
        container.Add(Day, preventAdditionOfDuplicateTags: true);
        container.Add(Night, preventAdditionOfDuplicateTags: true);
        container.Add(SkinTag.Button, preventAdditionOfDuplicateTags: true);

        Assert.Equal([Day, SkinTag.Button], container.SkinTags);
        Assert.Equal("Sky\0Day", container.SkinTags[0].Name);
    }

    [Fact]
    public void Adding_without_prevention_appends_duplicates_and_remove_takes_only_the_first()
    {
        var container = new SkinsTagsContainer();
        container.Add(Day, preventAdditionOfDuplicateTags: false);
        container.Add(SkinTag.Text, preventAdditionOfDuplicateTags: false);
        container.Add(Night, preventAdditionOfDuplicateTags: false);

        // The list is Day, Text, Night. Day is the first entry with Night's id, so Day is removed
        // and the Night object stays.
        Assert.True(container.Remove(Night));

        var left = container.SkinTags;
        Assert.Equal(2, left.Length);
        Assert.Equal(SkinTag.Text, left[0]);
        Assert.Equal("Sky\0Night", left[1].Name);
    }

    [Fact]
    public void Lookups_compare_by_id_and_a_miss_is_minus_one()
    {
        var container = new SkinsTagsContainer();
        container.Add(SkinTag.NotSetColor, false);
        container.Add(SkinTag.Button, false);

        // NotSetSprite was never added, but it shares its id with NotSetColor at index 0.
        Assert.Equal(0, container.FindIndex(SkinTag.NotSetSprite));
        Assert.Equal(1, container.FindIndex(new SkinTag("Button", SkinTag.SkinTagType.Color)));
        Assert.Equal(-1, container.FindIndex(SkinTag.Text));
        Assert.True(container.Contains(SkinTag.NotSet));
        Assert.False(container.Contains(SkinTag.SliderFill));
        Assert.False(container.Remove(SkinTag.SliderFill));
    }

    [Fact]
    public void The_tag_array_is_a_copy_and_clear_empties_the_list()
    {
        var container = new SkinsTagsContainer();
        container.Add(SkinTag.Button, false);

        var copy = container.SkinTags;
        // Writing to the returned array must not reach the container's own list.
        copy[0] = SkinTag.Text;
        Assert.Equal(SkinTag.Button, container.SkinTags[0]);

        container.Clear();
        Assert.Empty(container.SkinTags);
        Assert.Equal(0, container.Count);
    }

    [Fact]
    public void The_tag_manager_returns_its_own_four_containers()
    {
        var manager = Platform.Core.Asset.Create<SkinsTagManager>();
        manager.ColorSkinTagsContainer.Add(SkinTag.Button, false);

        // Each read gives the same container, which is why the tag added above is still there. It
        // does not show up in the container of all tags.
        Assert.Same(manager.ColorSkinTagsContainer, manager.ColorSkinTagsContainer);
        Assert.Equal([SkinTag.Button], manager.ColorSkinTagsContainer.SkinTags);
        Assert.Empty(manager.AllSkinTagsContainer.SkinTags);
        Assert.Empty(manager.GradientSkinTagsContainer.SkinTags);
        Assert.Empty(manager.SpriteSkinTagsContainer.SkinTags);
    }
}
