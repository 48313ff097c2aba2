/*
 * Checks which font size a label has after one engine step when a size protector sits beside it:
 * under a world-space canvas the protector's 0.4 replaces the label's 48, under a screen-space
 * canvas the 48 stays.
 */
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Props;

public sealed class TextSizeProtectorTests
{
    [Theory]
    [InlineData(CanvasRenderMode.WorldSpace, 0.4f)]
    [InlineData(CanvasRenderMode.ScreenSpace, 48f)]
    public void Only_a_label_drawn_in_the_world_gets_the_pinned_size_on_the_first_frame(CanvasRenderMode mode, float expected)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().RenderMode = mode;
        var textObject = SceneObject.CreateChild(canvasObject.Transform, "Text");
        textObject.AddComponent<RectTransform>();
        var label = textObject.AddComponent<TextLabel>();
        label.FontSize = 48f;
        textObject.AddComponent<TextSizeProtector>().size = 0.4f;

        // Adding the component and setting its size must not touch the label yet; the change may
        // only come with the step below.
        Assert.Equal(48f, label.FontSize);
        engine.Step(1f / 60f);

        Assert.Equal(expected, label.FontSize);
    }
}
