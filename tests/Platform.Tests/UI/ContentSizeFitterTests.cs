/*
 * Checks that a ContentSizeFitter writes the wanted size into its rectangle's SizeDelta, whether
 * that size comes from child rectangles or from a label's text. Fitting is expected to take effect
 * during an engine step, so tests set up the content, step and then read SizeDelta. The last test
 * uses a fitter subclass that resizes itself inside the dimension hook, to show that such a change
 * does not set off the hook again.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ContentSizeFitterTests
{
    [Fact]
    public void A_fitter_takes_the_size_of_its_children_on_the_fitted_axes_only()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var box = UiScene.Rect(canvas.Transform, "box", new Vector2(500, 500), new Vector2(10, 10));
        var a = UiScene.Rect(box, "a", Vector2.Zero, new Vector2(100, 40));
        a.AnchorMin = a.AnchorMax = new Vector2(0.5f, 0.5f);
        // This child spans -150 to -50 and the other one 50 to 150, so together they are 300 wide.
        // The vertical fit is left alone, so the height stays 10.
        a.AnchoredPosition = new Vector2(-100, 0);
        var b = UiScene.Rect(box, "b", Vector2.Zero, new Vector2(100, 60));
        b.AnchorMin = b.AnchorMax = new Vector2(0.5f, 0.5f);
        b.AnchoredPosition = new Vector2(100, 20);

        var fitter = box.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentFit.PreferredSize;
        engine.Step(TestEngine.Frame);

        Assert.Equal(new Vector2(300, 10), box.SizeDelta);
    }

    [Fact]
    public void A_fitter_follows_its_labels_text_as_drawn()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var label = UiScene.Graphic<TextLabel>(canvas.Transform, "label", new Vector2(500, 500), new Vector2(10, 10));
        label.Text = "1234";
        label.FontSize = 50;
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = ContentFit.PreferredSize;

        // The recording surface measures half the size per character: 4 x 25 by 50.
        DrawScreen(engine);
        // The step comes after the drawing because the text is measured by the drawing surface,
        // and the fitter can only use a size that is already known.
        engine.Step(TestEngine.Frame);

        Assert.Equal(new Vector2(100, 50), label.RectTransform.SizeDelta);
    }

    [Fact]
    public void The_dimension_hook_runs_when_the_size_changes_and_its_own_change_does_not_call_it_again()
    {
        using var engine = TestEngine.Create();
        var canvas = UiScene.Canvas();
        var rect = UiScene.Rect(canvas.Transform, "box", new Vector2(500, 500), new Vector2(400, 400));
        var fitter = rect.SceneObject.AddComponent<ClampingFitter>();
        engine.Step(TestEngine.Frame);
        // The initial 400 x 400 is above the bounds, so this first call has already clamped the
        // rectangle by itself.
        var first = fitter.Calls;

        rect.SizeDelta = new Vector2(900, 50);
        // Several steps, so that a call caused by the fitter's own resize would show up in the
        // count in a later frame.
        engine.Steps(3);

        Assert.Equal(1, first);
        Assert.Equal(2, fitter.Calls);
        Assert.Equal(new Vector2(250, 50), rect.SizeDelta);
    }

    private static void DrawScreen(Engine engine)
    {
        var drawing = new RecordingDrawing();
        var world = Platform.Rendering.RenderWorld.Of(engine);
        for (var i = 0; i < world.ScreenPassCount; i++)
        {
            world.ScreenPass(i).DrawScreen(drawing);
        }
    }

    /// <summary>Keeps its rectangle within 250 units a side, as a self-sizing box with bounds would.</summary>
    private sealed class ClampingFitter : ContentSizeFitter
    {
        public int Calls;

        protected override void OnRectTransformDimensionsChange()
        {
            base.OnRectTransformDimensionsChange();
            Calls++;
            var size = RectTransform.SizeDelta;
            // This write changes the very size the hook reports. If it called the hook again,
            // Calls would go beyond one per outside change.
            RectTransform.SizeDelta = new Vector2(Math.Clamp(size.X, 0, 250), Math.Clamp(size.Y, 0, 250));
        }
    }
}
