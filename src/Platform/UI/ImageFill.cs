namespace Platform.UI;

/// <summary>How much of an <see cref="Image"/> shows, by its fill amount.</summary>
public enum ImageFill
{
    /// <summary>Always the whole image; the fill amount is ignored.</summary>
    None,

    /// <summary>From the left edge to the fraction of the width given by the fill amount.</summary>
    Horizontal,

    /// <summary>A pie that grows clockwise from the top (12 o'clock) through the fraction of the turn.</summary>
    Radial,
}
