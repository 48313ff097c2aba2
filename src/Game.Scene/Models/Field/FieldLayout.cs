using Platform.Core;

/// <summary>
/// The measurements and colours of one pitch segment for <see cref="FieldBuilder"/>: world units
/// (metres), the segment running from its origin along +z. Spacings are wishes: the builder fits a
/// whole number of cross lines and an even number of mowing bands into <see cref="Length"/>, so
/// segments laid end to end carry the pattern on without a seam.
/// </summary>
public sealed class FieldLayout
{
    /// <summary>Extent along +z from the segment's origin.</summary>
    public float Length = 40f;

    /// <summary>Distance between the two side lines, centred on x = 0.</summary>
    public float Width = 12f;

    /// <summary>Grass beyond each side line, wide enough that the ground meets the fog sideways.</summary>
    public float Surround = 45f;

    public float LineWidth = 0.12f;

    /// <summary>Wished distance between cross lines; the first sits one spacing in, the last on the segment's end.</summary>
    public float LineSpacing = 8f;

    /// <summary>Wished length of one mowing band; light and dark bands alternate along z.</summary>
    public float BandLength = 4f;

    /// <summary>Brightness of the darker mowing bands, as a fraction of the grass colour.</summary>
    public float BandShade = 0.92f;

    /// <summary>Brightness of the grass outside the side lines, as a fraction of the pitch's.</summary>
    public float SurroundShade = 0.9f;

    /// <summary>
    /// Plain grass past the end line, so a view down the field meets the fog and not the sky's
    /// edge while nothing is laid after the segment yet; the next segment, laid at the ending,
    /// takes its place. It carries no lines and no bands, and the segment still ends at <see cref="Length"/>.
    /// </summary>
    public float RunOut;

    /// <summary>Goal posts stand on the segment's end line.</summary>
    public bool Goal = true;

    /// <summary>Distance between the two uprights.</summary>
    public float GoalWidth = 5.6f;

    public float PostHeight = 5.2f;

    public float CrossbarHeight = 2.6f;

    public float PostRadius = 0.09f;

    public Color GrassColor = new(0.34f, 0.66f, 0.30f);

    public Color LineColor = new(0.97f, 0.98f, 0.96f);

    public Color PostColor = new(0.98f, 0.98f, 0.96f);

    /// <summary>Cross lines in the segment: <see cref="Length"/> over <see cref="LineSpacing"/>, rounded, at least one.</summary>
    public int CrossLineCount => Math.Max(1, (int)MathF.Round(Length / LineSpacing));

    /// <summary>Mowing bands in the segment: an even number, so the next segment starts on a light band too.</summary>
    public int BandCount => 2 * Math.Max(1, (int)MathF.Round(Length / (2f * BandLength)));

    /// <summary>Throws when a measurement cannot make a pitch.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A length, width or spacing is not positive, or a size is negative.</exception>
    public void Validate()
    {
        Positive(Length, nameof(Length));
        Positive(Width, nameof(Width));
        Positive(LineWidth, nameof(LineWidth));
        Positive(LineSpacing, nameof(LineSpacing));
        Positive(BandLength, nameof(BandLength));
        NotNegative(Surround, nameof(Surround));
        NotNegative(RunOut, nameof(RunOut));
        if (Goal)
        {
            Positive(GoalWidth, nameof(GoalWidth));
            Positive(PostHeight, nameof(PostHeight));
            Positive(PostRadius, nameof(PostRadius));
            NotNegative(CrossbarHeight, nameof(CrossbarHeight));
        }
    }

    private static void Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"The field's {name} must be a positive number.");
        }
    }

    private static void NotNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"The field's {name} must not be negative.");
        }
    }
}
