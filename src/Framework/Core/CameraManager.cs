using Platform.Rendering;

namespace Vozazuzirev.Core;

/// <summary>
/// Holds the engine camera that renders the game, so the effects can project world positions to
/// the screen with it (screen-space pop-ups). Nothing else: the game's own camera manager switches views.
/// </summary>
public sealed class CameraManager : ComponentSingleton<CameraManager>
{
    /// <summary>The engine camera the game is seen through. Authored.</summary>
    public Camera? ActiveCamera;
}
