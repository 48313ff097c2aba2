using Platform.Core;
using Platform.Rendering;

namespace Vozazuzirev.Core;

/// <summary>
/// One look of the scene: a value per skin slot (colours, gradients, sprites), each slot named by a
/// <see cref="SkinTag"/>. Slot i of each list belongs to tag i + 1 of the matching kind list of the
/// tag manager the skin was built from. Lookups never fail: a missing colour is transparent black,
/// a missing gradient the shared <see cref="s_defaultGradient"/>, a missing sprite none.
/// </summary>
public sealed class Skin : Asset
{
    /// <summary>White and opaque from 0 to 1; read when a slot is missing or empty. Treat it as read-only.</summary>
    public static readonly Gradient s_defaultGradient = CreateDefaultGradient();

    // The six colour key times of a blended gradient: 0, then (k + 1) / 6 for k = 1..5.
    private static readonly float[] LerpKeyTimes = [0f, 2f / 6f, 3f / 6f, 4f / 6f, 5f / 6f, 1f];

    public List<SkinColor> Colors = [];
    public List<SkinGradient> Gradients = [];
    public List<SkinSprite> Sprites = [];

    static Skin()
    {
        // Somebody may have written into the shared default; every run starts from the pristine one.
        Engine.RegisterReset(static () => ResetToDefault(s_defaultGradient));
    }

    /// <summary>The colour of the first colour slot with that tag; transparent black when there is none.</summary>
    public Color GetColor(SkinTag skinTag)
    {
        for (var i = 0; i < Colors.Count; i++)
        {
            if (Colors[i].SkinTag == skinTag)
            {
                return Colors[i].Color;
            }
        }

        return Color.Clear;
    }

    /// <summary>The gradient of the first gradient slot with that tag; <see cref="s_defaultGradient"/> when there is none or it is empty.</summary>
    public Gradient GetGradient(SkinTag skinTag)
    {
        for (var i = 0; i < Gradients.Count; i++)
        {
            if (Gradients[i].SkinTag == skinTag)
            {
                return Gradients[i].Gradient ?? s_defaultGradient;
            }
        }

        return s_defaultGradient;
    }

    /// <summary>A new list of the gradients of every gradient slot with that tag, in slot order, empty ones included.</summary>
    public List<Gradient?> GetGradients(SkinTag skinTag)
    {
        var result = new List<Gradient?>();
        for (var i = 0; i < Gradients.Count; i++)
        {
            if (Gradients[i].SkinTag == skinTag)
            {
                result.Add(Gradients[i].Gradient);
            }
        }

        return result;
    }

    /// <summary>The sprite of the first sprite slot with that tag; none when there is no such slot.</summary>
    public Sprite? GetSprite(SkinTag skinTag)
    {
        for (var i = 0; i < Sprites.Count; i++)
        {
            if (Sprites[i].SkinTag == skinTag)
            {
                return Sprites[i].Sprite;
            }
        }

        return null;
    }

    /// <summary>A new list of the sprites of every sprite slot with that tag, in slot order.</summary>
    public List<Sprite?> GetSprites(SkinTag skinTag)
    {
        var result = new List<Sprite?>();
        for (var i = 0; i < Sprites.Count; i++)
        {
            if (Sprites[i].SkinTag == skinTag)
            {
                result.Add(Sprites[i].Sprite);
            }
        }

        return result;
    }

    /// <summary>Replaces the first colour slot with that tag by (<paramref name="skinTag"/>, <paramref name="color"/>); adds nothing when none matches.</summary>
    public void SetColor(SkinTag skinTag, Color color)
    {
        var index = IndexOf(Colors, skinTag);
        if (index >= 0)
        {
            Colors[index] = new SkinColor(skinTag, color);
        }
    }

    /// <summary>Replaces the first gradient slot with that tag; adds nothing when none matches.</summary>
    public void SetGradient(SkinTag skinTag, Gradient? gradient)
    {
        var index = IndexOf(Gradients, skinTag);
        if (index >= 0)
        {
            Gradients[index] = new SkinGradient(skinTag, gradient);
        }
    }

    /// <summary>Replaces the first sprite slot with that tag; adds nothing when none matches.</summary>
    public void SetSprite(SkinTag skinTag, Sprite? sprite)
    {
        var index = IndexOf(Sprites, skinTag);
        if (index >= 0)
        {
            Sprites[index] = new SkinSprite(skinTag, sprite);
        }
    }

