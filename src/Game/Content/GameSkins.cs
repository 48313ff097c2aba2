/*
 * Builds the data behind the game's colour themes: a tag manager that lists the slots, and four
 * skins that fill them. The static tags are the shared keys, since the manager's containers and
 * the entries of each skin are made from the same tag fields. Create calls CreateTagManager and
 * CreateSkins, and each call builds a new manager and new skins around those tags. CreateSkins
 * passes each mood's palette to the private Create overload, which pairs each value with its tag.
 * A new slot therefore has to be added in step: the tag field, its kind list, the overload's
 * parameter and entry, and a value in all four moods.
 */
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// The game's skins: a tag manager of the field's slots and four bright sports-field moods (noon,
/// sunset, mint morning, lilac evening), each a full set of colours and gradients, one per level
/// in turn.
/// </summary>
public static class GameSkins
{
    /// <summary>Seconds a blend from one level's skin to the next lasts.</summary>
    public const float BlendSeconds = 1.2f;

    /// <summary>
    /// The tag fields must stay above the two lists below them. Static initialisers run in textual
    /// order, so a list placed first would pick up tags that are not set yet.
    /// </summary>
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
    /// <summary>
    /// Gradient slots take a start and an end colour per mood, and belong in GradientTags rather
    /// than ColorTags.
    /// </summary>
    public static readonly SkinTag Trail = new("Trail", SkinTag.SkinTagType.Gradient);
    public static readonly SkinTag Confetti = new("Confetti", SkinTag.SkinTagType.Gradient);
    public static readonly SkinTag Banner = new("Banner", SkinTag.SkinTagType.Gradient);

    /// <summary>
    /// The order matters because the overload that builds a skin repeats it without the first
    /// entry: Sky is at index 1 here and index 0 in a skin's Colors, Outline at 11 here and 10
    /// there.
    /// </summary>
    private static readonly SkinTag[] ColorTags = [SkinTag.NotSetColor, Sky, Horizon, Sun, Grass, Lines, TeamMate, Interceptor, Frisbee, Panel, PanelText, Outline];
    private static readonly SkinTag[] GradientTags = [SkinTag.NotSetGradient, Trail, Confetti, Banner];

    /// <summary>The tags and the skins, made fresh for one scene.</summary>
    public static (SkinsTagManager Tags, List<Skin> Skins) Create() => (CreateTagManager(), CreateSkins());

    /// <summary>The game's tags; each kind list starts with its "not set" tag, which gets no slot.</summary>
    public static SkinsTagManager CreateTagManager()
    {
        var tags = Asset.Create<SkinsTagManager>();
        tags.Name = "Game skin tags";
        // Each tag goes into its kind's container and the combined one in the same pass, so both
        // receive the colours in the same order. The combined container gets the 12 colour entries
        // first, then the 4 gradient entries.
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

        // No mood sets a sprite, so this kind receives only its "not set" tag.
        tags.SpriteSkinTagsContainer.Add(SkinTag.NotSetSprite, true);
        return tags;
    }

