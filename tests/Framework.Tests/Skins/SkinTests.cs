/*
 * Checks how a Skin looks up, replaces, blends and rebuilds its colour, gradient and sprite slots.
 * Lookups and setters match slots by tag id, whereas Skin.Lerp pairs them by position. Where a
 * scene supplies a tag manager, a skin made through Asset.Create or Lerp takes its layout from it,
 * so those tests call CreateScene first, even with no skins. UpdateSkin receives its tag manager
 * as an argument and needs no scene. The default gradient is static and shared by all tests, and
 * creating a new engine restores it.
 */
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;
using static Framework.Tests.Skins.SkinsFixture;

namespace Framework.Tests.Skins;

public sealed class SkinTests
{
    /// <summary>
    /// The colour key times expected in a blended gradient, whatever keys its sources have. They
    /// are not evenly spaced: there is none at 1/6.
    /// </summary>
    private static readonly float[] BlendedKeyTimes = [0f, 1f / 3f, 0.5f, 2f / 3f, 5f / 6f, 1f];

    [Fact]
    public void Lookups_find_the_first_slot_by_id_and_fall_back_when_there_is_none()
    {
        var trail = new Gradient(Color.Red, Color.Blue);
        var skin = CreateSkin("s", Color.Red, Color.Green, Color.Blue, trail);
        // A second slot with the same id but another kind. The lookup below uses a third kind and
        // still gets red, so the kind is ignored and the first slot wins.
        skin.Colors.Add(new SkinColor(new SkinTag("Sky", SkinTag.SkinTagType.Undefined), Color.Yellow));

        Assert.Equal(Color.Red, skin.GetColor(new SkinTag("Sky", SkinTag.SkinTagType.Sprite)));
        Assert.Equal(Color.Clear, skin.GetColor(SkinTag.NotSetColor));
        Assert.Same(trail, skin.GetGradient(Trail));
        Assert.Same(Skin.s_defaultGradient, skin.GetGradient(SkinTag.Button));
        Assert.Null(skin.GetSprite(SkinTag.NotSetSprite));
    }

    /// <summary>
    /// A slot that exists but holds null reads the same as a missing slot, so callers of
    /// GetGradient need no null check.
    /// </summary>
    [Fact]
    public void An_empty_gradient_slot_reads_as_the_shared_default()
    {
        var skin = CreateSkin("s", Color.Red, Color.Green, Color.Blue);
        skin.Gradients[0] = new SkinGradient(Trail, null);

        Assert.Same(Skin.s_defaultGradient, skin.GetGradient(Trail));
        Assert.Equal(Color.White, Skin.s_defaultGradient.Evaluate(0.3f));
    }

    /// <summary>
    /// Unlike GetGradient, the plural lookup returns stored nulls as they are instead of the
    /// default gradient, so its callers must handle null. A new list is built on each call, so
    /// changing one does not affect the skin.
    /// </summary>
    [Fact]
    public void Plural_lookups_list_every_slot_of_the_tag_in_order()
    {
        var second = new Gradient(Color.Black, Color.White);
        var sprite = Sprite.Create(Texture.CreateSolid(2, 2, Color.White, "dot"));
        var skin = CreateSkin("s", Color.Red, Color.Green, Color.Blue, badge: sprite);
        skin.Gradients.Add(new SkinGradient(Trail, second));
        skin.Gradients.Add(new SkinGradient(Trail, null));
        skin.Sprites.Add(new SkinSprite(Badge, null));

        var gradients = skin.GetGradients(Trail);
        Assert.Equal(3, gradients.Count);
        Assert.Same(second, gradients[1]);
        Assert.Null(gradients[2]);
        Assert.Equal([sprite, null], skin.GetSprites(Badge));
        Assert.NotSame(skin.GetSprites(Badge), skin.GetSprites(Badge));
        Assert.Empty(skin.GetGradients(SkinTag.Text));
    }

    [Fact]
    public void Setters_replace_the_first_matching_slot_with_the_given_tag_and_never_add_one()
    {
        var skin = CreateSkin("s", Color.Red, Color.Green, Color.Blue);
        var renamedGround = new SkinTag("Ground", SkinTag.SkinTagType.Undefined);
        var gradient = new Gradient(Color.Yellow, Color.Yellow);
        var sprite = Sprite.Create(Texture.CreateSolid(2, 2, Color.White, "dot"));

        // The slot is found by id, then takes over the tag passed in, so its kind changes from
        // Color to Undefined while GetColor(Ground) still finds it.
        skin.SetColor(renamedGround, Color.Yellow);
        skin.SetGradient(Confetti, gradient);
        skin.SetSprite(Badge, sprite);
        // These tags have no slot, so the three calls do nothing, and the counts at the end stay
        // at 3, 2 and 1.
        skin.SetColor(SkinTag.Text, Color.Black);
        skin.SetGradient(SkinTag.Text, gradient);
        skin.SetSprite(SkinTag.NotSetSprite, sprite);

        Assert.Equal(Color.Yellow, skin.GetColor(Ground));
        Assert.True(skin.Colors[1].SkinTag.Equals((object)renamedGround));
        Assert.Same(gradient, skin.GetGradient(Confetti));
        Assert.Same(sprite, skin.GetSprite(Badge));
        Assert.Equal(3, skin.Colors.Count);
        Assert.Equal(2, skin.Gradients.Count);
        Assert.Single(skin.Sprites);
    }

