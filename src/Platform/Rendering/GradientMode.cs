namespace Platform.Rendering;

/// <summary>How a <see cref="Gradient"/> fills the time between two keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between the neighbouring keys.</summary>
    Blend,

    /// <summary>The value of the next key at or after the time, unblended (bands of colour).</summary>
    Fixed,
}
