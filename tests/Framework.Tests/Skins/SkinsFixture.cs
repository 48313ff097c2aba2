using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

namespace Framework.Tests.Skins;

/// <summary>A small project of skin tags (three colours, two gradients, one sprite) and skins built on it.</summary>
internal static class SkinsFixture
{
    public static readonly SkinTag Sky = new("Sky", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Ground = new("Ground", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Fog = new("Fog", SkinTag.SkinTagType.Color);
    public static readonly SkinTag Trail = new("Trail", SkinTag.SkinTagType.Gradient);
    public static readonly SkinTag Confetti = new("Confetti", SkinTag.SkinTagType.Gradient);
    public static readonly SkinTag Badge = new("Badge", SkinTag.SkinTagType.Sprite);

    /// <summary>Each kind list starts with its "not set" tag, which gets no slot.</summary>
    public static SkinsTagManager CreateTagManager()
    {
        var tags = Asset.Create<SkinsTagManager>();
        foreach (var tag in new[] { SkinTag.NotSetColor, Sky, Ground, Fog })
        {
            tags.ColorSkinTagsContainer.Add(tag, true);
            tags.AllSkinTagsContainer.Add(tag, false);
        }

        tags.GradientSkinTagsContainer.Add(SkinTag.NotSetGradient, true);
        tags.GradientSkinTagsContainer.Add(Trail, true);
        tags.GradientSkinTagsContainer.Add(Confetti, true);
        tags.SpriteSkinTagsContainer.Add(SkinTag.NotSetSprite, true);
        tags.SpriteSkinTagsContainer.Add(Badge, true);
        return tags;
    }

    /// <summary>A skin with authored slots in tag-manager order: sky, ground, fog; trail, confetti; badge.</summary>
    public static Skin CreateSkin(string name, Color sky, Color ground, Color fog, Gradient? trail = null, Gradient? confetti = null, Sprite? badge = null)
    {
        var skin = new Skin { Name = name };
        skin.Colors = [new(Sky, sky), new(Ground, ground), new(Fog, fog)];
        skin.Gradients = [new(Trail, trail ?? new Gradient(sky, ground)), new(Confetti, confetti ?? new Gradient(fog, sky))];
        skin.Sprites = [new(Badge, badge)];
        return skin;
    }

    /// <summary>One of four plainly different skins (index 0..3).</summary>
    public static Skin CreateSkin(int index) => index switch
    {
        0 => CreateSkin("red", new Color(1f, 0f, 0f), new Color(0.5f, 0f, 0f), new Color(1f, 0.5f, 0.5f)),
        1 => CreateSkin("green", new Color(0f, 1f, 0f), new Color(0f, 0.5f, 0f), new Color(0.5f, 1f, 0.5f)),
        2 => CreateSkin("blue", new Color(0f, 0f, 1f), new Color(0f, 0f, 0.5f), new Color(0.5f, 0.5f, 1f)),
        _ => CreateSkin("grey", new Color(0.5f, 0.5f, 0.5f), new Color(0.25f, 0.25f, 0.25f), new Color(0.75f, 0.75f, 0.75f)),
    };

    public static List<Skin> CreateSkins(int count)
    {
        var skins = new List<Skin>(count);
        for (var i = 0; i < count; i++)
        {
            skins.Add(CreateSkin(i));
        }

        return skins;
    }

    /// <summary>A scene with a level manager at <paramref name="level"/> and a skins manager over <paramref name="skins"/> (not stepped yet).</summary>
    public static SkinsManager CreateScene(IEnumerable<Skin> skins, float lerpTime = 0f, int levelsPerSkin = 1, Skin? initialSkin = null, int level = 1)
    {
        if (level > 1)
        {
            Platform.Storage.Prefs.SetInt(LevelTracker.LEVEL_STORE_KEY, level);
        }

        new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        var manager = new SceneObject(nameof(SkinsManager)).AddComponent<SkinsManager>();
        manager.Configure(CreateTagManager(), skins, lerpTime, levelsPerSkin, initialSkin);
        return manager;
    }

    /// <summary>Every publication of both manager events, in order, as "Active:name" and "Lerp:r,g,b" of the sky colour.</summary>
    public static List<string> Record(SkinsManager manager)
    {
        var events = new List<string>();
        manager.OnActiveSkinChange += skin => events.Add("Active:" + skin.Name);
        manager.OnLerpingSkinChange += skin => events.Add("Lerp:" + Describe(skin.GetColor(Sky)));
        return events;
    }

    /// <summary>"r,g,b" with up to three decimals.</summary>
    public static string Describe(Color color) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.###},{1:0.###},{2:0.###}", color.R, color.G, color.B);
}
