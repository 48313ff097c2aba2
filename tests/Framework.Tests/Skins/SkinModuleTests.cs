/*
 * Checks what each skin setter module writes to its component and what it leaves alone when a tag
 * is not set. A test creates a scene with skins from SkinsFixture, adds a SkinSetter beside a
 * component, sets tags on the matching module and steps a frame so the active skin is applied.
 * Some tests then call ChangeSkin on the manager and look at the result at once or after more
 * frames. The extension methods are covered as a shorter way to the same modules, and the fog
 * behaviour as a setter of global render settings. In these skins Sky is red for skin 0 and green
 * for skin 1.
 */
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Assistance;
using Vozazuzirev.Core;
using static Framework.Tests.Skins.SkinsFixture;

namespace Framework.Tests.Skins;

public sealed class SkinModuleTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: four frames are exactly 0.25
    /// seconds.
    /// </summary>
    private const float Frame = 1f / 16f;

    /// <summary>
    /// Neither tag is set, yet gray and yellow are both replaced by clear. This differs from the
    /// renderer module, which skips a property whose tag is unset.
    /// </summary>
    [Fact]
    public void The_material_module_writes_both_properties_of_the_shared_material_even_for_unset_tags()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(2));
        var material = Material.Create(Color.Gray);
        material.EmissionColor = Color.Yellow;
        var setter = new SceneObject("holder").AddComponent<SkinSetter>();
        setter.SkinSetterModuleMaterial.SetTarget(material);

        engine.Step(Frame);

        Assert.Equal(Color.Clear, material.GetColor(ShaderProperty.BaseColor));
        Assert.Equal(Color.Clear, material.GetColor(ShaderProperty.EmissionColor));
    }

    /// <summary>
    /// The setter holds the material and knows neither renderer. Its colours are written into that
    /// one instance, so both renderers show them and their references stay the same.
    /// </summary>
    [Fact]
    public void The_material_module_changes_every_renderer_that_shares_the_material()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(2));
        var material = Material.Create(Color.Gray);
        var first = new SceneObject("a").AddComponent<MeshRenderer>();
        var second = new SceneObject("b").AddComponent<MeshRenderer>();
        first.SharedMaterial = material;
        second.SharedMaterial = material;
        var setter = new SceneObject("holder").AddComponent<SkinSetter>();
        setter.SkinSetterModuleMaterial.SetTarget(material);
        setter.SkinSetterModuleMaterial.BaseColorType = Sky;
        setter.SkinSetterModuleMaterial.EmissionColorType = Ground;
        engine.Step(Frame);

        // No frame is stepped after this call: the material module applies a changed skin
        // immediately.
        manager.ChangeSkin(1);

        Assert.Equal(Color.Green, first.SharedMaterial!.Color);
        Assert.Same(material, second.SharedMaterial);
        Assert.Equal(new Color(0f, 0.5f, 0f), material.EmissionColor);
    }

    /// <summary>
    /// An unset target must not raise an error while the active skin is applied during the step.
    /// </summary>
    [Fact]
    public void A_material_module_without_a_material_writes_nothing()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(1));
        var setter = new SceneObject("holder").AddComponent<SkinSetter>();

        engine.Step(Frame);

        Assert.Null(setter.SkinSetterModuleMaterial._Target);
    }

    [Fact]
    public void The_renderer_module_writes_its_own_material_instance_and_leaves_unset_properties()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(2));
        var shared = Material.Create(Color.Gray);
        shared.EmissionColor = Color.Yellow;
        var renderer = new SceneObject("cube").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var other = new SceneObject("other").AddComponent<MeshRenderer>();
        other.SharedMaterial = shared;
        // The emission tag is left unset on purpose, so the yellow authored on the shared material
        // must survive in the renderer's own copy.
        renderer.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleRenderer.BaseColorType = Ground;

        engine.Step(Frame);

        Assert.True(renderer.HasOwnMaterial);
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Equal(new Color(0.5f, 0f, 0f), renderer.Material.Color);
        Assert.Equal(Color.Yellow, renderer.Material.EmissionColor);
        Assert.Equal(Color.Gray, shared.Color);
        // The second renderer still refers to the shared material, so the colour written for the
        // cube cannot reach it.
        Assert.Same(shared, other.SharedMaterial);
    }

    [Fact]
    public void The_renderer_module_writes_emission_when_its_tag_is_set()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(2));
        var renderer = new SceneObject("cube").AddComponent<MeshRenderer>();
        var module = renderer.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleRenderer;
        module.EmissionColorType = Fog;
        engine.Step(Frame);

        Assert.Equal(new Color(1f, 0.5f, 0.5f), renderer.Material.EmissionColor);
        // The base tag is unset here, so the colour the renderer began with stays.
        Assert.Equal(Color.White, renderer.Material.Color);
    }

    [Fact]
    public void A_gradient_sprite_takes_its_top_from_the_first_key_and_its_bottom_from_the_last()
    {
        using var engine = TestEngine.Create();
        var redToBlue = new Gradient();
        // The green middle key would show up if the module sampled the gradient anywhere but at
        // its two ends.
        redToBlue.SetKeys([new(Color.Red, 0f), new(Color.Green, 0.5f), new(Color.Blue, 1f)], [new(1f, 0f)]);
        var skin = CreateSkin("s", Color.Black, Color.Black, Color.Black, trail: redToBlue);
        CreateScene([skin]);
        var shared = Material.Create(Color.White, Shaders.Gradient, BlendMode.Transparent);
        var sprite = new SceneObject("sign").AddComponent<SpriteRenderer>();
        sprite.SharedMaterial = shared;
        sprite.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleSpriteGradient.GradientType = Trail;

        engine.Step(Frame);

        Assert.Equal(Color.Red, sprite.Material.GetColor(ShaderProperty.TopColor));
        Assert.Equal(Color.Blue, sprite.Material.GetColor(ShaderProperty.BottomColor));
        Assert.Equal(Shaders.Gradient, sprite.Material.Shader);
        // The shared material has gained no top colour, so the write went to the sprite's own
        // instance.
        Assert.False(shared.HasProperty(ShaderProperty.TopColor));
    }

    /// <summary>
    /// Both modules have the same sprite tag and both skins carry the badge, so the empty sprite
    /// follows from the Lerp change type and not from missing data.
    /// </summary>
    [Fact]
    public void A_lerping_sprite_module_shows_no_sprite_and_a_normal_one_shows_the_active_sprite()
    {
        using var engine = TestEngine.Create();
        var badge = Sprite.Create(Texture.CreateSolid(2, 2, Color.White, "badge"));
        var skins = new List<Skin>
        {
            CreateSkin("a", Color.Red, Color.Red, Color.Red, badge: badge),
            CreateSkin("b", Color.Blue, Color.Blue, Color.Blue, badge: badge),
        };
        var manager = CreateScene(skins, lerpTime: 0.25f);
        var normal = SpriteWithSetter("normal", SkinSetterModule<SpriteRenderer>.SkinChangeType.Normal);
        var lerping = SpriteWithSetter("lerping", SkinSetterModule<SpriteRenderer>.SkinChangeType.Lerp);
        engine.Step(Frame);

        manager.ChangeSkin(1);
        // One frame into a fade of four, so this check falls in the middle of the fade.
        engine.Step(Frame);
        Assert.Null(lerping.Sprite);
        // Five frames have now passed since the change, 0.3125 seconds against a lerp time of
        // 0.25, so the fade is over and the colour must be exactly blue.
        engine.Steps(4, Frame);

        Assert.Null(lerping.Sprite);
        Assert.Equal(Color.Blue, lerping.Color);
        Assert.Same(badge, normal.Sprite);
        Assert.Equal(Color.Blue, normal.Color);
    }

    [Fact]
    public void The_particle_module_sets_a_constant_start_colour_and_both_gradients_and_keeps_the_switches()
    {
        using var engine = TestEngine.Create();
        var skin = CreateSkin(0);
        CreateScene([skin]);
        var particles = new SceneObject("confetti").AddComponent<ParticleSystem>();
        // A start gradient is authored first to show that setting a constant start colour also
        // clears it.
        particles.StartColorGradient = new Gradient(Color.Black, Color.White);
        particles.ColorBySpeed.Enabled = true;
        var module = particles.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleParticleSystem;
        module.StartColorType = Fog;
        module.GradientColorOverLifetimeType = Trail;
        module.GradientColorBySpeedType = Confetti;

        engine.Step(Frame);

        Assert.Equal(new Color(1f, 0.5f, 0.5f), particles.StartColor);
        Assert.Null(particles.StartColorGradient);
        Assert.Same(skin.GetGradient(Trail), particles.ColorOverLifetime.Color);
        Assert.Same(skin.GetGradient(Confetti), particles.ColorBySpeed.Color);
        // One switch was turned on beforehand and the other left off. Both keep their state, so
        // assigning a gradient does not by itself enable the effect.
        Assert.False(particles.ColorOverLifetime.Enabled);
        Assert.True(particles.ColorBySpeed.Enabled);
    }

    /// <summary>
    /// One tag is set so that the module really runs; the start colour, the start gradient and the
    /// lifetime gradient belong to unset tags and must be left alone.
    /// </summary>
    [Fact]
    public void Unset_particle_tags_leave_the_authored_values()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(1));
        var particles = new SceneObject("confetti").AddComponent<ParticleSystem>();
        var start = new Gradient(Color.Black, Color.White);
        particles.StartColorGradient = start;
        // Read before the setter exists, so the later comparison is with the authored gradient.
        var lifetime = particles.ColorOverLifetime.Color;
        particles.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleParticleSystem.GradientColorBySpeedType = Trail;

        engine.Step(Frame);

        Assert.Same(start, particles.StartColorGradient);
        Assert.Same(lifetime, particles.ColorOverLifetime.Color);
        Assert.Equal(Color.White, particles.StartColor);
    }

    [Fact]
    public void The_trail_and_light_modules_write_their_slots()
    {
        using var engine = TestEngine.Create();
        var skin = CreateSkin(2);
        CreateScene([skin]);
        var so = new SceneObject("frisbee");
        var trail = so.AddComponent<TrailRenderer>();
        var light = so.AddComponent<Light>();
        // One setter serves both components on the object, each through its own module and tag.
        var setter = so.AddComponent<SkinSetter>();
        setter.SkinSetterModuleTrailRenderer.GradientType = Confetti;
        setter.SkinSetterModuleLight.ColorType = Ground;

        engine.Step(Frame);

        Assert.Same(skin.GetGradient(Confetti), trail.ColorGradient);
        Assert.Equal(new Color(0f, 0f, 0.5f), light.Color);
    }

    [Fact]
    public void The_fog_switches_on_at_creation_and_takes_the_active_colour_at_once()
    {
        using var engine = TestEngine.Create();
        // The lerp time of one second is far longer than the single frame stepped after the
        // change, so a fog colour that faded could not be fully green by then.
        var manager = CreateScene(CreateSkins(2), lerpTime: 1f);
        var fog = new SceneObject("fog").AddComponent<SkinColorSetterFogBehaviour>();
        fog.FogCT = Sky;
        // Checked before any frame: adding the behaviour turns the fog on, while its colour
        // arrives with the first step.
        Assert.True(RenderSettings.Current.Fog);

        engine.Step(Frame);
        Assert.Equal(Color.Red, RenderSettings.Current.FogColor);
        manager.ChangeSkin(1);
        engine.Step(Frame);

        Assert.Equal(Color.Green, RenderSettings.Current.FogColor);
        // A null skin is accepted and leaves the last colour in place.
        fog.ChangeSkin(null);
        Assert.Equal(Color.Green, RenderSettings.Current.FogColor);
    }

    [Fact]
    public void The_fog_needs_a_skins_manager()
    {
        using var engine = TestEngine.Create();
        // The scene helper is not called, so no manager exists, and adding the component already
        // fails without a frame being stepped.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("fog").AddComponent<SkinColorSetterFogBehaviour>());
    }

    [Fact]
    public void Extensions_add_a_setter_with_modules_for_the_other_components_and_show_the_active_skin()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3));
        // The skin must be active before the extensions are called, because they show it at once
        // and the assertions below do not wait for a frame.
        engine.Step(Frame);
        var so = new SceneObject("eye");
        var light = so.AddComponent<Light>();
        var camera = so.AddComponent<Camera>();

        camera.SkinSetBackgroundColorType(Ground);

        var setter = so.GetComponent<SkinSetter>()!;
        Assert.Equal(new Color(0.5f, 0f, 0f), camera.BackgroundColor);
        // The light was not mentioned in the call, yet the new setter has a module for it at index
        // 1.
        Assert.Same(setter.SkinSetterModuleLight, setter.Modules[1]);
        camera.SkinSetBackgroundColorType(Sky);
        Assert.Single(so.GetComponents<SkinSetter>());
        Assert.Equal(Color.Red, camera.BackgroundColor);
        // The light's module has no colour tag, so the light keeps white although the setter has
        // applied the skin.
        Assert.Equal(Color.White, light.Color);
        engine.Step(Frame);
        manager.ChangeSkin(1);
        // The setter made by the extension follows later skin changes like one added by hand, and
        // again without a further frame.
        Assert.Equal(Color.Green, camera.BackgroundColor);
    }

    [Fact]
    public void Renderer_sprite_particle_and_trail_extensions_set_their_module_tags()
    {
        using var engine = TestEngine.Create();
        var skin = CreateSkin(1);
        var badge = Sprite.Create(Texture.CreateSolid(2, 2, Color.White, "badge"));
        skin.SetSprite(Badge, badge);
        // The list holds one skin, so CreateSkin(1) is the active one and Sky reads as green from
        // the start.
        CreateScene([skin]);
        engine.Step(Frame);
        var cube = new SceneObject("cube").AddComponent<MeshRenderer>();
        var sprite = new SceneObject("sign").AddComponent<SpriteRenderer>();
        var particles = new SceneObject("confetti").AddComponent<ParticleSystem>();
        var trail = new SceneObject("frisbee").AddComponent<TrailRenderer>();

        cube.SkinSetBaseColorType(Sky);
        cube.SkinSetEmissionColorType(Ground);
        sprite.SkinSetColorType(Fog);
        sprite.SkinSetSpriteType(Badge);
        particles.SkinSetStartColorType(Sky);
        particles.SkinSetGradientColorOverLifetimeType(Trail);
        particles.SkinSetGradientColorBySpeedType(Confetti);
        trail.SkinSetGradientType(Trail);

        // No step separates the extension calls from these checks: each call both sets the tag and
        // applies the active skin.
        Assert.Equal(Color.Green, cube.Material.Color);
        Assert.Equal(new Color(0f, 0.5f, 0f), cube.Material.EmissionColor);
        Assert.Equal(new Color(0.5f, 1f, 0.5f), sprite.Color);
        Assert.Same(badge, sprite.Sprite);
        Assert.Equal(Color.Green, particles.StartColor);
        Assert.Same(skin.GetGradient(Trail), particles.ColorOverLifetime.Color);
        Assert.Same(skin.GetGradient(Confetti), particles.ColorBySpeed.Color);
        Assert.Same(skin.GetGradient(Trail), trail.ColorGradient);
    }

    [Fact]
    public void The_mesh_renderer_modules_only_carry_a_tag()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(1));
        var cube = new SceneObject("cube").AddComponent<MeshRenderer>();
        var setter = cube.SceneObject.AddComponent<SkinSetter>();
        var mesh = setter.AddModule<SkinSetterModuleMeshRenderer>();
        var skinned = setter.AddModule<SkinSetterModuleSkinnedMeshRenderer>();
        engine.Step(Frame);

        // Applying a skin by hand gives the modules a chance to write; the cube must still have no
        // material of its own afterwards.
        setter.SetSkin(CreateSkin(0));

        Assert.Equal(SkinTag.NotSetColor, mesh.ColorType);
        Assert.Equal(SkinTag.NotSetColor, skinned.ColorType);
        Assert.Same(cube, mesh._Target);
        // The skinned variant also resolves to the plain mesh renderer on the object.
        Assert.Same(cube, skinned._Target);
        Assert.False(cube.HasOwnMaterial);
    }

    /// <summary>
    /// Adds a sprite and a setter to one object with the badge and Sky tags set, so two results
    /// differ through the change type alone. The tags are set before the first step, when the skin
    /// is first shown.
    /// </summary>
    private static SpriteRenderer SpriteWithSetter(string name, SkinSetterModule<SpriteRenderer>.SkinChangeType changeType)
    {
        var sprite = new SceneObject(name).AddComponent<SpriteRenderer>();
        var module = sprite.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleSpriteRenderer;
        module.ChangeType = changeType;
        module.SpriteType = Badge;
        module.ColorType = Sky;
        return sprite;
    }
}
