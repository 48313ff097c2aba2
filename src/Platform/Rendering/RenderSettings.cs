using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// The scene-wide look of one engine: fog, ambient light and the post-processing profile. There is
/// one per engine (not per scene), reached through <see cref="Current"/>; it starts with fog off, a
/// soft grey-blue ambient light and no profile, and lives as long as its engine.
/// </summary>
public sealed class RenderSettings
{
    private float fogStart = 10f;
    private float fogEnd = 120f;
    private float fogDensity = 0.01f;

    internal RenderSettings()
    {
    }

    /// <summary>The settings of the current engine, made on first use.</summary>
    public static RenderSettings Current => Of(Engine.Current);

    /// <summary>Fog on or off.</summary>
    public bool Fog { get; set; }

    /// <summary>The colour far objects fade into; also the sky's colour at the horizon.</summary>
    public Color FogColor { get; set; } = new(0.78f, 0.88f, 0.96f, 1f);

    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Linear fog: the distance in world units where fog begins (0 or more).</summary>
    public float FogStartDistance
    {
        get => fogStart;
        set => fogStart = Math.Max(0f, value);
    }

    /// <summary>Linear fog: the distance where fog hides everything (kept above the start).</summary>
    public float FogEndDistance
    {
        get => fogEnd;
        set => fogEnd = Math.Max(value, 0f);
    }

    /// <summary>Exponential fog: density per world unit (0 or more).</summary>
    public float FogDensity
    {
        get => fogDensity;
        set => fogDensity = Math.Max(0f, value);
    }

    /// <summary>Light that reaches every surface from everywhere, before ambient <see cref="Light"/>s are added.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.45f, 0.52f, 1f);

    /// <summary>The effects applied to the finished 3D frame, or null for none.</summary>
    public PostProcessProfile? PostProcessing { get; set; }

    /// <summary>How much fog covers a point <paramref name="distance"/> units from the camera: 0 (clear) to 1 (only fog); 0 when fog is off.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        var d = Math.Max(0f, distance);
        var amount = FogMode switch
        {
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * d),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(fogDensity * d) * (fogDensity * d)),
            _ => fogEnd <= fogStart ? (d >= fogEnd ? 1f : 0f) : (d - fogStart) / (fogEnd - fogStart),
        };
        return Math.Clamp(amount, 0f, 1f);
    }

    /// <summary>
    /// The distance from the camera at and beyond which the fog the lit and unlit programs apply
    /// is whole (a pixel there is the fog colour and nothing else); infinity when fog is off or
    /// never whole. Exponential fog only approaches 1: this is where what is left of the surface is
    /// under a millionth, far below one step of an 8-bit colour channel.
    /// </summary>
    public float FogWholeDistance
    {
        get
        {
            if (!Fog)
            {
                return float.PositiveInfinity;
            }

            // The programs divide by the span kept at least 0.0001, so an empty span still fades over that much.
            const float exponent = 14f;
            return FogMode switch
            {
                FogMode.Exponential => fogDensity > 0f ? exponent / fogDensity : float.PositiveInfinity,
                FogMode.ExponentialSquared => fogDensity > 0f ? MathF.Sqrt(exponent) / fogDensity : float.PositiveInfinity,
                _ => fogStart + MathF.Max(fogEnd - fogStart, 0.0001f),
            };
        }
    }

    internal static RenderSettings Of(Engine engine) => engine.GetService(static _ => new RenderSettings());
}
