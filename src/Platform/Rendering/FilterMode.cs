namespace Platform.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: hard edges (pixel art, masks).</summary>
    Point,

    /// <summary>Linear blend of the four nearest pixels: smooth edges.</summary>
    Bilinear,
}
