namespace Platform.Rendering;

/// <summary>2D drawing over the finished, post-processed scene: the UI canvas, overlays, debug panels.</summary>
public interface IScreenPass
{
    /// <summary>Called once per rendered frame, at frame step 10, after post-processing. Window mode only.</summary>
    void DrawScreen(IScreenDrawing drawing);
}