    /// <summary>The four moods in level order.</summary>
    public static List<Skin> CreateSkins() =>
    [
        Create(
            "Summer noon",
            sky: Rgb(64, 150, 240), horizon: Rgb(196, 228, 250), sun: Rgb(255, 246, 226), grass: Rgb(88, 178, 74),
            lines: Rgb(250, 252, 246), teamMate: Rgb(250, 112, 44), interceptor: Rgb(70, 84, 220), frisbee: Rgb(255, 226, 40),
            panel: Rgb(36, 94, 196), panelText: Rgb(255, 255, 255), outline: Rgb(18, 48, 120),
            trail: (Rgb(255, 255, 255), Rgb(255, 226, 90)), confetti: (Rgb(255, 90, 90), Rgb(255, 214, 50)), banner: (Rgb(255, 150, 60), Rgb(240, 70, 120))),
        Create(
            "Sunset cup",
            sky: Rgb(104, 84, 196), horizon: Rgb(255, 176, 118), sun: Rgb(255, 196, 150), grass: Rgb(104, 160, 64),
            lines: Rgb(255, 240, 222), teamMate: Rgb(240, 62, 112), interceptor: Rgb(30, 178, 200), frisbee: Rgb(255, 250, 236),
            panel: Rgb(200, 70, 110), panelText: Rgb(255, 244, 226), outline: Rgb(92, 30, 70),
            trail: (Rgb(255, 236, 200), Rgb(255, 120, 90)), confetti: (Rgb(255, 200, 80), Rgb(160, 90, 255)), banner: (Rgb(255, 214, 100), Rgb(200, 60, 140))),
        Create(
            "Mint morning",
            sky: Rgb(82, 196, 210), horizon: Rgb(222, 250, 236), sun: Rgb(244, 255, 250), grass: Rgb(96, 194, 106),
            lines: Rgb(255, 255, 255), teamMate: Rgb(255, 100, 160), interceptor: Rgb(56, 110, 230), frisbee: Rgb(255, 170, 40),
            panel: Rgb(28, 150, 136), panelText: Rgb(255, 255, 255), outline: Rgb(12, 80, 74),
            trail: (Rgb(255, 255, 255), Rgb(120, 240, 210)), confetti: (Rgb(255, 120, 180), Rgb(90, 220, 255)), banner: (Rgb(120, 230, 200), Rgb(40, 140, 220))),
        Create(
            "Lilac evening",
            sky: Rgb(120, 96, 224), horizon: Rgb(250, 196, 230), sun: Rgb(255, 226, 242), grass: Rgb(78, 168, 104),
            lines: Rgb(248, 240, 255), teamMate: Rgb(255, 206, 40), interceptor: Rgb(214, 48, 140), frisbee: Rgb(255, 128, 204),
            panel: Rgb(104, 60, 190), panelText: Rgb(255, 246, 200), outline: Rgb(50, 24, 100),
            trail: (Rgb(255, 250, 255), Rgb(255, 140, 220)), confetti: (Rgb(255, 230, 80), Rgb(120, 255, 220)), banner: (Rgb(255, 200, 80), Rgb(160, 70, 230))),
    ];

    /// <summary>
    /// Eleven neighbouring parameters share the type Color, so two swapped positional arguments
    /// would still compile and only show as wrong colours. The calls above name their arguments for
    /// each slot, which rules that out.
    /// </summary>
    private static Skin Create(
        string name,
        Color sky,
        Color horizon,
        Color sun,
        Color grass,
        Color lines,
        Color teamMate,
        Color interceptor,
        Color frisbee,
        Color panel,
        Color panelText,
        Color outline,
        (Color Start, Color End) trail,
        (Color Start, Color End) confetti,
        (Color Start, Color End) banner)
    {
        // Slots in the tag manager's order, one per tag after the "not set" one.
        var skin = new Skin { Name = name };
        // Eleven entries, matching ColorTags from index 1 on. Keep both in the same order when
        // adding or moving a slot.
        skin.Colors =
        [
            new(Sky, sky), new(Horizon, horizon), new(Sun, sun), new(Grass, grass), new(Lines, lines), new(TeamMate, teamMate),
            new(Interceptor, interceptor), new(Frisbee, frisbee), new(Panel, panel), new(PanelText, panelText), new(Outline, outline),
        ];
        // Three entries in the order of GradientTags from index 1 on, each pair turned into its
        // own gradient.
        skin.Gradients =
        [
            new(Trail, Ramp(trail.Start, trail.End)),
            new(Confetti, Ramp(confetti.Start, confetti.End)),
            new(Banner, Ramp(banner.Start, banner.End)),
        ];
        return skin;
    }

    private static Gradient Ramp(Color start, Color end) => new(start, end);

    /// <summary>
    /// Channels are bytes, so a literal outside 0 to 255 in a palette fails to compile.
    /// </summary>
    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
