namespace Platform.Audio;

/// <summary>
/// The score of the calm music track: twelve bars at 80 beats per minute in F major, three turns
/// of a four-chord progression. Each turn adds a layer over the soft pad and the bass: plucked
/// arpeggios on the beat, then on every half beat, then a bell melody over them. Rendered into a
/// looping buffer, so the last bar's tails sound under the first and the track repeats seamlessly.
/// </summary>
public static class CalmMusicScore
{
    public const float BeatsPerMinute = 80f;

    public const int Bars = 12;

    public const int BeatsPerBar = 4;

    /// <summary>Length of the track in seconds (36).</summary>
    public const float Seconds = Bars * BeatsPerBar * 60f / BeatsPerMinute;

    private const float Beat = 60f / BeatsPerMinute;
    private const float Bar = Beat * BeatsPerBar;

    // Bass root and four pad notes per chord: Fmaj7, Dm7, Bbmaj7, Cadd9, and Am7 for the last turn.
    private static readonly int[][] Fmaj7 = [[41], [53, 57, 60, 64]];
    private static readonly int[][] Dm7 = [[38], [53, 57, 60, 62]];
    private static readonly int[][] Bbmaj7 = [[46], [53, 57, 58, 62]];
    private static readonly int[][] Cadd9 = [[48], [52, 55, 60, 62]];
    private static readonly int[][] Am7 = [[45], [52, 55, 57, 60]];

    // Indices into the chord's pad notes an octave up; 4 is the lowest note two octaves up.
    private static readonly int[] EighthPattern = [0, 1, 2, 3, 4, 3, 2, 1];
    private static readonly int[] QuarterPattern = [0, 2, 4, 2];

    // (bar, beat, note, beats held) of the bell melody in the last turn.
    private static readonly (int Bar, float Beat, int Note, float Beats)[] Melody =
    [
        (8, 0f, 81, 2f), (8, 2.5f, 84, 1.5f),
        (9, 0f, 79, 2f), (9, 2f, 76, 2f),
        (10, 0f, 77, 2f), (10, 2f, 81, 2f),
        (11, 0f, 79, 3.5f),
    ];

    /// <summary>Renders the whole track: interleaved stereo at <see cref="SynthSounds.Frequency"/>, peak 0.6.</summary>
    public static float[] Render()
    {
        var buffer = new SynthBuffer(Seconds, channels: 2, frequency: SynthSounds.Frequency, loop: true, seed: 97);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = ChordOf(bar);
            var start = bar * Bar;
            AddBass(buffer, chord[0][0], start);
            AddPad(buffer, chord[1], start);
            var turn = bar / 4;
            if (turn == 0)
            {
                AddArpeggio(buffer, chord[1], start, QuarterPattern, Beat, 0.14f);
            }
            else
            {
                AddArpeggio(buffer, chord[1], start, EighthPattern, Beat / 2f, 0.13f);
            }
        }

        foreach (var (bar, beat, note, beats) in Melody)
        {
            buffer.Add(new Tone
            {
                Pitch = Tone.MidiToHertz(note),
                Timbre = Timbre.Bell,
                Gain = 0.12f,
                Pan = 0.1f,
                Hold = beats * Beat * 0.6f,
                Envelope = new Envelope(0.004f, 0.8f, 0.15f, 0.9f),
            }, (bar * Bar) + (beat * Beat));
        }

        buffer.Echo(Beat * 0.75f, 0.32f, 0.22f);
        buffer.Normalize(0.6f);
        return buffer.TakeSamples();
    }

    private static int[][] ChordOf(int bar) => (bar % 4) switch
    {
        0 => Fmaj7,
        1 => bar / 4 == 2 ? Am7 : Dm7,
        2 => Bbmaj7,
        _ => Cadd9,
    };

    private static void AddBass(SynthBuffer buffer, int root, float start)
    {
        var bass = new Tone
        {
            Timbre = Timbre.Warm,
            Gain = 0.34f,
            Envelope = new Envelope(0.02f, 0.8f, 0.45f, 0.35f),
        };
        buffer.Add(bass with { Pitch = Tone.MidiToHertz(root), Hold = Beat * 1.7f }, start);
        buffer.Add(bass with { Pitch = Tone.MidiToHertz(root + 7), Hold = Beat * 1.4f, Gain = 0.26f }, start + (2f * Beat));
    }

    private static void AddPad(SynthBuffer buffer, int[] notes, float start)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            buffer.Add(new Tone
            {
                Pitch = Tone.MidiToHertz(notes[i]),
                Timbre = Timbre.Warm,
                Gain = 0.085f,
                Pan = -0.5f + (i / 3f),
                Hold = Bar * 0.85f,
                Envelope = Envelope.Swell(0.9f, 1.4f),

                // Slow, slightly different wobbles per voice make the chord breathe.
                VibratoDepth = 0.06f,
                VibratoRate = 0.25f + (0.07f * i),
            }, start);
        }
    }

    private static void AddArpeggio(SynthBuffer buffer, int[] notes, float start, int[] pattern, float step, float gain)
    {
        for (var i = 0; i < pattern.Length; i++)
        {
            var index = pattern[i];
            var note = index < notes.Length ? notes[index] + 12 : notes[0] + 24;
            var accent = (i * step) % Beat < 0.01f ? 1f : 0.78f;
            buffer.Add(new Tone
            {
                Pitch = Tone.MidiToHertz(note),
                Timbre = Timbre.Pluck,
                Gain = gain * accent,
                Pan = i % 2 == 0 ? -0.3f : 0.3f,
                Hold = step * 0.6f,
                Envelope = Envelope.Pluck(0.3f, 0.25f),
            }, start + (i * step));
        }
    }
}
