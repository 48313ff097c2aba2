/*
 * Checks buttons, sliders, image fills, canvas groups and the draw list against a real engine, one
 * engine per test. UiScene sets the scripted screen and lays out a 1080 x 1920 canvas, where one
 * canvas unit is one pixel. The button tests script a finger and then step the engine, because the
 * input takes effect in the step. The other tests read the result straight after a property is
 * set, without stepping.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void A_button_clicks_once_per_tap_and_is_tinted_only_while_held()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var image = UiScene.Graphic<Image>(canvas.Transform, "button", new Vector2(300, 300), new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;

        ScriptedInput.Press(new Vector2(300, 300));
        engine.Step(TestEngine.Frame);
        // Both values are copied while the finger is down, because the release changes the tint
        // back and adds the click.
        var held = (image.StateTint, clicks);
        ScriptedInput.Release();
        engine.Step(TestEngine.Frame);

        Assert.Equal((button.PressedTint, 0), held);
        Assert.Equal((Color.White, 1), (image.StateTint, clicks));
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_tints_nor_clicks()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var image = UiScene.Graphic<Image>(canvas.Transform, "button", new Vector2(300, 300), new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        button.Interactable = false;
        var clicks = 0;
        button.OnClick += () => clicks++;

        ScriptedInput.Press(new Vector2(300, 300));
        engine.Step(TestEngine.Frame);
        // The tint has to be read before the release: afterwards even a working button is white
        // again, and the test would prove nothing.
        var tint = image.StateTint;
        ScriptedInput.Release();
        engine.Step(TestEngine.Frame);

        Assert.Equal((Color.White, 0), (tint, clicks));
    }

    /// <summary>
    /// The values cover a share inside the range, one beyond each end, and NaN. NaN fails every
    /// ordered comparison, so a plain clamp would let it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_slider_clamps_its_value_and_stretches_its_fill_to_that_share(float set, float shown)
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var bar = UiScene.Rect(canvas.Transform, "bar", new Vector2(540, 100), new Vector2(800, 40));
        var fill = SceneObject.CreateChild(bar, "fill").AddComponent<RectTransform>();
        var slider = bar.SceneObject.AddComponent<Slider>();
        // The fill gets no anchors or size of its own, so the rectangle measured below comes from
        // the slider.
        slider.FillRect = fill;

        slider.Value = set;

        Assert.Equal(shown, slider.Value);
        var rect = fill.GetScreenRect();
        // The bar is 800 wide around x = 540, so its left edge is at 540 - 400 = 140. The fill
        // starts there for every share and grows to the right: 0.25 gives a width of 200.
        Assert.Equal(140f, rect.X, 3);
        Assert.Equal(800f * shown, rect.Width, 3);
        Assert.Equal(40f, rect.Height, 3);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void An_image_fill_amount_stays_within_0_and_1(float set, float kept)
    {
        using var engine = TestEngine.Create();
        var image = UiScene.Graphic<Image>(UiScene.Canvas().Transform, "fill", Vector2.Zero, Vector2.One);

        image.FillAmount = set;

        Assert.Equal(kept, image.FillAmount);
    }

    [Fact]
    public void A_canvas_group_clamps_its_alpha()
    {
        using var engine = TestEngine.Create();
        var group = new SceneObject().AddComponent<CanvasGroup>();

        group.Alpha = 3f;
        var high = group.Alpha;
        group.Alpha = -1f;

        Assert.Equal((1f, 0f), (high, group.Alpha));
    }

    [Fact]
    public void The_draw_list_is_in_hierarchy_order_with_the_groups_alpha_and_without_hidden_or_invisible_graphics()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var panel = UiScene.Graphic<Image>(canvas.Transform, "panel", new Vector2(540, 960), new Vector2(600, 600));
        // The group's alpha counts for the panel itself and for the label below it, but not for
        // the panel's sibling, which stays at 1.
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = UiScene.Graphic<TextLabel>(panel.Transform, "label", new Vector2(300, 300), new Vector2(100, 50));
        // The area catches pointers but draws nothing, so it must be missing from the expected
        // list.
        UiScene.Area(panel.Transform, "area");
        var hidden = UiScene.Graphic<Image>(panel.Transform, "hidden", new Vector2(10, 10), new Vector2(10, 10));
        hidden.SceneObject.SetActive(false);
        var after = UiScene.Graphic<Image>(canvas.Transform, "after", new Vector2(10, 10), new Vector2(10, 10));
        var items = new List<UIDrawItem>();

        UISystem.For(engine).CollectDrawList(items);

        // A parent comes before its children, and a later sibling follows the whole subtree before
        // it.
        Assert.Equal([(panel, 0.5f), (label, 0.5f), (after, 1f)], items.Select(i => ((Graphic)i.Graphic, i.GroupAlpha)));
        Assert.All(items, i => Assert.Same(canvas, i.Canvas));
    }
}
