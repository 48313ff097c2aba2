using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// The game's skin slots — sky, horizon, sun, grass, lines, both teams, frisbee, panels, texts,
/// outlines, the trail, confetti and banner gradients — and the tag manager that lists them. The
/// skins themselves are authored in the shipped skins file (see <see cref="SkinsFile"/>), one per
/// level in turn.
/// </summary>
public static class GameSkins
{
    /// <summary>Seconds a blend from one level's skin to the next lasts.</summary>
    public const float BlendSeconds = 1.2f;

    public static readonly SkinTag Sky = new("Sky", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Horizon = new("Horizon", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Sun = new("Sun", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Grass = new("Grass", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Lines = new("Lines", SkinTag.SkinTagType.Color);
    public static readonly SkinTag TeamMate = new("TeamMate", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Interceptor = new("Interceptor", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Frisbee = new("Frisbee", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Panel = new("Panel", SkinTag.SkinTagType.Color);
    public static readonly SkinTag PanelText = new("PanelText", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Outline = new("Outline", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Trail = new("Trail", SkinTag.SkinTagType.Gradient);
    public static readonly SkinTag Confetti = new("Confetti", SkinTag.SkinTagType.Gradient);
    public static readonly SkinTag Banner = new("Banner", SkinTag.SkinTagType.Gradient);

    /// <summary>The colour slots in the order every skin lists them (the "not set" tag first, which gets no slot).</summary>
    internal static readonly SkinTag[] ColorTags = [SkinTag.NotSetColor, Sky, Horizon, Sun, Grass, Lines, TeamMate, Interceptor, Frisbee, Panel, PanelText, Outline];
    /// <summary>The gradient slots in the order every skin lists them.</summary>
    internal static readonly SkinTag[] GradientTags = [SkinTag.NotSetGradient, Trail, Confetti, Banner];

    /// <summary>The game's tags; each kind list starts with its "not set" tag, which gets no slot.</summary>
    public static SkinsTagManager CreateTagManager()
    {
        var tags = Asset.Create<SkinsTagManager>();
        tags.Name = "Game skin tags";
        foreach (var tag in ColorTags)
        {
            tags.ColorSkinTagsContainer.Add(tag, true);
            tags.AllSkinTagsContainer.Add(tag, true);
        }

        foreach (var tag in GradientTags)
        {
            tags.GradientSkinTagsContainer.Add(tag, true);
            tags.AllSkinTagsContainer.Add(tag, true);
        }

        tags.SpriteSkinTagsContainer.Add(SkinTag.NotSetSprite, true);
        return tags;
    }
}
