namespace Platform.Cameras;

/// <summary>How a brain moves from one live camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>At once.</summary>
    Cut,

    /// <summary>Starts slowly, speeds up, slows down into the new view (smoothstep).</summary>
    EaseInOut,

    /// <summary>At an even pace.</summary>
    Linear,
}
