namespace Platform.Audio;

/// <summary>
/// The game's sounds, synthesised from code: a soft whoosh, a bright pop, a coin chime, a short
/// fanfare, a low thud, a hit, a button click, and a calm looping music track. Each sound is
/// rendered once per process, the first time its samples are prepared or read; every call returns
/// a new clip (an engine object of the current run) over those samples, its length known at once.
/// A run without a sound device never renders them, and one with a device prepares them on the
/// thread pool (<see cref="AudioClip.PrepareSamples"/>), so no start waits for them.
/// </summary>
public static class SynthSounds
{
    /// <summary>Sample rate of every sound.</summary>
    public const int Frequency = 44100;

    private const float WhooshSeconds = 0.62f;
    private const float PopSeconds = 0.22f;
    private const float ChimeSeconds = 0.85f;
    private const float FanfareSeconds = 1.75f;
    private const float ThudSeconds = 0.5f;
    private const float HitSeconds = 0.3f;
    private const float ClickSeconds = 0.06f;

    // The samples are a pure function of the recipes below and never change once rendered, so
    // one copy serves every engine of the process and needs no reset between runs.
    private static readonly Lazy<float[]> WhooshSamples = new(RenderWhoosh);
    private static readonly Lazy<float[]> PopSamples = new(RenderPop);
    private static readonly Lazy<float[]> ChimeSamples = new(RenderChime);
    private static readonly Lazy<float[]> FanfareSamples = new(RenderFanfare);
    private static readonly Lazy<float[]> ThudSamples = new(RenderThud);
    private static readonly Lazy<float[]> HitSamples = new(RenderHit);
    private static readonly Lazy<float[]> ClickSamples = new(RenderClick);
    private static readonly Lazy<float[]> MusicSamples = new(CalmMusicScore.Render);

    /// <summary>Air rushing past: a thrown frisbee (mono, about 0.6 s).</summary>
    public static AudioClip Whoosh() => Deferred("Whoosh", WhooshSamples, WhooshSeconds);

    /// <summary>A bright rising pop: a catch (mono, about 0.2 s).</summary>
    public static AudioClip Pop() => Deferred("Pop", PopSamples, PopSeconds);

    /// <summary>Two bell notes a fourth apart: a coin (mono, about 0.8 s).</summary>
    public static AudioClip Chime() => Deferred("Chime", ChimeSamples, ChimeSeconds);

    /// <summary>A rising brass arpeggio ending on a held chord: a win (mono, about 1.7 s).</summary>
    public static AudioClip Fanfare() => Deferred("Fanfare", FanfareSamples, FanfareSeconds);

    /// <summary>A low, soft thump: a loss (mono, about 0.5 s).</summary>
    public static AudioClip Thud() => Deferred("Thud", ThudSamples, ThudSeconds);

    /// <summary>A short punchy knock: a body hit (mono, about 0.3 s).</summary>
    public static AudioClip Hit() => Deferred("Hit", HitSamples, HitSeconds);

    /// <summary>A tiny tick: a button press (mono, about 0.06 s).</summary>
    public static AudioClip Click() => Deferred("Click", ClickSamples, ClickSeconds);

    /// <summary>A calm chord-and-arpeggio piece that loops without a seam (stereo, <see cref="CalmMusicScore.Seconds"/> long).</summary>
    /// <remarks>
    /// The clip's length is known at once; its samples, which take longest of all the sounds to
    /// render, are made when first prepared or read: a sound device prepares them when the music
    /// first plays, and a run without one never renders them.
    /// </remarks>
    public static AudioClip CalmMusic() =>
        AudioClip.CreateDeferred("Calm music", MusicSamples, SynthBuffer.FramesFor(CalmMusicScore.Seconds, Frequency), 2, Frequency);

    private static AudioClip Deferred(string name, Lazy<float[]> samples, float seconds) =>
        AudioClip.CreateDeferred(name, samples, SynthBuffer.FramesFor(seconds, Frequency), 1, Frequency);

    private static float[] RenderWhoosh()
    {
        var buffer = new SynthBuffer(WhooshSeconds, frequency: Frequency, seed: 11);
        buffer.Add(new NoiseBurst
        {
            CenterStart = 320f,
            CenterPeak = 1500f,
            CenterEnd = 420f,
            PeakAt = 0.42f,
            Resonance = 2.4f,
            Gain = 1f,
            Hold = 0.26f,
            Envelope = new Envelope(0.2f, 1f, 1f, 0.32f),
        }, 0f);

        // A low body under the hiss keeps it from sounding thin.
        buffer.Add(new NoiseBurst
        {
            Filter = NoiseFilter.LowPass,
            CenterStart = 260f,
            CenterPeak = 520f,
            CenterEnd = 240f,
            PeakAt = 0.42f,
            Resonance = 0.8f,
            Gain = 0.45f,
            Hold = 0.24f,
            Envelope = new Envelope(0.18f, 1f, 1f, 0.3f),
        }, 0.02f);
        buffer.Normalize(0.55f);
        return buffer.TakeSamples();
    }

    private static float[] RenderPop()
    {
        var buffer = new SynthBuffer(PopSeconds, frequency: Frequency, seed: 23);
        buffer.Add(new Tone
        {
            Pitch = 420f,
            PitchEnd = 990f,
            Glide = 0.022f,
            Gain = 0.9f,
            Hold = 0.03f,
            Envelope = new Envelope(0.002f, 0.05f, 0f, 0.06f),
        }, 0f);
        buffer.Add(new Tone
        {
            Pitch = Tone.MidiToHertz(91),
            Gain = 0.25f,
            Hold = 0.02f,
            Timbre = Timbre.Bell,
            Envelope = Envelope.Pluck(0.05f, 0.08f),
        }, 0.012f);
        buffer.Add(new NoiseBurst { CenterStart = 3200f, CenterPeak = 3200f, CenterEnd = 3200f, Gain = 0.2f, Hold = 0.004f, Envelope = Envelope.Pluck(0.006f, 0.01f) }, 0f);
        buffer.Normalize(0.65f);
        return buffer.TakeSamples();
    }

