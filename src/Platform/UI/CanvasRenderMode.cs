namespace Platform.UI;

/// <summary>Where a canvas lives: over the whole screen, or as a flat object in the 3D world.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the screen, scaled from the reference resolution; drawn after the 3D pass and hit by pointers.</summary>
    ScreenSpace,

    /// <summary>Placed by its own transform in world units; drawn where the camera sees it, never hit by pointers.</summary>
    WorldSpace,
}
