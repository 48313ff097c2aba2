/*
 * Checks which modules SkinSetter picks for the components beside it, how it binds them, and when
 * they write skin colours to a camera or light. The scene tests create an engine, then a scene
 * with skins, then an object whose components are added before its SkinSetter. The first
 * engine.Step starts the modules and activates skin 0, after which ChangeSkin drives the switches
 * and the component's colour is the evidence. In the three-skin scenes Sky tells the skins apart:
 * red for skin 0, green for skin 1 and blue for skin 2.
 */
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;
using static Framework.Tests.Skins.SkinsFixture;

namespace Framework.Tests.Skins;

public sealed class SkinSetterTests
{
    /// <summary>
    /// A sixteenth is exact in binary floating point, so four frames add up to exactly the 0.25 s
    /// blend used below, and one frame is a quarter of it.
    /// </summary>
    private const float Frame = 1f / 16f;

    /// <summary>
    /// Types are listed in module order, which is not the order of adding: Compose adds Light
    /// before Camera for "light+camera", yet the camera module comes first. A ParticleSystem or
    /// TrailRenderer brings the plain renderer module besides its own, while a SpriteRenderer
    /// brings a single sprite module that depends on its material.
    /// </summary>
    public static TheoryData<string, Type[]> Compositions => new()
    {
        { "mesh+light", [typeof(SkinSetterModuleLight), typeof(SkinSetterModuleRenderer)] },
        { "empty", [typeof(SkinSetterModuleMaterial)] },
        { "gradient sprite", [typeof(SkinSetterModuleSpriteGradient), typeof(SkinSetterModuleSpriteRenderer)] },
        { "sprite", [typeof(SkinSetterModuleSpriteRenderer)] },
        { "particles", [typeof(SkinSetterModuleParticleSystem), typeof(SkinSetterModuleRenderer)] },
        { "trail", [typeof(SkinSetterModuleRenderer), typeof(SkinSetterModuleTrailRenderer)] },
        { "light+camera", [typeof(SkinSetterModuleCamera), typeof(SkinSetterModuleLight)] },
        { "line", [typeof(SkinSetterModuleRenderer)] },
    };

    [Theory]
    [MemberData(nameof(Compositions))]
    public void The_module_list_follows_the_components_in_a_fixed_order(string composition, Type[] expected)
    {
        using var engine = TestEngine.Create();
        var so = Compose(composition);

        var setter = so.AddComponent<SkinSetter>();

        Assert.Equal(expected, ModuleTypes(setter));
    }

    /// <summary>
    /// A module whose component is missing still exists as a property but stays unbound, which is
    /// why the trail module has a null SkinSetter here.
    /// </summary>
    [Fact]
    public void The_authored_module_of_each_kind_is_bound_to_the_setter_and_its_target()
    {
        using var engine = TestEngine.Create();
        var so = new SceneObject("eye");
        var camera = so.AddComponent<Camera>();
        var light = so.AddComponent<Light>();

        var setter = so.AddComponent<SkinSetter>();

        Assert.Same(setter.SkinSetterModuleCamera, setter.Modules[0]);
        Assert.Same(setter, setter.SkinSetterModuleCamera.SkinSetter);
        Assert.Same(camera, setter.SkinSetterModuleCamera._Target);
        Assert.Same(light, setter.SkinSetterModuleLight._Target);
        Assert.Null(setter.SkinSetterModuleTrailRenderer.SkinSetter);
    }

    [Fact]
    public void Adding_a_module_twice_gives_the_same_module_and_removal_takes_it_out_of_the_list()
    {
        using var engine = TestEngine.Create();
        var setter = new SceneObject("s").AddComponent<SkinSetter>();

        var first = setter.AddModule<SkinSetterModuleCamera>();
        Assert.Same(first, setter.AddModule<SkinSetterModuleCamera>());
        Assert.Same(first, setter.GetModuleSafe<SkinSetterModuleCamera>());
        Assert.True(setter.GetModule<SkinSetterModuleCamera>(out var found));
        Assert.Same(first, found);
        // AddModule returns an instance other than the one held by the property, so settings made
        // through the property do not reach this module.
        Assert.NotSame(setter.SkinSetterModuleCamera, first);

        Assert.True(setter.RemoveModule<SkinSetterModuleCamera>());
        Assert.False(setter.RemoveModule<SkinSetterModuleCamera>());
        Assert.Null(setter.GetModule<SkinSetterModuleCamera>());
        // Removal by instance fails too, because the removal by type has already taken this module
        // out. The entry still at index 0 is the one that even an object with no other components
        // gets.
        Assert.False(setter.RemoveModule(first));
        Assert.True(setter.RemoveModule(setter.Modules[0]));
        Assert.Empty(setter.Modules);

        // Unlike AddModule, this call lists the module held by the property itself, and a second
        // call adds no duplicate.
        setter.AddSkinSetterMaterial();
        setter.AddSkinSetterMaterial();
        Assert.Same(setter.SkinSetterModuleMaterial, Assert.Single(setter.Modules));
    }

