/*
 * Covers two separate things: a content size fitter that holds a rectangle between a smallest and
 * a largest size, and confetti that takes its colours from the active skin. The fitter test builds
 * a canvas, a box and one child by hand, then steps frames so that the layout can run. The
 * confetti tests instantiate a template and read the start colour gradient of the copy, once with
 * a configured SkinsManager and once without any.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Core;

namespace Framework.Tests.Feedback;

public sealed class SizeAndSkinTests
{
    [Theory]
    [InlineData(40f, 100f, 40f)] // within the bounds: fitted to the content
    [InlineData(400f, 1000f, 250f)] // larger: held at the largest size
    [InlineData(2f, 5f, 20f)] // smaller: held at the smallest size
    public void The_bounded_fitter_keeps_its_rectangle_between_its_sizes(float height, float width, float expected)
    {
        using var engine = TestEngine.Create();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var box = SceneObject.CreateChild(canvas.Transform, "Box");
        // The box stays inactive until its child, fit modes and smallest size are in place, so the
        // fitter first runs with everything set.
        box.SetActive(false);
        var rect = box.AddComponent<RectTransform>();
        var child = SceneObject.CreateChild(box.Transform, "Content").AddComponent<RectTransform>();
        child.SizeDelta = new Vector2(width, height);
        var fitter = box.AddComponent<AdvancedContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = ContentFit.PreferredSize;
        // Only the smallest size is set here; the upper bound of 250 is the one the fitter starts
        // with.
        fitter.m_minSize = new Vector2(20f, 20f);
        box.SetActive(true);
        engine.Steps(2);

        Assert.Equal(expected, rect.SizeDelta.Y);
        // The width follows the same bounds by itself: 100 stays 100, 1000 is held at 250 and 5 is
        // raised to 20.
        Assert.Equal(Math.Clamp(width, 20f, 250f), rect.SizeDelta.X);

        // Doubling the content while the box is active must not push it out of bounds: 4 by 10 is
        // still below the smallest size, 800 by 2000 above the largest.
        child.SizeDelta = new Vector2(width * 2f, height * 2f);
        engine.Step(TestEngine.Frame);
        Assert.InRange(rect.SizeDelta.Y, 20f, 250f);
        Assert.InRange(rect.SizeDelta.X, 20f, 250f);
    }

    [Fact]
    public void Confetti_pieces_take_the_active_skin_colours_of_their_tags()
    {
        using var engine = TestEngine.Create();
        var red = new SkinTag("ConfettiRed", SkinTag.SkinTagType.Color);
        var blue = new SkinTag("ConfettiBlue", SkinTag.SkinTagType.Color);
        var skin = Asset.Create<Skin>();
        skin.Colors = [new SkinColor(red, new Color(1f, 0f, 0f)), new SkinColor(blue, new Color(0f, 0f, 1f))];
        new SceneObject("Levels").AddComponent<LevelManager>();
        new SceneObject("Scores").AddComponent<ScoreManager>();
        new SceneObject("Skins").AddComponent<SkinsManager>().Configure(null, [skin], 0f, initialSkin: skin);
        var template = FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_2, Vector3.Zero, skinColors: [red, blue]);

        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        engine.Steps(2);

        var palette = copy.StartColorGradient!;
        // The palette has bands and does not blend: an even mix from red to blue would give 0.8
        // red and 0.2 blue here.
        Assert.Equal(new Color(1f, 0f, 0f), palette.Evaluate(0.2f));
        Assert.Equal(new Color(0f, 0f, 1f), palette.Evaluate(0.8f));
        foreach (var piece in copy.Particles)
        {
            // Each piece must be pure red or pure blue; a blend such as half red and half blue has
            // neither channel at 1 and fails.
            Assert.True(piece.Color is { G: 0f } && (piece.Color.R == 1f || piece.Color.B == 1f), $"{piece.Color}");
        }
    }

    [Fact]
    public void Without_a_skin_the_confetti_keeps_its_palette()
    {
        using var engine = TestEngine.Create();
        var palette = FeedbackTemplates.DefaultConfettiPalette();
        // The template names a skin tag, but the scene has no SkinsManager to resolve it, so the
        // palette passed in has to survive.
        var template = FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_1, Vector3.Zero, palette, [new SkinTag("Any", SkinTag.SkinTagType.Color)]);

        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;

        Assert.Equal(palette.Evaluate(0.5f), copy.StartColorGradient!.Evaluate(0.5f));
    }
}
