using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// An ordered list of post-processing effects applied to the 3D frame (before the screen passes),
/// each with its own active flag; they run in list order. When no effect is active the frame is
/// drawn straight, with no off-screen copy. Make it the current one with
/// <see cref="RenderSettings.PostProcessing"/>.
/// </summary>
public sealed class PostProcessProfile : Asset
{
    /// <summary>Index of the speed blur in <see cref="CreateDefault"/>'s list.</summary>
    public const int RadialBlurIndex = 3;

    public List<PostProcessEffect> Effects = [];

    /// <summary>True when at least one effect is active with a weight above 0.</summary>
    public bool AnyActive
    {
        get
        {
            for (var i = 0; i < Effects.Count; i++)
            {
                var effect = Effects[i];
                if (effect is not null && effect.Active && effect.Weight > 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// The game's profile: bloom (0), colour grading (1), vignette (2) active, and the radial speed
    /// blur (3) inactive until a flight switches it on.
    /// </summary>
    public static PostProcessProfile CreateDefault()
    {
        var profile = Create<PostProcessProfile>();
        profile.Effects.Add(new Bloom());
        profile.Effects.Add(new ColorGrading { Saturation = 1.08f, Contrast = 1.05f });
        profile.Effects.Add(new Vignette());
        profile.Effects.Add(new RadialBlur { Active = false });
        return profile;
    }

    /// <summary>The first effect of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : PostProcessEffect
    {
        for (var i = 0; i < Effects.Count; i++)
        {
            if (Effects[i] is T match)
            {
                return match;
            }
        }

        return null;
    }
}
