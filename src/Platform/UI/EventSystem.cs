using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The current engine's pointer routing, seen from outside: which UI targets lie under a screen
/// point. Dispatch itself runs on its own every frame (see <see cref="Canvas"/>); presses come
/// from the devices or from <see cref="Platform.Input.ScriptedInput"/>.
/// </summary>
public static class EventSystem
{
    /// <summary>
    /// Appends every pointer target (graphics with <see cref="Graphic.RaycastTarget"/>, active,
    /// enabled, not shielded by a canvas group) of the screen-space canvases whose rectangle holds
    /// <paramref name="screenPosition"/> (pixels, origin bottom left), top-most first.
    /// </summary>
    public static void Raycast(Vector2 screenPosition, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        UISystem.For(Engine.Current).RaycastAll(screenPosition, results);
    }
}
