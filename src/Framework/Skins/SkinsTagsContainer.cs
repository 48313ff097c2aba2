using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>An ordered list of skin tags, authored inside a <see cref="SkinsTagManager"/>; lookups compare tags by id.</summary>
[Serializable]
public sealed class SkinsTagsContainer
{
    /// <summary>Room the list starts with.</summary>
    public const int DEFAULT_SKIN_TAGS_CAPACITY = 32;

    [Serialized]
    private List<SkinTag> skinTags = new(DEFAULT_SKIN_TAGS_CAPACITY);

    /// <summary>A new array of the tags in order; changing it leaves the container alone.</summary>
    public SkinTag[] SkinTags => [.. skinTags];

    /// <summary>The number of tags.</summary>
    public int Count => skinTags.Count;

    /// <summary>Appends <paramref name="skinTag"/>; with <paramref name="preventAdditionOfDuplicateTags"/>, not when a tag with its id is already listed.</summary>
    public void Add(SkinTag skinTag, bool preventAdditionOfDuplicateTags)
    {
        if (preventAdditionOfDuplicateTags && Contains(skinTag))
        {
            return;
        }

        skinTags.Add(skinTag);
    }

    /// <summary>The position of the first tag with the id of <paramref name="skinTag"/>, or -1 when none has it.</summary>
    public int FindIndex(SkinTag skinTag)
    {
        for (var i = 0; i < skinTags.Count; i++)
        {
            if (skinTags[i] == skinTag)
            {
                return i;
            }
        }

        return -1;
    }

    public bool Contains(SkinTag skinTag) => FindIndex(skinTag) >= 0;

    /// <summary>Removes the first tag with the id of <paramref name="skinTag"/>; false when there was none.</summary>
    public bool Remove(SkinTag skinTag)
    {
        var index = FindIndex(skinTag);
        if (index < 0)
        {
            return false;
        }

        skinTags.RemoveAt(index);
        return true;
    }

    public void Clear() => skinTags.Clear();
}
