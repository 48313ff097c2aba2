namespace Platform.Audio;

/// <summary>
/// The loudness shape of a synthesised note, 0..1 over time: a smooth rise over
/// <see cref="Attack"/> seconds, an exponential fall toward <see cref="Sustain"/> with time
/// constant <see cref="Decay"/> seconds while the note is held, then a soft fade to silence over
/// <see cref="Release"/> seconds once it is let go.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    // Shorter fades than this click audibly.
    private const float ShortestFade = 0.003f;

    /// <summary>A plucked or struck note: quick rise, falls away to nothing with time constant <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay, float release = 0.08f) => new(0.003f, decay, 0f, release);

    /// <summary>A held note that swells in over <paramref name="attack"/> and fades over <paramref name="release"/>.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 1f, 1f, release);

    /// <summary>Seconds from the start to silence for a note held <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => MathF.Max(hold, 0f) + MathF.Max(Release, ShortestFade);

    /// <summary>The level at <paramref name="time"/> seconds after the start of a note held <paramref name="hold"/> seconds (0 before the start and after the release).</summary>
    public float Level(float time, float hold)
    {
        if (time < 0f)
        {
            return 0f;
        }

        hold = MathF.Max(hold, 0f);
        if (time <= hold)
        {
            return Held(time);
        }

        var u = (time - hold) / MathF.Max(Release, ShortestFade);
        if (u >= 1f)
        {
            return 0f;
        }

        var left = 1f - u;
        return Held(hold) * left * left;
    }

    private float Held(float time)
    {
        var attack = MathF.Max(Attack, ShortestFade);
        if (time < attack)
        {
            var x = time / attack;
            return x * x * (3f - (2f * x));
        }

        var sustain = Math.Clamp(Sustain, 0f, 1f);
        if (Decay <= 0f)
        {
            return sustain;
        }

        return sustain + ((1f - sustain) * MathF.Exp(-(time - attack) / Decay));
    }
}
