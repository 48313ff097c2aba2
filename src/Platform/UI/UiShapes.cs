using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The two pieces most screens are built of, placed like <see cref="RectTransform.CreateChild"/>:
/// a rounded box and an outlined label. Scenes built in code share these instead of each writing its own.
/// </summary>
public static class UiShapes
{
    /// <summary>A rounded rectangle of <paramref name="color"/> anchored at <paramref name="anchor"/> of its parent, its centre <paramref name="position"/> from there.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var image = RectTransform.CreateChild(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label placed as a <see cref="Box"/>, outlined in <paramref name="outline"/> a twelfth of its size wide.</summary>
    public static TextLabel Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color outline)
    {
        var label = RectTransform.CreateChild(parent, name, anchor, position, size).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.OutlineColor = outline;
        label.OutlineWidth = fontSize / 12f;
        return label;
    }
}
