/*
 * Builds scenes and level templates with parts or services left out and reads the exception that
 * Wiring.Check or Wiring.CheckServices throws. Check looks at the parts a component holds or finds
 * on its objects, CheckServices at the managers a template needs in the scene around it. Two tests
 * assemble bare templates by hand; two more build RunnerLevel through LevelTemplates, after
 * defining the layers and registering the settings asset. The last one builds the main scene and
 * expects both checks to pass for its levels.
 */
using Platform.Core;

namespace Game.Tests.Wiring;

/// <summary>Builders check what they built: a missing part or service fails the build, naming the object and what it lacks.</summary>
public sealed class WiringTests
{
    /// <summary>
    /// A small level with one team mate and one interceptor; the interceptor gives the built
    /// template the EnemyController that the service and throw path tests look for.
    /// </summary>
    private const string RunnerLevel = """
        {
          "Name": "Runner",
          "TeamMates": [ { "x": 0, "z": 12 } ],
          "Interceptors": [ { "x": 0, "z": 8, "TargetIndex": 0, "EnemyType": "RunAtPlayer", "PatrolDistance": 0 } ],
          "Fences": [],
          "Coins": [],
          "Finish": null,
          "Props": []
        }
        """;

    [Fact]
    public void A_behaviour_missing_its_parts_fails_the_check_naming_the_object_and_each_part()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var root = SceneObject.CreateTemplate("Rig");
        var hand = SceneObject.CreateChild(root.Transform, "Hand").AddComponent<HandController>();
        // The one part that is filled in, so that the error can be shown to leave out what is
        // present.
        hand.CameraTransform = root.Transform;
        var container = SceneObject.CreateChild(root.Transform, "Targets").AddComponent<TargetsContainer>();

        // The global:: prefix is needed because inside this namespace the plain name Wiring means
        // the namespace Game.Tests.Wiring, not the class.
        var error = Assert.Throws<InvalidOperationException>(() => global::Wiring.Check(root, "The rig"));

        // The closing semicolon pins the end of the hand's list: one more missing part would break
        // the match.
        Assert.StartsWith("The rig is not wired: 'Hand' (HandController) lacks HandPivotTransform, LeftHandTransform, FrisbeeController, SplineController;", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Targets' (TargetsContainer) lacks FrisbeeController, targets", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("CameraTransform", error.Message, StringComparison.Ordinal);
        Assert.NotNull(container);
    }

    [Fact]
    public void A_character_and_an_interceptor_missing_their_parts_name_each_one()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var root = SceneObject.CreateTemplate("Guard");
        root.AddComponent<CharacterAnimationController>();
        root.AddComponent<DiveLanding>();
        // With the clip set, the list expected for CollisionSound holds just the Rigidbody and the
        // audio source.
        root.AddComponent<CollisionSound>().clip = Platform.Audio.SynthSounds.Click();

        var error = Assert.Throws<InvalidOperationException>(() => global::Wiring.Check(root, "The guard"));

        Assert.Contains("'Guard' (CharacterAnimationController) lacks idle/running transition to play, animation player on its object or below it, CharacterMovement on its own object", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Guard' (DiveLanding) lacks RagdollController on its own object", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Guard' (CollisionSound) lacks Rigidbody on its own object, to measure its speed, audio source", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_built_level_template_has_every_part_and_its_services_are_checked_against_the_scene()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        global::GameLayers.Define();
        Assets.Register(global::Settings.AssetName, SettingsFile.Load(SettingsFile.DefaultPath));
        var level = LevelFile.Parse(RunnerLevel, "runner.json");

        // Build returning without an exception shows that the parts are all there; the scene has
        // no managers, so it is the service check that fails.
        var template = new LevelTemplates().Build(level);
        var error = Assert.Throws<InvalidOperationException>(() => global::Wiring.CheckServices(template, "The runner"));

        Assert.Contains("(EnemyController) lacks a LevelManager in the scene, a CameraManager with a PlayerCamera in the scene", error.Message, StringComparison.Ordinal);
        Assert.Contains("(HandController) lacks an InputManager in the scene", error.Message, StringComparison.Ordinal);
        Assert.Contains("(AnimationHapticEvents) lacks a HapticManager in the scene", error.Message, StringComparison.Ordinal);
        // The settings asset was registered above, so it must not be listed as missing.
        Assert.DoesNotContain("Settings", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_level_copys_interceptor_is_handed_its_own_levels_throw_path_not_the_latest_in_the_scene()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        global::GameLayers.Define();
        Assets.Register(global::Settings.AssetName, SettingsFile.Load(SettingsFile.DefaultPath));
        var builder = new LevelTemplates();
        var template = builder.Build(LevelFile.Parse(RunnerLevel, "runner.json"));

        // Both copies exist before either is checked: a search of the whole scene for the latest
        // projector would hand both enemies the same one, and one Assert.Same would fail.
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);

        foreach (var copy in new[] { first, second })
        {
            var enemy = copy.GetComponentInChildren<EnemyController>(includeInactive: true)!;
            var own = copy.GetComponentInChildren<SplineProjectorController>(includeInactive: true)!;
            Assert.Same(own, enemy.Projector);
        }
    }

    [Fact]
    public void The_main_scene_builds_with_every_service_its_levels_need()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        MainScene.Build(engine);

        // The templates are built when a level first plays them; the first levels play the
        // authored list in order, so asking for them builds every one.
        var provider = LevelGenerationManager.Instance!.Provider!;
        Assert.NotEmpty(provider.Levels);
        // Level numbers start at 1, so with three templates the loop asks for 1, 2 and 3.
        for (var level = 1; level <= provider.Levels.Count; level++)
        {
            var template = provider.Provide(level)!;
            global::Wiring.Check(template, template.Name);
            global::Wiring.CheckServices(template, template.Name);
        }

        Assert.All(provider.Levels, template => Assert.True(template.Exists()));
    }
}
