using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Colours a particle system: the constant start colour, and the gradients of the colour over
/// lifetime and colour by speed settings (whether those settings are on stays as authored). The
/// system shares the skin's gradient objects; treat them as read-only.
/// </summary>
[Serializable]
public sealed class SkinSetterModuleParticleSystem : SkinSetterModule<ParticleSystem>
{
    [Serialized]
    private SkinTag startColorType = SkinTag.NotSetColor;

    [Serialized]
    private SkinTag gradientColorOverLifetimeType = SkinTag.NotSetGradient;

    [Serialized]
    private SkinTag gradientColorBySpeedType = SkinTag.NotSetGradient;

    /// <summary>The colour slot of the start colour; setting it shows the active skin at once.</summary>
    public SkinTag StartColorType
    {
        get => startColorType;
        set
        {
            startColorType = value;
            SetSkin();
        }
    }

    /// <summary>The gradient slot of the colour over lifetime; setting it shows the active skin at once.</summary>
    public SkinTag GradientColorOverLifetimeType
    {
        get => gradientColorOverLifetimeType;
        set
        {
            gradientColorOverLifetimeType = value;
            SetSkin();
        }
    }

    /// <summary>The gradient slot of the colour by speed; setting it shows the active skin at once.</summary>
    public SkinTag GradientColorBySpeedType
    {
        get => gradientColorBySpeedType;
        set
        {
            gradientColorBySpeedType = value;
            SetSkin();
        }
    }

    protected override void SetSkinInternal(Skin skin)
    {
        var particles = _Target;
        if (!particles.Exists())
        {
            return;
        }

        if (ValidateSet(startColorType))
        {
            // A constant start colour: a random-from-gradient start would hide it.
            particles.StartColor = skin.GetColor(startColorType);
            particles.StartColorGradient = null;
        }

        if (ValidateSet(gradientColorOverLifetimeType))
        {
            particles.ColorOverLifetime.Color = skin.GetGradient(gradientColorOverLifetimeType);
        }

        if (ValidateSet(gradientColorBySpeedType))
        {
            particles.ColorBySpeed.Color = skin.GetGradient(gradientColorBySpeedType);
        }
    }
}