    [Fact]
    public void A_slot_record_changes_its_colour_and_keeps_its_tag()
    {
        var slot = new SkinColor(Sky, Color.Red);
        slot.SetColor(Color.Blue);

        Assert.Equal(Color.Blue, slot.Color);
        Assert.Equal(Sky, slot.SkinTag);
    }

    /// <summary>
    /// The scene has no skins but does have a tag manager, which Asset.Create reads to lay out the
    /// slots. The first tag of each container gets no slot, so a real tag placed first there would
    /// be left out.
    /// </summary>
    [Fact]
    public void A_created_skin_builds_its_slots_from_the_scene_tag_manager_skipping_each_first_tag()
    {
        using var engine = TestEngine.Create();
        CreateScene([]);

        var skin = Asset.Create<Skin>();

        Assert.Equal([Sky, Ground, Fog], skin.Colors.ConvertAll(c => c.SkinTag));
        Assert.All(skin.Colors, c => Assert.Equal(Color.White, c.Color));
        Assert.Equal([Trail, Confetti], skin.Gradients.ConvertAll(g => g.SkinTag));
        // Each slot needs a gradient of its own; with a shared one, editing one slot would change
        // the other, or the default used by other skins.
        Assert.NotSame(skin.Gradients[0].Gradient, skin.Gradients[1].Gradient);
        Assert.NotSame(Skin.s_defaultGradient, skin.Gradients[0].Gradient);
        Assert.Equal(Badge, Assert.Single(skin.Sprites).SkinTag);
        Assert.Null(skin.Sprites[0].Sprite);
    }

    [Fact]
    public void A_plain_skin_a_skin_with_colours_and_a_skin_without_a_manager_are_not_initialised()
    {
        using var engine = TestEngine.Create();
        // This has to run before CreateScene, while there is no tag manager to read.
        Assert.Empty(Asset.Create<Skin>().Colors);

        CreateScene([]);
        Assert.Empty(new Skin().Colors);
        var authored = CreateSkin("s", Color.Red, Color.Green, Color.Blue);
        // With one slot gone, a rebuild would bring the count back to 3. Loaded leaves it at 2
        // because the skin already has colours.
        authored.Colors.RemoveAt(2);
        authored.Loaded();
        Assert.Equal(2, authored.Colors.Count);
    }

    /// <summary>
    /// At t = 0.25 red is 0.25, green 0.2 + 0.4 * 0.25 = 0.3, and blue and alpha 0.75. Values of t
    /// outside 0 to 1 give exactly one of the end skins, with no extrapolation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Lerp_blends_colours_linearly_with_t_clamped(float t, float expected)
    {
        using var engine = TestEngine.Create();
        CreateScene([]);
        var left = CreateSkin("l", new Color(0f, 0.2f, 1f, 1f), Color.Black, Color.White);
        var right = CreateSkin("r", new Color(1f, 0.6f, 0f, 0f), Color.White, Color.Black);

        var blended = Skin.Lerp(left, right, t);

        var sky = blended.GetColor(Sky);
        Assert.Equal(expected, sky.R, 5);
        Assert.Equal(0.2f + (0.4f * expected), sky.G, 5);
        Assert.Equal(1f - expected, sky.B, 5);
        Assert.Equal(1f - expected, sky.A, 5);
        Assert.Equal(Color.Lerp(Color.White, Color.Black, expected), blended.GetColor(Fog));
    }

    [Fact]
    public void Lerp_pairs_slots_by_position_and_takes_the_left_tags()
    {
        using var engine = TestEngine.Create();
        CreateScene([]);
        var left = CreateSkin("l", Color.Red, Color.Red, Color.Red);
        var right = CreateSkin("r", Color.Blue, Color.Blue, Color.Blue);
        right.Colors.Reverse();
        // The kind is Undefined here but Color in the tag manager's Sky, so the untyped Equals
        // below can tell that the blended slot took its tag from the left skin.
        var renamed = new SkinTag("Sky", SkinTag.SkinTagType.Undefined);
        left.Colors[0] = new SkinColor(renamed, Color.Red);

        var blended = Skin.Lerp(left, right, 1f);

        Assert.True(blended.Colors[0].SkinTag.Equals((object)renamed));
        Assert.Equal(Color.Blue, blended.Colors[0].Color);
    }

