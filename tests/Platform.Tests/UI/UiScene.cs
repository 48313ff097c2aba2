using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Builds small UIs for the tests: a screen-space canvas and rectangles placed in it.</summary>
internal static class UiScene
{
    /// <summary>A canvas on a screen of the given size, laid out at once.</summary>
    public static Canvas Canvas(int width = 1080, int height = 1920)
    {
        ScriptedInput.SetScreen(width, height);
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.LayoutRoot();
        return canvas;
    }

    /// <summary>A rectangle of <paramref name="size"/> with its centre at <paramref name="center"/> from the parent's bottom-left corner.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var rect = SceneObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return rect;
    }

    /// <summary>A rectangle with a graphic of type <typeparamref name="T"/>.</summary>
    public static T Graphic<T>(Transform parent, string name, Vector2 center, Vector2 size)
        where T : Graphic, new() => Rect(parent, name, center, size).SceneObject.AddComponent<T>();

    /// <summary>A rectangle that fills its parent and catches pointers everywhere over it.</summary>
    public static RaycastArea Area(Transform parent, string name)
    {
        var rect = SceneObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rect.Stretch();
        return rect.SceneObject.AddComponent<RaycastArea>();
    }
}
