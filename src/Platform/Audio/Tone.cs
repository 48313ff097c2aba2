namespace Platform.Audio;

/// <summary>
/// One synthesised note for a <see cref="SynthBuffer"/>: a <see cref="Timbre"/> at a pitch in Hz
/// (gliding toward <see cref="PitchEnd"/> when set), shaped by an <see cref="Envelope"/> held
/// <see cref="Hold"/> seconds, placed left or right by <see cref="Pan"/>.
/// </summary>
public readonly record struct Tone
{
    public Tone()
    {
    }

    /// <summary>Starting pitch in Hz.</summary>
    public float Pitch { get; init; } = 440f;

    /// <summary>Pitch in Hz the note glides to; 0 keeps <see cref="Pitch"/>.</summary>
    public float PitchEnd { get; init; }

    /// <summary>Time constant of the glide in seconds (about two thirds of the way after this long).</summary>
    public float Glide { get; init; } = 0.05f;

    /// <summary>Peak amplitude before the envelope, 0..1.</summary>
    public float Gain { get; init; } = 0.5f;

    /// <summary>−1 left .. 1 right (equal power); ignored by mono buffers.</summary>
    public float Pan { get; init; }

    /// <summary>Seconds the note is held before its release begins.</summary>
    public float Hold { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Pluck(0.2f);

    public Timbre Timbre { get; init; } = Timbre.Sine;

    /// <summary>Depth of a gentle pitch wobble in semitones; 0 for none.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Wobbles per second.</summary>
    public float VibratoRate { get; init; } = 5f;

    /// <summary>Seconds from the note's start to silence.</summary>
    public float Length => Envelope.Length(Hold);

    /// <summary>The pitch in Hz of a note number (69 = A4 = 440 Hz, 60 = middle C, 12 per octave).</summary>
    public static float MidiToHertz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
