using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Swaps the colour tag of its setters' UI graphics between two tags: graphics showing tag two
/// switch to tag one, every other graphic to tag two (for highlight toggles of UI controls).
/// </summary>
public sealed class SkinSetterGroupGraphic : SkinSetterGroup
{
    [Serialized]
    private SkinTag skinColorTypeOne;

    [Serialized]
    private SkinTag skinColorTypeTwo;

    /// <summary>Authoring: the tag graphics showing tag two switch to.</summary>
    public SkinTag SkinColorTypeOne
    {
        get => skinColorTypeOne;
        set => skinColorTypeOne = value;
    }

    /// <summary>Authoring: the tag every other graphic switches to.</summary>
    public SkinTag SkinColorTypeTwo
    {
        get => skinColorTypeTwo;
        set => skinColorTypeTwo = value;
    }

    /// <summary>For each setter in order: its graphic module (added when missing) takes the other tag; each change shows the active skin.</summary>
    public override void Toggle()
    {
        var setters = TargetsSkinSetters;
        for (var i = 0; i < setters.Length; i++)
        {
            if (!setters[i].Exists())
            {
                continue;
            }

            var module = setters[i].GetModuleSafe<SkinSetterModuleGraphic>();
            module.ColorType = module.ColorType == skinColorTypeTwo ? skinColorTypeOne : skinColorTypeTwo;
        }
    }
}
