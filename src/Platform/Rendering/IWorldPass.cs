namespace Platform.Rendering;

/// <summary>Extra 3D drawing (the throw path, debug shapes) done in the world pass, after particles, trails and lines.</summary>
public interface IWorldPass
{
    /// <summary>Called once per rendered frame, at frame step 10, with the live camera's view set up. Window mode only.</summary>
    void DrawWorld(IWorldDrawing drawing);
}
