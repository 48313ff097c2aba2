namespace Platform.Rendering;

/// <summary>
/// Where libraries hook their own drawing into the current engine's frame. A frame is drawn in this
/// order: the 3D pass (sky, opaque meshes, contact shadows, sprites and transparent meshes, particles,
/// trails, lines, then the world passes), post-processing, then the screen passes (canvas, overlays).
/// Passes of equal order run in the order they were added. Headless runs never call them.
/// </summary>
public static class RenderPasses
{
    /// <summary>Order of the spline path renderer among the world passes.</summary>
    public const int PathOrder = 0;

    /// <summary>Order of the UI canvas among the screen passes.</summary>
    public const int CanvasOrder = 0;

    /// <summary>Order of diagnostic overlays (log console, performance monitor), above the canvas.</summary>
    public const int OverlayOrder = 100;

    /// <summary>Adds (or re-orders) a pass drawn in the 3D pass after particles, trails and lines; smaller orders draw first.</summary>
    public static void AddWorldPass(IWorldPass pass, int order = PathOrder) => RenderWorld.Current.AddWorldPass(pass, order);

    /// <summary>Removes a world pass; false when it was not added.</summary>
    public static bool RemoveWorldPass(IWorldPass pass) => RenderWorld.Current.RemoveWorldPass(pass);

    /// <summary>Adds (or re-orders) a pass drawn over the post-processed frame; smaller orders draw first (further back).</summary>
    public static void AddScreenPass(IScreenPass pass, int order = CanvasOrder) => RenderWorld.Current.AddScreenPass(pass, order);

    /// <summary>Removes a screen pass; false when it was not added.</summary>
    public static bool RemoveScreenPass(IScreenPass pass) => RenderWorld.Current.RemoveScreenPass(pass);
}
