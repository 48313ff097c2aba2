using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Audio;

/// <summary>
/// A mixing buffer that sounds are synthesised into from code: add <see cref="Tone"/>s and
/// <see cref="NoiseBurst"/>s at start times in seconds, optionally an echo, normalise, and take
/// the result as an <see cref="AudioClip"/>. A looping buffer wraps whatever rings past its end
/// round to its start, so the clip loops without a seam. Rendering is deterministic: the noise
/// comes from the buffer's own seeded sequence. Meant for start-up, not for per-frame work.
/// </summary>
public sealed class SynthBuffer
{
    // Frames per step of the slow controls (envelope, pitch, filter centre): about 0.7 ms.
    private const int ControlBlock = 32;

    private readonly float[] samples;
    private float[] scratch = [];
    private uint noiseState;
    private bool taken;

    /// <param name="seconds">Length of the buffer (more than 0).</param>
    /// <param name="channels">1 (mono) or 2 (stereo, interleaved).</param>
    /// <param name="frequency">Sample frames per second.</param>
    /// <param name="loop">Wrap sounds that run past the end round to the start.</param>
    /// <param name="seed">Start of the noise sequence; equal seeds give equal noise.</param>
    /// <exception cref="ArgumentOutOfRangeException">Bad length, channel count or frequency.</exception>
    public SynthBuffer(float seconds, int channels = 1, int frequency = 44100, bool loop = false, uint seed = 0x9E3779B9u)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A buffer lasts more than 0 seconds.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
        Channels = channels;
        Frequency = frequency;
        Loop = loop;
        FrameCount = FramesFor(seconds, frequency);
        samples = new float[FrameCount * channels];
        noiseState = seed == 0 ? 1u : seed;
    }

    public int Channels { get; }

    /// <summary>The frame count of a buffer <paramref name="seconds"/> long at <paramref name="frequency"/>, known before it is made.</summary>
    public static int FramesFor(float seconds, int frequency) => Math.Max(1, (int)MathF.Round(seconds * frequency));

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int FrameCount { get; }

    /// <summary>Sounds that run past the end continue from the start.</summary>
    public bool Loop { get; }

    public float Seconds => (float)FrameCount / Frequency;

    /// <summary>The interleaved samples so far.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>
    /// Mixes <paramref name="tone"/> in, starting <paramref name="start"/> seconds in (parts beyond
    /// a non-looping end are cut). Each note is rendered into one scratch line the buffer reuses
    /// (as long as its longest note so far), then mixed: a track's notes hold no memory of their
    /// own. Kept for reuse, a track's notes came to megabytes of large arrays, enough to start a
    /// full collection, to save a third of the render time of music made off the frame thread.
    /// </summary>
    public void Add(in Tone tone, float start)
    {
        ThrowIfTaken();
        var frames = (int)MathF.Ceiling(tone.Length * Frequency);
        if (scratch.Length < frames)
        {
            scratch = new float[Math.Max(frames, scratch.Length * 2)];
        }

        var note = scratch.AsSpan(0, frames);
        Render(tone, note);
        Mix(note, (int)MathF.Round(start * Frequency), tone.Pan);
    }

    /// <summary>One note, mono, from its start to silence, into <paramref name="note"/> (its whole length).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // hot from the first note: skip the slow first tier
    private void Render(in Tone tone, Span<float> note)
    {
        var rate = (float)Frequency;
        var frames = note.Length;
        var partials = tone.Timbre.Partials;

        // Each partial is a rotating phasor (cos, sin), four partials to a vector: a handful of
        // vector operations per sample, no tables, no trigonometry but once per block.
        var groups = (partials.Length + 3) / 4;
        Span<Vector4> cosines = stackalloc Vector4[groups];
        Span<Vector4> sines = stackalloc Vector4[groups];
        Span<Vector4> gains = stackalloc Vector4[groups];
        Span<Vector4> fades = stackalloc Vector4[groups];
        Span<Vector4> ratios = stackalloc Vector4[groups];
        Span<float> block = stackalloc float[ControlBlock];
        for (var g = 0; g < groups; g++)
        {
            cosines[g] = Vector4.One;
            gains[g] = Lane(partials, g, static p => p.Gain, 0f);
            fades[g] = Lane(partials, g, p => MathF.Exp(-p.Damping / rate), 1f);
            ratios[g] = Lane(partials, g, static p => p.Ratio, 0f);
        }

        var glide = tone.PitchEnd > 0f && tone.Glide > 0f;
        var level = tone.Envelope.Level(0f, tone.Hold) * tone.Gain;
        for (var from = 0; from < frames; from += ControlBlock)
        {
            // Pitch and loudness move at the control rate; the level is interpolated across the block.
            var t = from / rate;
            var count = Math.Min(ControlBlock, frames - from);
            var nextLevel = tone.Envelope.Level((from + count) / rate, tone.Hold) * tone.Gain;
            var pitch = glide ? tone.PitchEnd + ((tone.Pitch - tone.PitchEnd) * MathF.Exp(-t / tone.Glide)) : tone.Pitch;
            if (tone.VibratoDepth != 0f)
            {
                pitch *= MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(MathF.Tau * tone.VibratoRate * t) / 12f);
            }

            block.Clear();
            for (var g = 0; g < groups; g++)
            {
                var angles = ratios[g] * (MathF.Tau * pitch / rate);
                var stepCos = new Vector4(MathF.Cos(angles.X), MathF.Cos(angles.Y), MathF.Cos(angles.Z), MathF.Cos(angles.W));
                var stepSin = new Vector4(MathF.Sin(angles.X), MathF.Sin(angles.Y), MathF.Sin(angles.Z), MathF.Sin(angles.W));
                Vector4 c = cosines[g], s = sines[g], gain = gains[g], fade = fades[g];
                for (var i = 0; i < count; i++)
                {
                    block[i] += Vector4.Dot(s, gain);
                    var nc = (c * stepCos) - (s * stepSin);
                    s = (s * stepCos) + (c * stepSin);
                    c = nc;
                    gain *= fade;
                }

                // Rounding makes a phasor drift off the unit circle; pull it back once per block.
                var norm = Vector4.One / Vector4.SquareRoot((c * c) + (s * s));
                cosines[g] = c * norm;
                sines[g] = s * norm;
                gains[g] = gain;
            }

            var levelStep = (nextLevel - level) / count;
            for (var i = 0; i < count; i++)
            {
                note[from + i] = block[i] * level;
                level += levelStep;
            }

            level = nextLevel;
        }
    }

    /// <summary>Mixes <paramref name="noise"/> in, starting <paramref name="start"/> seconds in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once, hot: skip the slow first tier
    public void Add(in NoiseBurst noise, float start)
    {
        ThrowIfTaken();
        var rate = (float)Frequency;
        var length = noise.Length;
        var frames = (int)MathF.Ceiling(length * rate);
        var sound = new float[frames];
        var damp = 1f / MathF.Max(noise.Resonance, 0.5f);
        var peakAt = Math.Clamp(noise.PeakAt, 0f, 1f);
        float low = 0f, band = 0f;
        var level = noise.Envelope.Level(0f, noise.Hold) * noise.Gain;
        for (var block = 0; block < frames; block += ControlBlock)
        {
            var fraction = block / rate / length;
            var end = Math.Min(block + ControlBlock, frames);
            var nextLevel = noise.Envelope.Level(end / rate, noise.Hold) * noise.Gain;
            var levelStep = (nextLevel - level) / (end - block);
            var center = fraction < peakAt
                ? Lerp(noise.CenterStart, noise.CenterPeak, peakAt > 0f ? fraction / peakAt : 1f)
                : Lerp(noise.CenterPeak, noise.CenterEnd, peakAt < 1f ? (fraction - peakAt) / (1f - peakAt) : 1f);

            // A state-variable filter: stable while the centre stays below about a sixth of the rate.
            var f = 2f * MathF.Sin(MathF.PI * Math.Clamp(center, 20f, rate / 6f) / rate);
            for (var i = block; i < end; i++)
            {
                low += f * band;
                var high = NextNoise() - low - (damp * band);
                band += f * high;
                var filtered = noise.Filter == NoiseFilter.BandPass ? band : low;
                sound[i] = filtered * level;
                level += levelStep;
            }

            level = nextLevel;
        }

        Mix(sound, (int)MathF.Round(start * rate), noise.Pan);
    }

    /// <summary>
    /// Adds an echo of everything mixed so far: repeats every <paramref name="delay"/> seconds, each
    /// <paramref name="feedback"/> times the last (0..0.95), mixed in at <paramref name="mix"/>.
    /// In a looping buffer the echoes of the end sound at the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once, hot: skip the slow first tier
    public void Echo(float delay, float feedback, float mix)
    {
        ThrowIfTaken();
        var delayFrames = Math.Max(1, (int)MathF.Round(delay * Frequency));
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        var stride = delayFrames * Channels;
        var n = samples.Length;

        // The echo line only ever looks one delay back, so it lives in a ring of one delay's
        // samples rather than a copy of the buffer: ring[k % stride] holds the line stride steps
        // before step k. Each dry sample is read once per lap, one delay after its own step, so
        // its echo is added right after that last read, and the last delay's worth at the end.
        // Two laps of a looping buffer let the tail of the first lap feed the start of the second.
        var laps = Loop ? 2 : 1;
        var ring = new float[Math.Min(stride, n)];
        if (stride >= n)
        {
            // An echo as long as the buffer: a looping one hears itself from the start, a cut one never.
            if (Loop)
            {
                EchoLonger(stride, feedback, mix);
            }

            return;
        }

        var last = (laps - 1) * n;
        for (var k = 0; k < laps * n; k++)
        {
            var i = k < n ? k : k - n;
            var slot = k % stride;
            var before = ring[slot];
            var from = i - stride;
            if (from < 0 && !Loop)
            {
                ring[slot] = 0f;
                continue;
            }

            ring[slot] = samples[from < 0 ? from + n : from] + (feedback * before);
            if (k >= last && from >= 0)
            {
                samples[from] += mix * before;
            }
        }

        for (var i = n - stride; i < n; i++)
        {
            samples[i] += mix * ring[(last + i) % stride];
        }
    }

    // The echo of a looping buffer whose delay is a lap or more: the plain form, on a copy.
    private void EchoLonger(int stride, float feedback, float mix)
    {
        var n = samples.Length;
        var dry = (float[])samples.Clone();
        var line = new float[n];
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                var from = (((i - stride) % n) + n) % n;
                line[i] = dry[from] + (feedback * line[from]);
            }
        }

        for (var i = 0; i < n; i++)
        {
            samples[i] += mix * line[i];
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (0..1); silence stays silent.</summary>
    public void Normalize(float peak)
    {
        ThrowIfTaken();
        var loudest = 0f;
        foreach (var s in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest <= 1e-9f)
        {
            return;
        }

        var scale = Math.Clamp(peak, 0f, 1f) / loudest;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>A clip of the buffer as it stands, with every sample limited to −1..1.</summary>
    public AudioClip ToClip(string name) => AudioClip.Create(name, ToArray(), Channels, Frequency);

    /// <summary>
    /// The samples themselves, each limited to −1..1, for a buffer that is done with: no copy is
    /// made (a track's worth of samples is megabytes), and the buffer takes nothing more after.
    /// </summary>
    /// <exception cref="InvalidOperationException">The samples were taken already.</exception>
    public float[] TakeSamples()
    {
        if (taken)
        {
            throw new InvalidOperationException("The buffer's samples were taken already.");
        }

        taken = true;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        scratch = [];
        return samples;
    }

    /// <summary>A copy of the samples, each limited to −1..1.</summary>
    public float[] ToArray()
    {
        var copy = new float[samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return copy;
    }

    /// <summary>Adds a mono sound from frame <paramref name="first"/> on, panned, wrapping or cut at the end.</summary>
    private void Mix(ReadOnlySpan<float> sound, int first, float pan)
    {
        var (left, right) = PanGains(pan);
        var offset = 0;
        while (offset < sound.Length)
        {
            var frame = first + offset;
            if (frame < 0 || frame >= FrameCount)
            {
                if (!Loop)
                {
                    if (frame >= FrameCount)
                    {
                        return;
                    }

                    offset = -first;
                    continue;
                }

                frame = ((frame % FrameCount) + FrameCount) % FrameCount;
            }

            // The longest run that fits before the buffer's end, added in one go.
            var run = Math.Min(sound.Length - offset, FrameCount - frame);
            var part = sound.Slice(offset, run);
            if (Channels == 1)
            {
                var target = samples.AsSpan(frame, run);
                for (var i = 0; i < run; i++)
                {
                    target[i] += part[i];
                }
            }
            else
            {
                var target = samples.AsSpan(frame * 2, run * 2);
                for (var i = 0; i < run; i++)
                {
                    target[2 * i] += part[i] * left;
                    target[(2 * i) + 1] += part[i] * right;
                }
            }

            offset += run;
        }
    }

    private void ThrowIfTaken()
    {
        if (taken)
        {
            throw new InvalidOperationException("The buffer's samples were taken: it takes nothing more.");
        }
    }

    private float NextNoise()
    {
        // xorshift32: cheap, deterministic, and independent of the game's random sequence.
        var x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return (x * (2f / uint.MaxValue)) - 1f;
    }

    private static (float Left, float Right) PanGains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);

        // Scaled so a centred sound has the same level on each side as in a mono buffer.
        return (MathF.Cos(angle) * MathF.Sqrt(2f), MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    /// <summary>Four partials' values of group <paramref name="group"/>; lanes past the last partial get <paramref name="empty"/>.</summary>
    private static Vector4 Lane(ReadOnlySpan<Partial> partials, int group, Func<Partial, float> value, float empty)
    {
        Span<float> lanes = [empty, empty, empty, empty];
        for (var i = 0; i < 4; i++)
        {
            var index = (group * 4) + i;
            if (index < partials.Length)
            {
                lanes[i] = value(partials[index]);
            }
        }

        return new Vector4(lanes[0], lanes[1], lanes[2], lanes[3]);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
