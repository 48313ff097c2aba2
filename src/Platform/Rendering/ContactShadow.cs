using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A soft round shadow on the ground under its object (characters, props, the frisbee), the
/// cheap stand-in for cast shadows: a dark disc at <see cref="GroundHeight"/> straight below the
/// transform, shrinking and fading as the object rises to <see cref="FadeHeight"/> above it.
/// </summary>
public sealed class ContactShadow : Behaviour, IRegistered
{
    /// <summary>Radius in world units when the object touches the ground.</summary>
    public float Radius = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Strength = 0.35f;

    /// <summary>World height of the ground the shadow lies on.</summary>
    public float GroundHeight;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight = 4f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The shadow's radius and opacity for an object <paramref name="height"/> above the ground; opacity 0 when out of range.</summary>
    public (float Radius, float Opacity) Evaluate(float height)
    {
        if (height < -0.01f || FadeHeight <= 0f || height >= FadeHeight)
        {
            return (Radius, 0f);
        }

        var f = Math.Clamp(height / FadeHeight, 0f, 1f);
        return (Radius * (1f - (0.4f * f)), Math.Clamp(Strength, 0f, 1f) * (1f - f));
    }

    protected override void OnEnable() => RenderWorld.For(this).Shadows.Add(this);

    protected override void OnDisable() => RenderWorld.For(this).Shadows.Remove(this);
}
