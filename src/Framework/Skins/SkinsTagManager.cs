using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// The project's skin tags: all of them (for tools) and one ordered list per slot kind. Skins give a
/// slot to each tag of a kind list from the second on; the first tag of each kind list (by
/// convention the "not set" tag of that kind) never gets one.
/// </summary>
public sealed class SkinsTagManager : Asset
{
    [Serialized]
    private SkinsTagsContainer allSkinTagsContainer = new();

    [Serialized]
    private SkinsTagsContainer colorSkinTagsContainer = new();

    [Serialized]
    private SkinsTagsContainer gradientSkinTagsContainer = new();

    [Serialized]
    private SkinsTagsContainer spriteSkinTagsContainer = new();

    public SkinsTagsContainer AllSkinTagsContainer => allSkinTagsContainer;

    public SkinsTagsContainer ColorSkinTagsContainer => colorSkinTagsContainer;

    public SkinsTagsContainer GradientSkinTagsContainer => gradientSkinTagsContainer;

    public SkinsTagsContainer SpriteSkinTagsContainer => spriteSkinTagsContainer;
}