    /// <summary>
    /// The right skin has no third colour or second gradient, so those slots keep what the new skin
    /// was created with: white, and a gradient with two colour keys. A blended gradient would have
    /// six.
    /// </summary>
    [Fact]
    public void Lerp_of_uneven_colour_lists_blends_the_common_prefix_and_leaves_the_rest_white()
    {
        using var engine = TestEngine.Create();
        CreateScene([]);
        var left = CreateSkin("l", Color.Black, Color.Black, Color.Black);
        var right = CreateSkin("r", Color.Black, Color.Black, Color.Black);
        right.Colors.RemoveAt(2);
        right.Gradients.RemoveAt(1);

        var blended = Skin.Lerp(left, right, 0.5f);

        Assert.Equal(Color.Black, blended.GetColor(Sky));
        Assert.Equal(Color.Black, blended.GetColor(Ground));
        Assert.Equal(Color.White, blended.GetColor(Fog));
        Assert.Equal(2, blended.Gradients[1].Gradient!.ColorKeys.Length);
    }

    [Fact]
    public void Lerp_blends_only_positions_the_new_skin_has_too()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene([]);
        // Without Fog the new skin gets two colour slots, so the third colour of both sources has
        // nowhere to go and is dropped.
        manager.SkinsTagManager!.ColorSkinTagsContainer.Remove(Fog);
        var left = CreateSkin("l", Color.Black, Color.Black, Color.Black);
        var right = CreateSkin("r", Color.Red, Color.Red, Color.Red);

        var blended = Skin.Lerp(left, right, 1f);