    /// <summary>
    /// Re-aligns the slots with <paramref name="skinsTagManager"/>: one slot per kind-list tag from
    /// the second on, in the tag manager's order; a slot whose tag (by id) is still listed is kept
    /// whole (its own tag and value), a new tag gets white, a new default gradient or no sprite, and
    /// slots of tags no longer listed are dropped. For tools.
    /// </summary>
    public void UpdateSkin(SkinsTagManager skinsTagManager)
    {
        ArgumentNullException.ThrowIfNull(skinsTagManager);
        var colorTags = skinsTagManager.ColorSkinTagsContainer.SkinTags;
        var gradientTags = skinsTagManager.GradientSkinTagsContainer.SkinTags;
        var spriteTags = skinsTagManager.SpriteSkinTagsContainer.SkinTags;

        var colors = new List<SkinColor>(colorTags.Length);
        for (var i = 1; i < colorTags.Length; i++)
        {
            var index = IndexOf(Colors, colorTags[i]);
            colors.Add(index >= 0 ? Colors[index] : new SkinColor(colorTags[i], Color.White));
        }

        var gradients = new List<SkinGradient>(gradientTags.Length);
        for (var i = 1; i < gradientTags.Length; i++)
        {
            var index = IndexOf(Gradients, gradientTags[i]);
            gradients.Add(index >= 0 ? Gradients[index] : new SkinGradient(gradientTags[i], CreateDefaultGradient()));
        }

        var sprites = new List<SkinSprite>(spriteTags.Length);
        for (var i = 1; i < spriteTags.Length; i++)
        {
            var index = IndexOf(Sprites, spriteTags[i]);
            sprites.Add(index >= 0 ? Sprites[index] : new SkinSprite(spriteTags[i], null));
        }

        Colors = colors;
        Gradients = gradients;
        Sprites = sprites;
    }

    /// <summary>
    /// A new skin between <paramref name="left"/> and <paramref name="right"/> at <paramref name="t"/>
    /// (clamped to 0..1), built fresh from the scene's tag manager (or, when the scene has none, with
    /// <paramref name="left"/>'s tags): slots are paired by position, and only the positions present
    /// in both inputs and the new skin are blended. Colours blend linearly per channel; each blended
    /// gradient has alpha 1 at 0 and 1 and six colour keys at 0, 1/3, 1/2, 2/3, 5/6 and 1 blending the
    /// two sources evaluated there (an empty source gradient counts as <see cref="s_defaultGradient"/>).
    /// Sprites are not blended: every sprite slot of the result is empty. The inputs are not changed.
    /// </summary>
    public static Skin Lerp(Skin left, Skin right, float t) => Lerp(left, right, t, null);

    /// <summary>
    /// As <see cref="Lerp(Skin, Skin, float)"/>, written into <paramref name="reuse"/> when it is a
    /// skin an earlier blend of the same two skins' slots returned (neither input): its lists, its
    /// gradients and their key arrays are overwritten in place, so a blend run every frame allocates
    /// nothing after its first step. Otherwise a new skin, as the three-argument form.
    /// </summary>
    public static Skin Lerp(Skin left, Skin right, float t, Skin? reuse)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        t = Math.Clamp(t, 0f, 1f);
        Skin result;
        if (reuse.Exists() && reuse != left && reuse != right && reuse.Colors.Count == left.Colors.Count && reuse.Gradients.Count == left.Gradients.Count)
        {
            result = reuse;
        }
        else
        {
            result = Create<Skin>();
            if (!SceneTagManager().Exists())
            {
                result.InitializeLike(left);
            }
        }

        var colorCount = Math.Min(Math.Min(left.Colors.Count, right.Colors.Count), result.Colors.Count);
        for (var i = 0; i < colorCount; i++)
        {
            result.Colors[i] = new SkinColor(left.Colors[i].SkinTag, Color.LerpUnclamped(left.Colors[i].Color, right.Colors[i].Color, t));
        }

