using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// A sound in memory: 32-bit float PCM samples in −1..1, interleaved by channel, at
/// <see cref="Frequency"/> frames per second. Clips do not change once made; the backend uploads
/// each one once, the first time it plays. A deferred clip knows its shape at once and gets its
/// samples the first time they are read, so a long sound made at start-up need not hold it up.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] samples = [];
    private Lazy<float[]>? pending;
    private Task? making;

    public int Channels { get; private set; } = 1;

    /// <summary>Sample frames per second (Hz).</summary>
    public int Frequency { get; private set; } = 44100;

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>True once the samples are in memory: always, except for a deferred clip whose samples were not made yet.</summary>
    public bool HasSamples => pending is null || pending.IsValueCreated;

    /// <summary>
    /// True when <see cref="Samples"/> can be read without waiting; otherwise starts making a deferred
    /// clip's samples on the thread pool (once) and returns false. A player can start the clip when
    /// this turns true instead of holding a frame up. Also true when the making failed, so that the
    /// next read of <see cref="Samples"/> throws the error instead of the clip staying silent.
    /// </summary>
    public bool PrepareSamples()
    {
        if (pending is null || pending.IsValueCreated)
        {
            return true;
        }

        if (making is null)
        {
            var samples = pending;
            making = Task.Run(() => _ = samples.Value);
        }

        return making.IsCompleted;
    }

    /// <summary>The interleaved samples; for a deferred clip the first read waits until they are made.</summary>
    /// <exception cref="InvalidOperationException">A deferred clip's samples do not have the promised shape.</exception>
    public ReadOnlySpan<float> Samples => pending is null ? samples : Resolve();

    /// <summary>A clip of <paramref name="samples"/> (copied), interleaved over 1 or 2 channels.</summary>
    /// <exception cref="ArgumentException">Bad channel count, frequency, or a sample count that does not fill whole frames.</exception>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        CheckShape(name, channels, frequency);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not fill whole frames of {channels} channels", nameof(samples));
        }

        var clip = Create<AudioClip>();
        clip.Name = name;
        clip.Channels = channels;
        clip.Frequency = frequency;
        clip.samples = samples.ToArray();
        clip.FrameCount = samples.Length / channels;
        return clip;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="samples"/> makes
    /// (or has begun making elsewhere) when they are first read. The array is kept, not copied:
    /// whoever makes it must never change it.
    /// </summary>
    /// <exception cref="ArgumentException">Bad channel count, frequency or frame count.</exception>
    public static AudioClip CreateDeferred(string name, Lazy<float[]> samples, int frameCount, int channels, int frequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        CheckShape(name, channels, frequency);
        if (frameCount < 1)
        {
            throw new ArgumentException($"clip '{name}': {frameCount} frames; a deferred clip has at least 1", nameof(frameCount));
        }

        var clip = Create<AudioClip>();
        clip.Name = name;
        clip.Channels = channels;
        clip.Frequency = frequency;
        clip.FrameCount = frameCount;
        clip.pending = samples;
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

    private static void CheckShape(string name, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentException($"clip '{name}': {channels} channels; 1 or 2 are supported", nameof(channels));
        }

        if (frequency is < 1000 or > 192000)
        {
            throw new ArgumentException($"clip '{name}': {frequency} Hz is outside 1000..192000", nameof(frequency));
        }
    }

    private float[] Resolve()
    {
        var made = pending!.Value;
        if (made.Length != FrameCount * Channels)
        {
            throw new InvalidOperationException($"clip '{Name}': {made.Length} samples were made, {FrameCount * Channels} were promised ({FrameCount} frames of {Channels} channels)");
        }

        samples = made;
        pending = null;
        making = null;
        return samples;
    }
}
