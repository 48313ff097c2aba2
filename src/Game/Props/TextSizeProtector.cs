using Platform.Core;
using Platform.UI;

/// <summary>Pins the font size of a text label drawn in the world (under a world-space canvas) to <see cref="size"/>.</summary>
public sealed class TextSizeProtector : Behaviour
{
    /// <summary>The font size to keep, in canvas units. Authored.</summary>
    public float size;

    /// <summary>First frame: sets the size when the object's label is under a world-space canvas; otherwise nothing.</summary>
    protected override void OnStart()
    {
        var label = GetComponent<TextLabel>();
        if (!label.Exists())
        {
            return;
        }

        var canvas = label.Canvas;
        if (canvas.Exists() && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            label.FontSize = size;
        }
    }
}
