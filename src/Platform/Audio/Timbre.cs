namespace Platform.Audio;

/// <summary>
/// The colour of a synthesised note: a set of sine partials (additive synthesis, so nothing
/// aliases and every preset stays soft at the top). Gains are normalised to sum to 1, so a
/// note's <see cref="Tone.Gain"/> is its peak before the envelope. Immutable.
/// </summary>
public sealed class Timbre
{
    private readonly Partial[] partials;

    /// <param name="partials">At least one partial with a positive ratio; gains are scaled to sum to 1.</param>
    /// <exception cref="ArgumentException">No partials, a ratio of 0 or less, or gains that do not add up to more than 0.</exception>
    public Timbre(params ReadOnlySpan<Partial> partials)
    {
        if (partials.IsEmpty)
        {
            throw new ArgumentException("A timbre needs at least one partial.", nameof(partials));
        }

        var sum = 0f;
        foreach (var p in partials)
        {
            if (!(p.Ratio > 0f))
            {
                throw new ArgumentException($"Partial ratio {p.Ratio} is not above 0.", nameof(partials));
            }

            sum += MathF.Abs(p.Gain);
        }

        if (!(sum > 0f))
        {
            throw new ArgumentException("The partials' gains add up to nothing.", nameof(partials));
        }

        this.partials = new Partial[partials.Length];
        for (var i = 0; i < partials.Length; i++)
        {
            this.partials[i] = partials[i] with { Gain = partials[i].Gain / sum };
        }
    }

    /// <summary>A pure sine.</summary>
    public static Timbre Sine { get; } = new(new Partial(1f, 1f));

    /// <summary>A round, hollow tone for pads and bass: odd and even harmonics, quickly falling off.</summary>
    public static Timbre Warm { get; } = new(new Partial(1f, 1f), new Partial(2f, 0.32f), new Partial(3f, 0.12f), new Partial(4f, 0.05f));

    /// <summary>A soft plucked string: overtones that fade faster than the fundamental.</summary>
    public static Timbre Pluck { get; } = new(
        new Partial(1f, 1f), new Partial(2f, 0.45f, 3f), new Partial(3f, 0.22f, 6f), new Partial(4f, 0.1f, 9f));

    /// <summary>A small bell or glockenspiel bar: inharmonic partials, the high ones short-lived.</summary>
    public static Timbre Bell { get; } = new(
        new Partial(1f, 1f), new Partial(2.76f, 0.42f, 2.5f), new Partial(5.40f, 0.2f, 6f), new Partial(8.93f, 0.08f, 12f));

    /// <summary>A mellow brass voice: a full row of harmonics rolling off at about 1/n.</summary>
    public static Timbre Brass { get; } = new(
        new Partial(1f, 1f), new Partial(2f, 0.7f), new Partial(3f, 0.5f), new Partial(4f, 0.34f),
        new Partial(5f, 0.22f, 1f), new Partial(6f, 0.14f, 2f), new Partial(7f, 0.08f, 3f));

    /// <summary>The partials, gains normalised.</summary>
    public ReadOnlySpan<Partial> Partials => partials;
}
