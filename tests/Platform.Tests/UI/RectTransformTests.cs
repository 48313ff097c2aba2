/*
 * Checks how anchors, pivot, size and position become a rectangle in screen pixels, with the
 * origin at the bottom left. UiScene.Canvas sets the screen size and lays the canvas out at once,
 * so most tests can read rectangles without stepping the engine. Elements are sized in canvas
 * units, and the canvas scale turns those into pixels. The Round helpers remove float noise, so
 * whole rectangles can be compared exactly.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas is the screen
    /// divided by it. For 1920 x 1080 that is min(1.78, 0.5625) = 0.5625, so the canvas is 1920 /
    /// 0.5625 = 3413.33 wide and 1920 high. The reference layout always fits, and the spare room
    /// goes to the other axis.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.3333f, 1920f)]
    [InlineData(720, 1920, 0.6666667f, 1080f, 2880f)]
    public void A_screen_canvas_fits_the_reference_layout_into_any_screen(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas(width, height);

        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(canvasWidth, canvas.RectTransform.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.RectTransform.Size.Y, 2);
        var screen = canvas.RectTransform.GetScreenRect();
        Assert.Equal(0f, screen.X, 3);
        Assert.Equal(0f, screen.Y, 3);
        Assert.Equal(width, screen.Width, 2);
        Assert.Equal(height, screen.Height, 2);
    }

    [Fact]
    public void Anchors_pivot_position_and_size_give_the_rectangle_in_screen_pixels()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas(540, 960);
        var rect = SceneObject.CreateChild(canvas.Transform, "top-right").AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(200, 100);
        // The position runs from the anchor to the pivot, both at the top right here. On the 1080
        // x 1920 canvas the pivot lands at (1060, 1880), which is pixel (530, 940).
        rect.AnchoredPosition = new Vector2(-20, -40);

        // 200 x 100 canvas units at half scale, its top-right corner 10 and 20 pixels in from the screen's.
        Assert.Equal(new Rect(430, 890, 100, 50), Round(rect.GetScreenRect()));
    }

    [Fact]
    public void A_stretched_element_fills_its_parent_and_offsets_inset_it()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var panel = UiScene.Rect(canvas.Transform, "panel", new Vector2(540, 960), new Vector2(400, 300));
        var fill = SceneObject.CreateChild(panel, "fill").AddComponent<RectTransform>();
        fill.Stretch();
        var stretched = fill.GetScreenRect();
        // Offsets move the corners relative to the anchors. The panel spans 340 to 740 and 810 to
        // 1110, so the fill now spans 350 to 710 and 830 to 1070.
        fill.OffsetMin = new Vector2(10, 20);
        fill.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Rect(340, 810, 400, 300), Round(stretched));
        Assert.Equal(new Rect(350, 830, 360, 240), Round(fill.GetScreenRect()));
        // The size delta is the size beyond the anchored area, OffsetMax - OffsetMin: (-30 - 10,
        // -40 - 20). It is negative because the fill is smaller than its parent.
        Assert.Equal(new Vector2(-40, -60), fill.SizeDelta);
        Assert.Equal((new Vector2(10, 20), new Vector2(-30, -40)), (fill.OffsetMin, fill.OffsetMax));
    }

    [Fact]
    public void A_resized_screen_keeps_each_element_at_its_anchor()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas(1080, 1920);
        var corner = SceneObject.CreateChild(canvas.Transform, "corner").AddComponent<RectTransform>();
        // Anchored to the bottom-right corner, with its centre 50 units in from both edges.
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 0);
        corner.SizeDelta = new Vector2(100, 100);
        corner.AnchoredPosition = new Vector2(-50, 50);

        ScriptedInput.SetScreen(1920, 1920);
        // The canvas takes up the new screen size in the step. At 1920 x 1920 the scale is still 1
        // but the canvas is 1920 wide, so the centre moves to x = 1920 - 50 = 1870.
        engine.Step(TestEngine.Frame);

        Assert.Equal(new Vector2(-50, 50), corner.AnchoredPosition);
        Assert.Equal(new Rect(1820, 0, 100, 100), Round(corner.GetScreenRect()));
    }

    [Fact]
    public void Moving_the_local_or_world_position_moves_the_anchored_position_with_it()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas(540, 960);
        var rect = UiScene.Rect(canvas.Transform, "r", new Vector2(100, 100), new Vector2(50, 50));

        // The local position is in canvas units, so the anchored position moves by the same 10
        // despite the half scale.
        rect.LocalPosition += new Vector3(10, 0, 0);
        var afterLocal = rect.AnchoredPosition;
        // The world position is in screen pixels on this canvas. Half scale makes (270, 480) the
        // anchored position (540, 960).
        rect.Position = new Vector3(270, 480, 0);

        Assert.Equal(new Vector2(110, 100), afterLocal);
        Assert.Equal(new Vector2(270, 480), Round(rect.GetScreenRect()).Center);
        Assert.Equal(new Vector2(540, 960), Round(rect.AnchoredPosition));
    }

    [Fact]
    public void A_copy_made_under_another_parent_keeps_the_templates_anchoring()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var container = UiScene.Rect(canvas.Transform, "container", new Vector2(540, 960), new Vector2(600, 400));
        // The template has no canvas above it, so its anchors have nothing to refer to until the
        // copy gets a parent.
        var template = SceneObject.CreateTemplate("label").AddComponent<RectTransform>();
        template.AnchorMin = template.AnchorMax = new Vector2(0.5f, 1f);
        template.SizeDelta = new Vector2(100, 40);
        template.AnchoredPosition = new Vector2(0, -30);

        var copy = (RectTransform)EngineObject.Instantiate(template.SceneObject, container).Transform;

        Assert.Equal((template.AnchorMin, template.AnchorMax, template.SizeDelta), (copy.AnchorMin, copy.AnchorMax, copy.SizeDelta));
        Assert.Equal(new Vector2(0, -30), copy.AnchoredPosition);
        // The container's top edge is at 960 + 200 = 1160 and its middle at x = 540. The copy's
        // centre is 30 below that edge, at (540, 1130), which gives 490 and 1110 for its corner.
        Assert.Equal(new Rect(490, 1110, 100, 40), Round(copy.GetScreenRect()));
    }

    [Fact]
    public void Replacing_a_plain_transform_keeps_the_place_in_the_hierarchy_and_the_children()
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("parent");
        var obj = SceneObject.CreateChild(parent.Transform, "obj");
        obj.Transform.LocalPosition = new Vector3(3, 4, 5);
        var child = SceneObject.CreateChild(obj.Transform, "child");

        // An object has one transform, so adding this one replaces the plain one. A reference to
        // the old transform taken earlier is no longer obj.Transform.
        var rect = obj.AddComponent<RectTransform>();

        Assert.Same(rect, obj.Transform);
        Assert.Same(parent.Transform, rect.Parent);
        // The child was attached before the swap, so its parent link has to be moved to the new
        // transform.
        Assert.Same(rect, child.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 5), rect.LocalPosition);
        // The parent has no rectangle to anchor to, so the anchored position is simply the local x
        // and y.
        Assert.Equal(new Vector2(3, 4), rect.AnchoredPosition);
    }

    [Fact]
    public void Local_scale_scales_the_screen_rectangle_about_the_pivot()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var rect = UiScene.Rect(canvas.Transform, "r", new Vector2(500, 500), new Vector2(100, 100));

        rect.LocalScale = new Vector3(2, 2, 1);

        // The pivot is the centre and stays at (500, 500), so the square grows from 450..550 to
        // 400..600 on both axes.
        Assert.Equal(new Rect(400, 400, 200, 200), Round(rect.GetScreenRect()));
    }

    /// <summary>
    /// Two decimals are fine enough to show a wrong pixel and coarse enough to hide float error.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
