namespace Platform.Audio;

/// <summary>How a <see cref="NoiseBurst"/> colours its white noise.</summary>
public enum NoiseFilter
{
    /// <summary>Keeps a band around the centre frequency: air, wind, swishes.</summary>
    BandPass,

    /// <summary>Keeps everything below the centre frequency: rumbles and thumps.</summary>
    LowPass,
}
