using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;
using Vozazuzirev.Core;

namespace Game.Tests.Content;

/// <summary>
/// Every shipped skin keeps the heads-up display readable over its sky: the progress bar's fill
/// against its track, the level badges and the coin badge against the sky, and every text against
/// what lies behind it, by the contrast ratio of the accessibility guidelines for the web (3 for
/// bars and badges, 4.5 for text, or text with an outline that stands out from it).
/// </summary>
public sealed class SkinContrastTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Fewest contrast for bars, badges and other shapes that carry meaning.</summary>
    private const float ShapeContrast = 3f;

    /// <summary>Fewest contrast for plain text against its backdrop, or between an outlined text and its outline.</summary>
    private const float TextContrast = 4.5f;

    public static TheoryData<int> SkinIndexes()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 10; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SkinIndexes))]
    public void The_heads_up_display_reads_against_the_sky(int index)
    {
        using var engine = InSkin(index, out var skin);

        var sky = Opaque(skin.GetColor(GameSkins.Sky));
        var failures = new List<string>();
        var drawn = new List<Image>();
        foreach (var name in new[] { "Level Progress Panel", "Score Panel", "Coins Panel" })
        {
            var panel = FindRoot(engine, name);
            Check(panel.Transform, sky, drawn, failures);
        }

        Assert.True(failures.Count == 0, $"skin '{skin.Name}':\n" + string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(SkinIndexes))]
    public void The_start_screen_reads_over_the_sky_the_horizon_and_the_grass(int index)
    {
        using var engine = InSkin(index, out var skin);

        // Its texts lie over the middle of the picture, where the field meets the sky.
        var failures = new List<string>();
        foreach (var behind in new[] { GameSkins.Sky, GameSkins.Horizon, GameSkins.Grass })
        {
            Check(FindRoot(engine, "Start Panel").Transform, Opaque(skin.GetColor(behind)), [], failures);
        }

        Assert.True(failures.Count == 0, $"skin '{skin.Name}':\n" + string.Join("\n", failures));
    }

    [Theory]
    [InlineData("Win Panel")]
    [InlineData("Lose Panel")]
    public void The_result_cards_read_over_any_sky(string name)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        MainScene.Build(engine);
        engine.Step(Frame);

        // The result screens are built when first asked for.
        Assert.Null(FindIn(engine.ActiveScene!.Roots, name));
        Panel built = name == "Win Panel" ? PanelManager.Get<WinPanel>()! : PanelManager.Get<LosePanel>()!;
        var panel = FindRoot(engine, name);
        Assert.Same(built.SceneObject, panel);
        panel.SetActive(true);
        engine.Step(Frame);

        var failures = new List<string>();
        foreach (var skin in SkinsManager.Instance!.Skins)
        {
            Check(panel.Transform, Opaque(skin.GetColor(GameSkins.Sky)), [], failures);
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 3.98f)]
    public void The_contrast_ratio_is_the_guidelines_one(float r1, float g1, float b1, float r2, float g2, float b2, float expected) =>
        Assert.Equal(expected, Contrast(new Color(r1, g1, b1), new Color(r2, g2, b2)), 2);

    // The main scene with the shipped skin at index laid on at once (no blend), settled two frames.
    private static Engine InSkin(int index, out Skin skin)
    {
        var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        MainScene.Build(engine);
        engine.Step(Frame);
        var skins = SkinsManager.Instance!;
        Assert.Equal(10, skins.Skins.Count);
        skin = skins.Skins[index];
        skins.ChangeSkin(skin, 0f);
        engine.Step(Frame);
        engine.Step(Frame);
        return engine;
    }

    // Walks the branch in drawing order: shapes against what was drawn under them, texts against
    // their backdrop. Images with little opacity are backdrops themselves, not shapes to read.
    private static void Check(Transform node, Color sky, List<Image> drawn, List<string> failures)
    {
        if (!node.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var backdrop = Backdrop(node, sky, drawn);
        var image = node.GetComponent<Image>();
        if (image.Exists() && image.Enabled && image.Color.A > 0f)
        {
            if (image.Color.A >= 0.9f)
            {
                var contrast = Contrast(Over(image.Color, backdrop), backdrop);
                if (contrast < ShapeContrast)
                {
                    failures.Add($"{Path(node)}: {contrast:0.00} against what is behind it");
                }
            }

            drawn.Add(image);
        }

        var text = node.GetComponent<TextLabel>();
        if (text.Exists() && text.Enabled && !string.IsNullOrEmpty(text.Text))
        {
            var fill = Over(text.Color, backdrop);
            var plain = Contrast(fill, backdrop);
            var outline = Over(text.OutlineColor, backdrop);
            var outlined = text.OutlineWidth >= 2f && Contrast(fill, outline) >= TextContrast;
            if (plain < TextContrast && !outlined)
            {
                failures.Add($"{Path(node)} '{text.Text}': {plain:0.00} against its backdrop, {Contrast(fill, outline):0.00} against its outline");
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Check(node.GetChild(i), sky, drawn, failures);
        }
    }

    // What an element is drawn over: the sky, then every image drawn before it that covers its centre.
    private static Color Backdrop(Transform node, Color sky, List<Image> drawn)
    {
        var color = sky;
        if (node is not RectTransform rect)
        {
            return color;
        }

        var box = rect.GetScreenRect();
        var centre = box.Min + (new System.Numerics.Vector2(box.Width, box.Height) * 0.5f);
        foreach (var under in drawn)
        {
            var area = ((RectTransform)under.Transform).GetScreenRect();
            if (centre.X >= area.Min.X && centre.X <= area.Min.X + area.Width && centre.Y >= area.Min.Y && centre.Y <= area.Min.Y + area.Height)
            {
                color = Over(under.Color, color);
            }
        }

        return color;
    }

    private static Color Over(Color top, Color under) => new(
        (top.R * top.A) + (under.R * (1f - top.A)),
        (top.G * top.A) + (under.G * (1f - top.A)),
        (top.B * top.A) + (under.B * (1f - top.A)),
        1f);

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, 1f);

    private static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static SceneObject FindRoot(Engine engine, string name)
    {
        var found = FindIn(engine.ActiveScene!.Roots, name);
        return found ?? throw new InvalidOperationException($"no '{name}' in the scene");
    }

    private static SceneObject? FindIn(IReadOnlyList<SceneObject> roots, string name)
    {
        foreach (var root in roots)
        {
            var hit = FindBelow(root.Transform, name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? FindBelow(Transform node, string name)
    {
        if (node.SceneObject.Name.StartsWith(name, StringComparison.Ordinal))
        {
            return node.SceneObject;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var hit = FindBelow(node.GetChild(i), name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static string Path(Transform node) => node.Parent.Exists() && node.Parent.GetComponent<Canvas>() is null
        ? Path(node.Parent) + "/" + node.SceneObject.Name
        : node.SceneObject.Name;
}