        Assert.Equal(2, blended.Colors.Count);
        Assert.Equal(Color.Red, blended.GetColor(Ground));
    }

    /// <summary>
    /// With no scene there is no manager to lay out the new skin, so the slot counts come from the
    /// left skin. Sprite slots are laid out too but stay empty.
    /// </summary>
    [Fact]
    public void Without_a_tag_manager_the_blend_takes_the_left_skin_layout()
    {
        using var engine = TestEngine.Create();
        var left = CreateSkin("l", Color.Black, Color.Black, Color.Black);
        var right = CreateSkin("r", Color.White, Color.White, Color.White);

        var blended = Skin.Lerp(left, right, 0.5f);

        Assert.Equal(3, blended.Colors.Count);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), blended.GetColor(Fog));
        Assert.Equal(2, blended.Gradients.Count);
        Assert.Null(Assert.Single(blended.Sprites).Sprite);
    }

    [Fact]
    public void A_blended_gradient_has_two_opaque_alpha_keys_and_six_colour_keys_of_the_blended_sources()
    {
        using var engine = TestEngine.Create();
        CreateScene([]);
        var from = new Gradient();
        // The source alphas of 0, 0.5 and 0.2 must not show in the result, whose alpha is 1
        // throughout.
        from.SetKeys([new(Color.Red, 0f), new(Color.Blue, 1f)], [new(0f, 0f), new(0.5f, 1f)]);
        var to = new Gradient();
        to.SetKeys([new(Color.Green, 0.5f)], [new(0.2f, 0f)]);
        var left = CreateSkin("l", Color.Red, Color.Red, Color.Red, trail: from);
        var right = CreateSkin("r", Color.Red, Color.Red, Color.Red, trail: to);

        var blended = Skin.Lerp(left, right, 0.25f).GetGradient(Trail);

        Assert.NotSame(from, blended);
        Assert.Equal([new(1f, 0f), new(1f, 1f)], blended.AlphaKeys);
        Assert.Equal(BlendedKeyTimes.Length, blended.ColorKeys.Length);
        for (var k = 0; k < BlendedKeyTimes.Length; k++)
        {
            var time = BlendedKeyTimes[k];
            // Each key holds the blend of both sources evaluated at its time. At time 0 that is
            // red and green mixed at 0.25, or (0.75, 0.25, 0). Source keys at other times survive
            // only as far as these samples catch them.
            var expected = Color.Lerp(from.Evaluate(time), to.Evaluate(time), 0.25f);
            var key = blended.ColorKeys[k];
            Assert.Equal(time, key.Time, 6);
            Assert.Equal(expected.R, key.Color.R, 5);
            Assert.Equal(expected.G, key.Color.G, 5);
            Assert.Equal(expected.B, key.Color.B, 5);
        }

        Assert.Equal(1f, blended.Evaluate(0.4f).A);
    }

    /// <summary>
    /// The null gradient on the left counts as the white default, so halfway to black gives 0.5 at
    /// any time.
    /// </summary>
    [Fact]
    public void An_empty_source_gradient_blends_as_the_default_one()
    {
        using var engine = TestEngine.Create();
        CreateScene([]);
        var left = CreateSkin("l", Color.Red, Color.Red, Color.Red);
        left.Gradients[0] = new SkinGradient(Trail, null);
        var right = CreateSkin("r", Color.Red, Color.Red, Color.Red, trail: new Gradient(Color.Black, Color.Black));

        var blended = Skin.Lerp(left, right, 0.5f).GetGradient(Trail);

        Assert.Equal(0.5f, blended.Evaluate(0.7f).G, 5);
    }

    /// <summary>
    /// The sprite slot ends up null even though both sides hold the same sprite, so code that shows
    /// a blended skin must take its sprites elsewhere. The two colour keys left on the source trail
    /// show that the blend did not write into it.
    /// </summary>
    [Fact]
    public void Blended_sprites_are_always_empty_and_the_inputs_stay_unchanged()
    {
        using var engine = TestEngine.Create();
        CreateScene([]);
        var sprite = Sprite.Create(Texture.CreateSolid(2, 2, Color.White, "dot"));
        var left = CreateSkin("l", Color.Red, Color.Red, Color.Red, badge: sprite);
        var right = CreateSkin("r", Color.Blue, Color.Blue, Color.Blue, badge: sprite);
        var leftTrail = left.GetGradient(Trail);

        var blended = Skin.Lerp(left, right, 0.5f);

        Assert.Null(blended.GetSprite(Badge));
        Assert.Equal(Color.Red, left.GetColor(Sky));
        Assert.Same(sprite, left.GetSprite(Badge));
        Assert.Same(leftTrail, left.GetGradient(Trail));
        Assert.Equal(2, leftTrail.ColorKeys.Length);
    }

    [Fact]
    public void UpdateSkin_follows_the_tag_manager_order_keeps_values_by_id_and_drops_unlisted_slots()
    {
        var tags = CreateTagManager();
        var sea = new SkinTag("Sea", SkinTag.SkinTagType.Color);
        var renamedSky = new SkinTag("Sky\0renamed", SkinTag.SkinTagType.Color);
        // Ground and Sky are removed before the new tags are added, so the expected order Fog,
        // Sea, Sky also shows that added tags go after Fog and do not fill the vacated places.
        tags.ColorSkinTagsContainer.Remove(Ground);
        tags.ColorSkinTagsContainer.Remove(Sky);
        tags.ColorSkinTagsContainer.Add(sea, true);
        tags.ColorSkinTagsContainer.Add(renamedSky, true);
        var skin = CreateSkin("s", Color.Red, Color.Green, Color.Blue);
        var trail = skin.GetGradient(Trail);

        skin.UpdateSkin(tags);

        Assert.Equal([Fog, sea, Sky], skin.Colors.ConvertAll(c => c.SkinTag));
        Assert.Equal(Color.Blue, skin.GetColor(Fog));
        Assert.Equal(Color.White, skin.GetColor(sea));
        // The renamed tag hashes as "Sky", so the old slot is kept with its red and its old name.
        // Sea had no slot and starts white, while Ground has lost its slot and reads as the Clear
        // fallback.
        Assert.Equal(Color.Red, skin.GetColor(renamedSky));
        Assert.Equal("Sky", skin.Colors[2].SkinTag.Name);
        Assert.Equal(Color.Clear, skin.GetColor(Ground));
        Assert.Same(trail, skin.GetGradient(Trail));
    }

    /// <summary>
    /// A plain new Skin has no slots, so everything here comes from UpdateSkin. Gradients are new
    /// objects and not the shared default, so editing one leaves other skins alone.
    /// </summary>
    [Fact]
    public void UpdateSkin_fills_missing_gradient_and_sprite_slots_with_fresh_values()
    {
        var tags = CreateTagManager();
        var skin = new Skin();

        skin.UpdateSkin(tags);

        Assert.Equal(3, skin.Colors.Count);
        Assert.Equal(2, skin.Gradients.Count);
        Assert.NotNull(skin.Gradients[0].Gradient);
        Assert.NotSame(Skin.s_defaultGradient, skin.Gradients[0].Gradient);
        Assert.Null(Assert.Single(skin.Sprites).Sprite);
    }

    [Fact]
    public void A_new_engine_restores_the_shared_default_gradient()
    {
        // The block disposes the first engine before the second is created. The red key outlives
        // it because the gradient is static, so only the second Create can account for the white
        // that is read back.
        using (TestEngine.Create())
        {
            Skin.s_defaultGradient.ColorKeys = [new(Color.Red, 0f)];
        }

        using var engine = TestEngine.Create();
        Assert.Equal(Color.White, Skin.s_defaultGradient.Evaluate(0.5f));
    }
}