    /// <summary>
    /// Leaving the list does not detach a module from skin changes once a frame has started it: the
    /// camera turns blue although Modules no longer holds its module. Code that removes a module
    /// must not count on it falling silent.
    /// </summary>
    [Fact]
    public void A_removed_module_that_was_started_keeps_following_the_skins()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3));
        var camera = new SceneObject("eye").AddComponent<Camera>();
        var setter = camera.SceneObject.AddComponent<SkinSetter>();
        setter.SkinSetterModuleCamera.BackgroundColorType = Sky;
        engine.Step(Frame);

        setter.RemoveModule(setter.SkinSetterModuleCamera);
        manager.ChangeSkin(2);

        Assert.Equal(Color.Blue, camera.BackgroundColor);
    }

    /// <summary>
    /// The failing rows differ only in kind, so the kind does not rescue a tag named "NotSet".
    /// </summary>
    [Theory]
    [InlineData("NotSet", SkinTag.SkinTagType.Gradient, false)]
    [InlineData("NotSet", SkinTag.SkinTagType.Color, false)]
    [InlineData("NotSet", SkinTag.SkinTagType.Undefined, false)]
    [InlineData("Button", SkinTag.SkinTagType.Undefined, true)]
    [InlineData("Sky", SkinTag.SkinTagType.Color, true)]
    public void Only_the_not_set_tags_fail_validation(string name, SkinTag.SkinTagType kind, bool valid)
    {
        Assert.Equal(valid, new SkinSetterModuleLight().ValidateSet(new SkinTag(name, kind)));
    }

    /// <summary>
    /// default(SkinTag) has id 0, while the not-set tags share the id hashed from "NotSet", so a
    /// tag that was never assigned is not caught as not set. The base members called here throw, so
    /// a concrete module has to override them before it can be used.
    /// </summary>
    [Fact]
    public void The_unset_default_tag_passes_validation_and_the_base_module_validates_nothing()
    {
        Assert.True(new SkinSetterModuleTrailRenderer().ValidateSet(default));
        var bare = new BareModule();
        Assert.Throws<NotImplementedException>(() => bare.ValidateSet(SkinTag.Button));
        Assert.Throws<NotImplementedException>(bare.StartModule);
        Assert.Throws<NotImplementedException>(bare.Dispose);
    }

    [Fact]
    public void A_normal_module_jumps_to_each_active_skin_and_a_lerp_module_follows_the_blend()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3), lerpTime: 0.25f);
        var normal = Camera("normal", SkinSetterModule<Camera>.SkinChangeType.Normal);
        var blended = Camera("blended", SkinSetterModule<Camera>.SkinChangeType.Lerp);
        engine.Step(Frame);
        Assert.Equal(Color.Red, normal.BackgroundColor);
        Assert.Equal(Color.Red, blended.BackgroundColor);

        // This begins a 0.25 s blend from red to green. One frame of 1/16 s brings it to 0.25,
        // giving 1 - 0.25 = 0.75 red and 0.25 green, and three more frames complete it.
        manager.ChangeSkin(1);
        engine.Step(Frame);

        Assert.Equal(Color.Green, normal.BackgroundColor);
        Assert.Equal("0.75,0.25,0", Describe(blended.BackgroundColor));
        engine.Steps(3, Frame);
        Assert.Equal(Color.Green, blended.BackgroundColor);
    }

    [Fact]
    public void An_inactive_setter_writes_nothing()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3));
        var camera = Camera("eye", SkinSetterModule<Camera>.SkinChangeType.Normal);
        var setter = camera.GetComponent<SkinSetter>()!;
        // The object has no Light, so this module is listed with a null target and the calls below
        // have to cope with that.
        var lerping = setter.AddModule<SkinSetterModuleLight>();
        setter.IsActive = false;
        camera.BackgroundColor = Color.Black;
        engine.Step(Frame);

        // Three routes to a write are tried while the setter is inactive: a manager change, a
        // direct SetSkin and a tag change. The tag is still stored, since the SetSkin after
        // reactivation writes skin 1's Ground, (0, 0.5, 0), and not its green Sky.
        manager.ChangeSkin(2);
        setter.SetSkin(manager.Skins[1]);
        setter.SkinSetterModuleCamera.BackgroundColorType = Ground;

        Assert.Equal(Color.Black, camera.BackgroundColor);
        setter.IsActive = true;
        setter.SetSkin(manager.Skins[1]);
        Assert.Equal(new Color(0f, 0.5f, 0f), camera.BackgroundColor);
        Assert.Null(lerping._Target);
    }

    /// <summary>
    /// A LevelInfo on the parent outranks the manager's active skin: level 3 shows skin 2, the blue
    /// one, whichever skins the manager is blending between.
    /// </summary>
    [Fact]
    public void An_object_of_a_level_chunk_shows_its_level_skin_on_every_frame_of_a_transition()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3), lerpTime: 0.25f);
        var chunk = new SceneObject("level 3");
        chunk.AddComponent<LevelInfo>().SetLevel(3);
        var eye = SceneObject.CreateChild(chunk.Transform, "eye");
        var camera = eye.AddComponent<Camera>();
        var setter = eye.AddComponent<SkinSetter>();
        setter.SkinSetterModuleCamera.ChangeType = SkinSetterModule<Camera>.SkinChangeType.Lerp;
        setter.SkinSetterModuleCamera.BackgroundColorType = Sky;
        engine.Step(Frame);
        manager.ChangeSkin(1);

        // The handler is attached after the switch to skin 1, so it records only the switch back
        // to skin 0: five notifications across the ChangeSkin call and the four frames of the
        // blend.
        var seen = new List<Color>();
        manager.OnLerpingSkinChange += _ => seen.Add(camera.BackgroundColor);
        manager.ChangeSkin(0);
        engine.Steps(4, Frame);

        Assert.Equal(5, seen.Count);
        Assert.All(seen, c => Assert.Equal(Color.Blue, c));
    }

    [Fact]
    public void A_module_added_after_the_first_frame_is_not_started()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3));
        var light = new SceneObject("sun").AddComponent<Light>();
        var setter = light.SceneObject.AddComponent<SkinSetter>();
        // The authored module has to go before the first frame. Otherwise AddModule would hand
        // back the existing module, already started, and the test would not see a late one.
        setter.RemoveModule<SkinSetterModuleLight>();
        engine.Step(Frame);

        var late = setter.AddModule<SkinSetterModuleLight>();
        Assert.Same(light, late._Target);
        // Setting a tag writes at once from the active skin 0, whose Fog is (1, 0.5, 0.5).
        // Following later changes needs the start that this module missed, so ChangeSkin(2) leaves
        // the light alone.
        late.ColorType = Fog;
        Assert.Equal(new Color(1f, 0.5f, 0.5f), light.Color);
        manager.ChangeSkin(2);

        Assert.Equal(new Color(1f, 0.5f, 0.5f), light.Color);
    }

    /// <summary>
    /// No skin is active until the first frame, so the setter has no colour to write and the light
    /// stays grey. The stored tag is then applied by the step, which turns the light red from skin
    /// 0.
    /// </summary>
    [Fact]
    public void Setting_a_tag_before_any_skin_is_active_only_stores_it()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(2));
        var light = new SceneObject("sun").AddComponent<Light>();
        light.Color = Color.Gray;
        var setter = light.SceneObject.AddComponent<SkinSetter>();

        setter.SkinSetterModuleLight.ColorType = Sky;

        Assert.Equal(Sky, setter.SkinSetterModuleLight.ColorType);
        Assert.Equal(Color.Gray, light.Color);
        engine.Step(Frame);
        Assert.Equal(Color.Red, light.Color);
    }

    [Fact]
    public void A_destroyed_setter_stops_following_the_skins()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3));
        var camera = Camera("eye", SkinSetterModule<Camera>.SkinChangeType.Normal);
        var lerping = Camera("lerping", SkinSetterModule<Camera>.SkinChangeType.Lerp);
        engine.Step(Frame);

        EngineObject.Destroy(camera.GetComponent<SkinSetter>());
        EngineObject.Destroy(lerping.GetComponent<SkinSetter>());
        // A frame runs between the Destroy calls and the skin change, so the change meets setters
        // whose destruction has had a frame to take effect. Both change types are covered, as a
        // normal and a lerp module react to skin changes differently.
        engine.Step(Frame);
        manager.ChangeSkin(2);

        Assert.Equal(Color.Red, camera.BackgroundColor);
        Assert.Equal(Color.Red, lerping.BackgroundColor);
    }

    /// <summary>
    /// CreateScene is not called, so there is no manager to find. The first step covers starting
    /// and the second covers stopping after the destroy; neither may throw or touch the grey
    /// background.
    /// </summary>
    [Fact]
    public void Without_a_skins_manager_modules_start_and_stop_quietly()
    {
        using var engine = TestEngine.Create();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.BackgroundColor = Color.Gray;
        var setter = camera.SceneObject.AddComponent<SkinSetter>();
        setter.SkinSetterModuleCamera.BackgroundColorType = Sky;

        engine.Step(Frame);
        EngineObject.Destroy(setter.SceneObject);
        engine.Step(Frame);

        Assert.Equal(Color.Gray, camera.BackgroundColor);
    }

    /// <summary>
    /// The copy must point at its own Light, not the template's. The colours show it: the copy
    /// takes skin 0's Ground, (0.5, 0, 0), while the template's light stays white.
    /// </summary>
    [Fact]
    public void A_copied_template_keeps_its_authored_tags_and_targets_its_own_components()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(3));
        var template = SceneObject.CreateTemplate("sun");
        var original = template.AddComponent<Light>();
        var authored = template.AddComponent<SkinSetter>();
        authored.SkinSetterModuleLight.ColorType = Ground;

        var copy = EngineObject.Instantiate(template);
        engine.Step(Frame);

        var light = copy.GetComponent<Light>()!;
        var setter = copy.GetComponent<SkinSetter>()!;
        Assert.Same(light, setter.SkinSetterModuleLight._Target);
        Assert.Equal(Ground, setter.SkinSetterModuleLight.ColorType);
        Assert.Equal(new Color(0.5f, 0f, 0f), light.Color);
        Assert.Equal(Color.White, original.Color);
    }

    /// <summary>
    /// The method shares its name with the Camera type; C# tells them apart because a call needs a
    /// method and a type argument needs a type. Both settings are made before the caller's first
    /// step, so the module starts with them in place.
    /// </summary>
    private static Camera Camera(string name, SkinSetterModule<Camera>.SkinChangeType changeType)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        var setter = camera.SceneObject.AddComponent<SkinSetter>();
        setter.SkinSetterModuleCamera.ChangeType = changeType;
        setter.SkinSetterModuleCamera.BackgroundColorType = Sky;
        return camera;
    }

    private static SceneObject Compose(string composition)
    {
        var so = new SceneObject(composition);
        // "empty" matches no case and leaves the object bare. A misspelt name would do the same
        // without an error, so new rows in Compositions need a matching case here.
        switch (composition)
        {
            case "mesh+light":
                so.AddComponent<MeshRenderer>();
                so.AddComponent<Light>();
                break;
            case "gradient sprite":
                so.AddComponent<SpriteRenderer>().SharedMaterial = Material.Create(Color.White, Shaders.Gradient);
                break;
            case "sprite":
                so.AddComponent<SpriteRenderer>();
                break;
            case "particles":
                so.AddComponent<ParticleSystem>();
                break;
            case "trail":
                so.AddComponent<TrailRenderer>();
                break;
            case "light+camera":
                so.AddComponent<Light>();
                so.AddComponent<Camera>();
                break;
            case "line":
                so.AddComponent<LineRenderer>();
                break;
        }

        return so;
    }

    /// <summary>
    /// Compares exact runtime types in list order, so a subclass in place of an expected module
    /// would fail the test.
    /// </summary>
    private static Type[] ModuleTypes(SkinSetter setter)
    {
        var types = new Type[setter.Modules.Count];
        for (var i = 0; i < types.Length; i++)
        {
            types[i] = setter.Modules[i].GetType();
        }

        return types;
    }

    /// <summary>
    /// Overrides nothing, so calls on it reach the base class members directly.
    /// </summary>
    private sealed class BareModule : SkinSetterModuleBase
    {
    }
}
