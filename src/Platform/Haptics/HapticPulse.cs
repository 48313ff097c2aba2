using Platform.Core;

namespace Platform.Haptics;

/// <summary>
/// What the desktop sink shows for one request: up to three taps <see cref="Spacing"/> seconds
/// apart, each rising at once to <see cref="Strength"/> (0..1) and fading out over
/// <see cref="TapLength"/> seconds, in <see cref="Color"/>.
/// </summary>
public readonly record struct HapticPulse(float Strength, float TapLength, int Taps, float Spacing, Color Color)
{
    private static readonly Color Neutral = new(1f, 0.96f, 0.88f);

    /// <summary>The plain vibrations: one long, even buzz.</summary>
    public static HapticPulse Buzz { get; } = new(0.6f, 0.4f, 1, 0f, Color.White);

    /// <summary>The pulse of a feedback kind; <see cref="HapticKind.None"/> (and unknown values) show nothing.</summary>
    public static HapticPulse ForKind(HapticKind kind) => kind switch
    {
        HapticKind.Selection => new(0.25f, 0.08f, 1, 0f, new Color(0.72f, 0.86f, 1f)),
        HapticKind.Success => new(0.5f, 0.14f, 2, 0.13f, new Color(0.35f, 0.95f, 0.45f)),
        HapticKind.Warning => new(0.55f, 0.16f, 2, 0.17f, new Color(1f, 0.76f, 0.2f)),
        HapticKind.Failure => new(0.65f, 0.12f, 3, 0.11f, new Color(1f, 0.3f, 0.25f)),
        HapticKind.LightImpact => new(0.3f, 0.1f, 1, 0f, Neutral),
        HapticKind.MediumImpact => new(0.5f, 0.14f, 1, 0f, Neutral),
        HapticKind.HeavyImpact => new(0.8f, 0.2f, 1, 0f, Neutral),
        HapticKind.RigidImpact => new(0.9f, 0.07f, 1, 0f, Color.White),
        HapticKind.SoftImpact => new(0.4f, 0.26f, 1, 0f, new Color(1f, 0.9f, 0.8f)),
        _ => default,
    };

    /// <summary>Seconds from the first tap's start to the end of the last.</summary>
    public float Length => Taps <= 0 ? 0f : ((Taps - 1) * Spacing) + TapLength;

    /// <summary>Strength at <paramref name="age"/> seconds after the request: the strongest tap then, 0 outside the pulse.</summary>
    public float StrengthAt(float age)
    {
        if (age < 0f || TapLength <= 0f || float.IsNaN(age))
        {
            return 0f;
        }

        var strongest = 0f;
        for (var tap = 0; tap < Taps; tap++)
        {
            var u = (age - (tap * Spacing)) / TapLength;
            if (u is >= 0f and < 1f)
            {
                var left = 1f - u;
                strongest = MathF.Max(strongest, Strength * left * left);
            }
        }

        return strongest;
    }
}