        var gradientCount = Math.Min(Math.Min(left.Gradients.Count, right.Gradients.Count), result.Gradients.Count);
        for (var i = 0; i < gradientCount; i++)
        {
            var from = left.Gradients[i].Gradient ?? s_defaultGradient;
            var to = right.Gradients[i].Gradient ?? s_defaultGradient;
            // A gradient this blend made before (six keys, opaque) is written over; any other is replaced.
            var blended = result == reuse ? result.Gradients[i].Gradient : null;
            if (blended is null || blended == from || blended == to || blended.ColorKeys is not { Length: var count } || count != LerpKeyTimes.Length)
            {
                blended = new Gradient
                {
                    ColorKeys = new GradientColorKey[LerpKeyTimes.Length],
                    AlphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)],
                };
            }

            var keys = blended.ColorKeys;
            for (var k = 0; k < keys.Length; k++)
            {
                var time = LerpKeyTimes[k];
                keys[k] = new GradientColorKey(Color.LerpUnclamped(from.Evaluate(time), to.Evaluate(time), t), time);
            }

            result.Gradients[i] = new SkinGradient(left.Gradients[i].SkinTag, blended);
        }

        return result;
    }

    /// <summary>A skin created or loaded as an asset with no colour slots builds its slots from the scene's tag manager, if there is one.</summary>
    protected override void OnEnable()
    {
        if (Colors.Count > 0)
        {
            return;
        }

        var tagManager = SceneTagManager();
        if (tagManager.Exists())
        {
            Initialize(tagManager);
        }
    }

    /// <summary>One slot per kind-list tag from the second on: white colours, a new default gradient each, no sprites.</summary>
    private void Initialize(SkinsTagManager skinsTagManager)
    {
        var colorTags = skinsTagManager.ColorSkinTagsContainer.SkinTags;
        var gradientTags = skinsTagManager.GradientSkinTagsContainer.SkinTags;
        var spriteTags = skinsTagManager.SpriteSkinTagsContainer.SkinTags;
        Colors = new List<SkinColor>(colorTags.Length);
        Gradients = new List<SkinGradient>(gradientTags.Length);
        Sprites = new List<SkinSprite>(spriteTags.Length);
        for (var i = 1; i < colorTags.Length; i++)
        {
            Colors.Add(new SkinColor(colorTags[i], Color.White));
        }

        for (var i = 1; i < gradientTags.Length; i++)
        {
            Gradients.Add(new SkinGradient(gradientTags[i], CreateDefaultGradient()));
        }

        for (var i = 1; i < spriteTags.Length; i++)
        {
            Sprites.Add(new SkinSprite(spriteTags[i], null));
        }
    }

    // Without a tag manager a blend still needs slots to write into: the left skin's tags, fresh values.
    private void InitializeLike(Skin model)
    {
        Colors = new List<SkinColor>(model.Colors.Count);
        Gradients = new List<SkinGradient>(model.Gradients.Count);
        Sprites = new List<SkinSprite>(model.Sprites.Count);
        for (var i = 0; i < model.Colors.Count; i++)
        {
            Colors.Add(new SkinColor(model.Colors[i].SkinTag, Color.White));
        }

        for (var i = 0; i < model.Gradients.Count; i++)
        {
            Gradients.Add(new SkinGradient(model.Gradients[i].SkinTag, CreateDefaultGradient()));
        }

        for (var i = 0; i < model.Sprites.Count; i++)
        {
            Sprites.Add(new SkinSprite(model.Sprites[i].SkinTag, null));
        }
    }

    /// <summary>The tag manager of the scene's skins manager, or null (no engine, no manager, or none authored).</summary>
    private static SkinsTagManager? SceneTagManager()
    {
        if (Engine.CurrentOrNull is null)
        {
            return null;
        }

        var manager = SkinsManager.Instance;
        return manager.Exists() ? manager.SkinsTagManager : null;
    }

    private static Gradient CreateDefaultGradient() => new(Color.White, Color.White);

    private static void ResetToDefault(Gradient gradient)
    {
        var pristine = CreateDefaultGradient();
        gradient.ColorKeys = pristine.ColorKeys;
        gradient.AlphaKeys = pristine.AlphaKeys;
        gradient.Mode = pristine.Mode;
    }

    private static int IndexOf(List<SkinColor> slots, SkinTag skinTag)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].SkinTag == skinTag)
            {
                return i;
            }
        }

        return -1;
    }

    private static int IndexOf(List<SkinGradient> slots, SkinTag skinTag)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].SkinTag == skinTag)
            {
                return i;
            }
        }

        return -1;
    }

    private static int IndexOf(List<SkinSprite> slots, SkinTag skinTag)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].SkinTag == skinTag)
            {
                return i;
            }
        }

        return -1;
    }
}
