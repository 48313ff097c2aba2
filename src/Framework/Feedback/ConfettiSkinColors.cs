using Platform.Core;
using Platform.Rendering;

namespace Vozazuzirev.Core;

/// <summary>
/// Colours a confetti burst with the active skin: when the copy is created, each piece takes one
/// of the skin's colours in <see cref="ColorTypes"/> (drawn evenly), so confetti always matches the
/// level's theme. Without a skins manager, an active skin or any tags the authored colours stay.
/// </summary>
public sealed class ConfettiSkinColors : Behaviour
{
    /// <summary>The colour slots the pieces are drawn from. Authored.</summary>
    public SkinTag[] ColorTypes = [];

    /// <summary>Replaces the particle system's start colours with the active skin's colours of <see cref="ColorTypes"/>.</summary>
    public void Apply()
    {
        var particles = GetComponent<ParticleSystem>();
        var skins = SkinsManager.Instance;
        if (!particles.Exists() || !skins.Exists() || !skins.ActiveSkin.Exists() || ColorTypes.Length == 0)
        {
            return;
        }

        var skin = skins.ActiveSkin;
        var keys = new GradientColorKey[ColorTypes.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // Fixed keys make bands: a random time picks exactly one colour.
            keys[i] = new GradientColorKey(skin.GetColor(ColorTypes[i]) with { A = 1f }, (i + 1f) / keys.Length);
        }

        var palette = new Gradient { Mode = GradientMode.Fixed };
        palette.SetKeys(keys, [new GradientAlphaKey(1f, 0f)]);
        particles.StartColorGradient = palette;
    }

    protected override void OnCreate() => Apply();
}