    private static float[] RenderChime()
    {
        var buffer = new SynthBuffer(ChimeSeconds, frequency: Frequency, seed: 37);
        var bell = new Tone { Timbre = Timbre.Bell, Hold = 0.25f, Envelope = new Envelope(0.002f, 0.3f, 0f, 0.3f) };
        buffer.Add(bell with { Pitch = Tone.MidiToHertz(83), Gain = 0.5f }, 0f);
        buffer.Add(bell with { Pitch = Tone.MidiToHertz(88), Gain = 0.62f, Hold = 0.3f }, 0.075f);
        buffer.Normalize(0.55f);
        return buffer.TakeSamples();
    }

    private static float[] RenderFanfare()
    {
        var buffer = new SynthBuffer(FanfareSeconds, frequency: Frequency, seed: 41);
        var brass = new Tone
        {
            Timbre = Timbre.Brass,
            Gain = 0.5f,
            Hold = 0.1f,
            Envelope = new Envelope(0.018f, 0.25f, 0.7f, 0.09f),
        };

        // C, E, G rising, then a held C major chord with a little vibrato and a bell on top.
        buffer.Add(brass with { Pitch = Tone.MidiToHertz(72) }, 0f);
        buffer.Add(brass with { Pitch = Tone.MidiToHertz(76) }, 0.13f);
        buffer.Add(brass with { Pitch = Tone.MidiToHertz(79) }, 0.26f);
        var held = brass with { Hold = 0.8f, Envelope = new Envelope(0.02f, 0.4f, 0.75f, 0.5f), VibratoDepth = 0.12f, VibratoRate = 5.5f };
        buffer.Add(held with { Pitch = Tone.MidiToHertz(84), Gain = 0.55f }, 0.39f);
        buffer.Add(held with { Pitch = Tone.MidiToHertz(76), Gain = 0.3f }, 0.39f);
        buffer.Add(held with { Pitch = Tone.MidiToHertz(79), Gain = 0.3f }, 0.39f);
        buffer.Add(held with { Pitch = Tone.MidiToHertz(60), Gain = 0.28f, Timbre = Timbre.Warm }, 0.39f);
        buffer.Add(new Tone { Pitch = Tone.MidiToHertz(96), Gain = 0.18f, Timbre = Timbre.Bell, Hold = 0.2f, Envelope = Envelope.Pluck(0.3f, 0.3f) }, 0.39f);
        buffer.Normalize(0.65f);
        return buffer.TakeSamples();
    }

    private static float[] RenderThud()
    {
        var buffer = new SynthBuffer(ThudSeconds, frequency: Frequency, seed: 53);
        buffer.Add(new Tone
        {
            Pitch = 125f,
            PitchEnd = 44f,
            Glide = 0.09f,
            Gain = 1f,
            Hold = 0.1f,
            Timbre = Timbre.Warm,
            Envelope = new Envelope(0.003f, 0.16f, 0f, 0.2f),
        }, 0f);
        buffer.Add(new NoiseBurst
        {
            Filter = NoiseFilter.LowPass,
            CenterStart = 400f,
            CenterPeak = 300f,
            CenterEnd = 150f,
            PeakAt = 0.2f,
            Resonance = 0.8f,
            Gain = 0.7f,
            Hold = 0.03f,
            Envelope = Envelope.Pluck(0.04f, 0.08f),
        }, 0f);
        buffer.Normalize(0.75f);
        return buffer.TakeSamples();
    }

    private static float[] RenderHit()
    {
        var buffer = new SynthBuffer(HitSeconds, frequency: Frequency, seed: 67);
        buffer.Add(new NoiseBurst
        {
            CenterStart = 1500f,
            CenterPeak = 900f,
            CenterEnd = 450f,
            PeakAt = 0.15f,
            Resonance = 1.2f,
            Gain = 0.9f,
            Hold = 0.015f,
            Envelope = Envelope.Pluck(0.05f, 0.1f),
        }, 0f);
        buffer.Add(new Tone
        {
            Pitch = 200f,
            PitchEnd = 80f,
            Glide = 0.04f,
            Gain = 0.8f,
            Hold = 0.03f,
            Timbre = Timbre.Warm,
            Envelope = Envelope.Pluck(0.08f, 0.12f),
        }, 0f);
        buffer.Normalize(0.7f);
        return buffer.TakeSamples();
    }

    private static float[] RenderClick()
    {
        var buffer = new SynthBuffer(ClickSeconds, frequency: Frequency, seed: 71);
        buffer.Add(new Tone { Pitch = 1760f, Gain = 0.6f, Hold = 0.003f, Timbre = Timbre.Pluck, Envelope = Envelope.Pluck(0.012f, 0.03f) }, 0f);
        buffer.Add(new NoiseBurst { CenterStart = 4200f, CenterPeak = 4200f, CenterEnd = 4200f, Resonance = 1f, Gain = 0.3f, Hold = 0.002f, Envelope = Envelope.Pluck(0.005f, 0.01f) }, 0f);
        buffer.Normalize(0.45f);
        return buffer.TakeSamples();
    }
}
