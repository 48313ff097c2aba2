using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// A sound in memory: 32-bit float PCM samples in −1..1, interleaved by channel, at
/// <see cref="Frequency"/> frames per second. Clips do not change once made; the backend uploads
/// each one once, the first time it plays.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] samples = [];

    public int Channels { get; private set; } = 1;

    /// <summary>Sample frames per second (Hz).</summary>
    public int Frequency { get; private set; } = 44100;

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>A clip of <paramref name="samples"/> (copied), interleaved over 1 or 2 channels.</summary>
    /// <exception cref="ArgumentException">Bad channel count, frequency, or a sample count that does not fill whole frames.</exception>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentException($"clip '{name}': {channels} channels; 1 or 2 are supported", nameof(channels));
        }

        if (frequency is < 1000 or > 192000)
        {
            throw new ArgumentException($"clip '{name}': {frequency} Hz is outside 1000..192000", nameof(frequency));
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not fill whole frames of {channels} channels", nameof(samples));
        }

        var clip = Create<AudioClip>();
        clip.Name = name;
        clip.Channels = channels;
        clip.Frequency = frequency;
        clip.samples = samples.ToArray();
        return clip;
    }

    /// <summary>
    /// A mono sine tone of <paramref name="pitch"/> Hz, <paramref name="seconds"/> long, at
    /// <paramref name="volume"/> (0..1), with 10 ms fades at both ends so it starts and stops without a click.
    /// </summary>
    public static AudioClip CreateTone(string name, float pitch, float seconds, float volume = 0.5f, int frequency = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        var frames = Math.Max(1, (int)(seconds * frequency));
        var data = new float[frames];
        var fade = Math.Max(1, frequency / 100);
        var gain = Math.Clamp(volume, 0f, 1f);
        for (var i = 0; i < frames; i++)
        {
            var envelope = Math.Min(1f, Math.Min(i, frames - 1 - i) / (float)fade);
            data[i] = gain * envelope * MathF.Sin(MathF.Tau * pitch * i / frequency);
        }

        return Create(name, data, 1, frequency);
    }
}
