namespace Platform.Audio;

/// <summary>
/// Filtered noise for a <see cref="SynthBuffer"/>: white noise through a resonant filter whose
/// centre moves from <see cref="CenterStart"/> to <see cref="CenterPeak"/> (reached at the fraction
/// <see cref="PeakAt"/> of the burst) and on to <see cref="CenterEnd"/>, all in Hz, shaped by an
/// envelope. A rising then falling centre is the sound of something rushing past.
/// </summary>
public readonly record struct NoiseBurst
{
    public NoiseBurst()
    {
    }

    public NoiseFilter Filter { get; init; } = NoiseFilter.BandPass;

    public float CenterStart { get; init; } = 1000f;

    public float CenterPeak { get; init; } = 1000f;

    public float CenterEnd { get; init; } = 1000f;

    /// <summary>Fraction 0..1 of the burst's length at which the centre is at <see cref="CenterPeak"/>.</summary>
    public float PeakAt { get; init; } = 0.5f;

    /// <summary>Sharpness of the filter (about 0.7 gentle .. 8 whistling).</summary>
    public float Resonance { get; init; } = 1.5f;

    /// <summary>Peak amplitude before the envelope, 0..1.</summary>
    public float Gain { get; init; } = 0.5f;

    /// <summary>−1 left .. 1 right; ignored by mono buffers.</summary>
    public float Pan { get; init; }

    /// <summary>Seconds held before the release.</summary>
    public float Hold { get; init; } = 0.1f;

    public Envelope Envelope { get; init; } = Envelope.Pluck(0.1f);

    /// <summary>Seconds from the start to silence.</summary>
    public float Length => Envelope.Length(Hold);
}
