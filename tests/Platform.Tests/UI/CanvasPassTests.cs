/*
 * Checks what canvases and path renderers draw, by comparing recorded drawing calls with expected
 * lines of text. A test builds a scene, and DrawScreen or DrawWorldPasses then runs the engine's
 * render passes against a RecordingDrawing without stepping the engine. Because the calls are
 * compared as an ordered list, the tests pin down drawing order and the absence of extra calls as
 * well as the shapes. Expected numbers are rounded to one decimal, as the recorder writes them,
 * and y grows upwards in screen coordinates.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Splines;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class CanvasPassTests
{
    private static readonly Color Red = new(1, 0, 0, 1);

    [Fact]
    public void Graphics_are_drawn_in_hierarchy_order_in_screen_pixels_with_the_groups_alpha()
    {
        using var engine = TestEngine.Create();
        // At this size one canvas unit is half a pixel: the 1080 x 1920 image comes out as 540 x
        // 960, and the card's corner radius of 20 as 10.
        var canvas = UiScene.Canvas(540, 960);
        var back = UiScene.Graphic<Image>(canvas.Transform, "back", new Vector2(540, 960), new Vector2(1080, 1920));
        back.Color = new Color(0, 0, 1, 1);
        var card = UiScene.Graphic<Image>(canvas.Transform, "card", new Vector2(540, 960), new Vector2(400, 200));
        card.Color = Red;
        card.CornerRadius = 20;
        card.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The area sits under the card but must add no line to the recorded calls.
        UiScene.Area(card.Transform, "area");

        var calls = DrawScreen(engine);

        Assert.Equal(
            [
                "rect [0 0 540 960] rgba(0 0 1 1)",
                "rounded [170 430 200 100] r10 rgba(1 0 0 0.5)",
            ],
            calls);
    }

    /// <summary>
    /// A plain image is simply drawn narrower, while a rounded one is drawn whole inside a clip, so
    /// that its cut edge stays straight and its left corners keep their radius. A fill of zero
    /// draws nothing, not even a clip.
    /// </summary>
    [Fact]
    public void A_horizontal_fill_cuts_the_image_at_its_amount()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var bar = UiScene.Graphic<Image>(canvas.Transform, "bar", new Vector2(500, 100), new Vector2(800, 40));
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.25f;
        var rounded = UiScene.Graphic<Image>(canvas.Transform, "rounded", new Vector2(500, 300), new Vector2(800, 40));
        rounded.Fill = ImageFill.Horizontal;
        rounded.FillAmount = 0.5f;
        rounded.CornerRadius = 20;
        var empty = UiScene.Graphic<Image>(canvas.Transform, "empty", new Vector2(500, 500), new Vector2(800, 40));
        empty.Fill = ImageFill.Horizontal;
        empty.FillAmount = 0f;

        var calls = DrawScreen(engine);

        // A quarter of 800 is 200, measured from the left edge at 500 - 400 = 100.
        Assert.Equal(
            [
                "rect [100 80 200 40] rgba(1 1 1 1)",
                "clip [100 280 400 40]",
                "rounded [100 280 800 40] r20 rgba(1 1 1 1)",
                "unclip",
            ],
            calls);
    }

    [Fact]
    public void A_sprite_is_stretched_over_the_rectangle_and_a_fill_cuts_its_texture_too()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var texture = Texture.CreateSolid(64, 32, Color.White, "coin");
        var icon = UiScene.Graphic<Image>(canvas.Transform, "icon", new Vector2(100, 100), new Vector2(64, 32));
        // The sprite covers the left half of the texture, so its full u range is 0 to 0.5.
        icon.Sprite = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        icon.Fill = ImageFill.Horizontal;
        icon.FillAmount = 0.5f;

        var calls = DrawScreen(engine);

        // Half of the fill leaves 32 of 64 pixels and a u width of 0.25, which the recorder writes
        // as 0.2 because it rounds midpoints to the even digit.
        Assert.Equal(["texture coin [68 84 32 32] uv [0 0 0.2 1] rgba(1 1 1 1)"], calls);
    }

    /// <summary>
    /// The box runs from 0 to 200 around (100, 100). An eighth ends exactly in the top right
    /// corner. An amount of 0.6 is 216 degrees: the last slice starts straight down at 180 and
    /// meets the bottom edge at 100 - 100 × tan 36° = 27.3. A full circle needs no slices.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, "polygon (100, 100) (100, 200) (200, 200) (200, 100)")]
    [InlineData(0.125f, 1, "polygon (100, 100) (100, 200) (200, 200)")]
    [InlineData(0.6f, 3, "polygon (100, 100) (100, 0) (27.3, 0)")]
    [InlineData(1f, 0, "")]
    public void A_radial_fill_is_drawn_as_convex_slices_clockwise_from_the_top(float amount, int slices, string last)
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var timer = UiScene.Graphic<Image>(canvas.Transform, "timer", new Vector2(100, 100), new Vector2(200, 200));
        timer.Fill = ImageFill.Radial;
        timer.FillAmount = amount;

        var calls = DrawScreen(engine);

        // Zero slices stands for the full fill, which is expected as one plain rectangle instead
        // of polygons.
        if (slices == 0)
        {
            Assert.Equal(["rect [0 0 200 200] rgba(1 1 1 1)"], calls);
            return;
        }

        Assert.Equal(slices, calls.Count);
        // Each slice starts at the centre, which keeps it convex even when the whole fill is not.
        Assert.All(calls, c => Assert.StartsWith("polygon (100, 100) ", c, StringComparison.Ordinal));
        Assert.Equal(last, calls[^1]);
    }

    [Fact]
    public void A_radial_fill_of_a_disc_is_a_round_pie()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var timer = UiScene.Graphic<Image>(canvas.Transform, "timer", new Vector2(100, 100), new Vector2(200, 200));
        // A radius of half the side turns the square into a disc, so the pie's outer edge must
        // follow an arc instead of the corners.
        timer.CornerRadius = 100;
        timer.Fill = ImageFill.Radial;
        timer.FillAmount = 0.25f;

        var calls = DrawScreen(engine);

        var slice = Assert.Single(calls);
        var points = slice["polygon ".Length..].Split(") (");
        // Ten points are the centre and nine on the arc, which makes eight segments for the
        // quarter turn.
        Assert.Equal(10, points.Length);
        Assert.StartsWith("polygon (100, 100) (100, 200) ", slice, StringComparison.Ordinal);
        Assert.EndsWith("(200, 100)", slice, StringComparison.Ordinal);
        foreach (var point in points.Skip(1))
        {
            var xy = point.Trim('(', ')').Split(", ");
            var distance = Vector2.Distance(new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)), new Vector2(100, 100));
            // Coordinates were rounded to 0.1 when recorded, so the parsed points can lie slightly
            // off the true radius of 100.
            Assert.InRange(distance, 99.8f, 100.2f);
        }
    }

    /// <summary>
    /// The expected point is the top left of the text box, whatever the alignment. Centred, that is
    /// x = 100 + (200 - 50) / 2 = 175 and y = 300 + (100 + 50) / 2 = 375.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, "(100, 400)")]
    [InlineData(TextAlignment.Center, "(175, 375)")]
    [InlineData(TextAlignment.BottomRight, "(250, 350)")]
    public void Labels_are_aligned_in_their_rectangle_with_size_and_outline_in_pixels(TextAlignment alignment, string topLeft)
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas(540, 960);
        var label = UiScene.Graphic<TextLabel>(canvas.Transform, "label", new Vector2(400, 700), new Vector2(400, 200));
        label.Text = "12";
        label.FontSize = 100;
        label.OutlineWidth = 8;
        label.OutlineColor = new Color(0, 0, 0, 1);
        label.Alignment = alignment;
        label.Color = new Color(1, 1, 1, 0.5f);

        var calls = DrawScreen(engine);

        // Two characters at 50 pixels: a 50 x 50 pixel box inside the 200 x 100 pixel rectangle at (100, 300).
        Assert.Equal([$"text '12' at {topLeft} size 50 rgba(1 1 1 0.5) outline 4 rgba(0 0 0 0.5)"], calls);
    }

    /// <summary>
    /// Each graphic is kept from drawing by a different cause: inactive object, disabled component,
    /// zero alpha, no text, and a group with zero alpha. One that slipped through would appear in
    /// the list.
    /// </summary>
    [Fact]
    public void Hidden_faded_out_and_empty_graphics_draw_nothing()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        UiScene.Graphic<Image>(canvas.Transform, "inactive", Vector2.Zero, Vector2.One).SceneObject.SetActive(false);
        UiScene.Graphic<Image>(canvas.Transform, "disabled", Vector2.Zero, Vector2.One).Enabled = false;
        UiScene.Graphic<Image>(canvas.Transform, "transparent", Vector2.Zero, Vector2.One).Alpha = 0f;
        UiScene.Graphic<TextLabel>(canvas.Transform, "blank", Vector2.Zero, Vector2.One);
        var grouped = UiScene.Graphic<Image>(canvas.Transform, "grouped", Vector2.Zero, Vector2.One);
        grouped.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;

        Assert.Empty(DrawScreen(engine));
    }

    [Fact]
    public void Labels_of_a_world_space_canvas_stand_in_the_world_and_not_on_the_screen()
    {
        using var engine = TestEngine.Create();
        var obj = new SceneObject("world canvas");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // World scale turns font units into world units: a size of 50 at 0.01 gives the expected
        // text height of 0.5.
        obj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var label = UiScene.Graphic<TextLabel>(canvas.Transform, "label", Vector2.Zero, new Vector2(100, 100));
        // Anchoring to the parent's centre with no offset puts the label at the canvas position
        // itself, so the expected point is simply (1, 2, 3).
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        label.RectTransform.AnchoredPosition = Vector2.Zero;
        label.Text = "+1";
        label.FontSize = 50;

        var screen = DrawScreen(engine);
        var world = new RecordingDrawing();
        DrawWorldPasses(engine, world);

        Assert.Empty(screen);
        Assert.Equal(["world text '+1' at (1, 2, 3) height 0.5 alpha 1"], world.Calls);
    }

    [Fact]
    public void Path_renderers_draw_dots_or_a_ribbon_while_enabled()
    {
        using var engine = TestEngine.Create();
        var spline = new SceneObject("path").AddComponent<Spline>();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(0, 0, 1);
        spline.Nodes = [a, b];
        var dots = spline.SceneObject.AddComponent<SplinePathRenderer>();
        dots.Spline = spline;
        dots.Spacing = 0.5f;
        dots.Width = 0.2f;
        var ribbon = spline.SceneObject.AddComponent<SplinePathRenderer>();
        ribbon.Spline = spline;
        ribbon.Style = SplinePathStyle.Ribbon;
        ribbon.Spacing = 0.25f;

        var drawn = new RecordingDrawing();
        DrawWorldPasses(engine, drawn);
        // Both renderers sit on the spline's object, so deactivating it must silence the two
        // together.
        spline.SceneObject.SetActive(false);
        var hidden = new RecordingDrawing();
        DrawWorldPasses(engine, hidden);

        // The path is 1 long. A spacing of 0.5 puts dots at 0, 0.5 and 1, both ends included, and
        // the ribbon's 0.25 gives five points. The ribbon's width is not set here, so 0.1 is its
        // default.
        Assert.Equal(["dot (0, 0, 0) 0.2", "dot (0, 0, 0.5) 0.2", "dot (0, 0, 1) 0.2", "polyline 5 points w0.1"], drawn.Calls);
        Assert.Empty(hidden.Calls);
    }

    [Fact]
    public void A_path_stretch_draws_only_its_dots_and_far_dots_keep_their_least_screen_size()
    {
        using var engine = TestEngine.Create();
        var spline = new SceneObject("path").AddComponent<Spline>();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.Position = new Vector3(0, 0, 1);
        b.Position = new Vector3(0, 0, 21);
        spline.Nodes = [a, b];
        var dots = spline.SceneObject.AddComponent<SplinePathRenderer>();
        dots.Spline = spline;
        dots.Spacing = 5f;
        dots.Width = 0.2f;
        // The path is 20 long, so the stretch runs from 4 to 16. Dots keep their places counted
        // from the path's start, at 5, 10 and 15, which lie at z 6, 11 and 16 because the path
        // begins at z 1.
        dots.FromFraction = 0.2f;
        dots.ToFraction = 0.8f;

        // A camera at the origin looking down +z: one screen height at distance d is d * 2 tan 30°.
        dots.MinScreenSize = 0.01f;
        var camera = new SceneObject("eye").AddComponent<Camera>();
        var drawn = new RecordingDrawing { ViewCamera = camera };
        DrawWorldPasses(engine, drawn);

        Assert.Equal(["dot (0, 0, 6) 0.2", "dot (0, 0, 11) 0.2", "dot (0, 0, 16) 0.2"], drawn.Calls);
        // The recorder keeps adding to the same list, so the first drawing's calls must go before
        // the second is compared.
        drawn.Calls.Clear();
        dots.ToFraction = 1f;
        dots.Width = 0.05f;
        DrawWorldPasses(engine, drawn);
        // The least size is 0.01 × distance × 1.155: about 0.07, 0.13, 0.18 and 0.24 for the four
        // dots, all above the width of 0.05. Rounded, they read 0.1, 0.1, 0.2 and 0.2.
        Assert.Equal(["dot (0, 0, 6) 0.1", "dot (0, 0, 11) 0.1", "dot (0, 0, 16) 0.2", "dot (0, 0, 21) 0.2"], drawn.Calls);
    }

    /// <summary>
    /// Runs the screen passes in index order on a new recorder, so the returned list holds the
    /// calls of this one drawing.
    /// </summary>
    private static List<string> DrawScreen(Engine engine)
    {
        var drawing = new RecordingDrawing();
        var world = RenderWorld.Of(engine);
        for (var i = 0; i < world.ScreenPassCount; i++)
        {
            world.ScreenPass(i).DrawScreen(drawing);
        }

        return drawing.Calls;
    }

    /// <summary>
    /// Takes the recorder from the caller, who may have given it a camera, and adds to whatever
    /// calls it already holds.
    /// </summary>
    private static void DrawWorldPasses(Engine engine, RecordingDrawing drawing)
    {
        var world = RenderWorld.Of(engine);
        for (var i = 0; i < world.WorldPassCount; i++)
        {
            world.WorldPass(i).DrawWorld(drawing);
        }
    }
}
