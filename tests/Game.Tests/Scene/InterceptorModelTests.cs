/*
 * Builds a small level from JSON text through LevelFile.Parse and LevelTemplates.Build, then finds
 * the placed objects by their names in the hierarchy and checks them without stepping a frame. The
 * dive is tested differently: it plays level 3 in the main scene with scripted presses and counts
 * frames until the guard is down. The last test needs no scene and covers the mapping from level
 * file kinds to enemy behaviours. xUnit makes a new instance for every test case, so each runs
 * with its own engine, with the layers defined before a template is built.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Content;

/// <summary>The interceptor and fence templates as a level builds them, and a guard's dive in the main scene.</summary>
public sealed class InterceptorModelTests : IDisposable
{
    /// <summary>
    /// The tests below expect these numbers literally, such as the patrol distance of 2 and the yaw
    /// of 30, so a change here has to be made there too.
    /// </summary>
    private const string Level = """
        {
          "Name": "Guarded",
          "TeamMates": [ { "x": 0, "z": 10 }, { "x": 2, "z": 22 } ],
          "Interceptors": [ { "x": -1, "z": 16, "TargetIndex": 1, "EnemyType": "Patrol", "PatrolDistance": 2 } ],
          "Fences": [ { "x": 3, "z": 5, "Length": 4, "Yaw": 30 } ],
          "Coins": [],
          "Props": []
        }
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time
    /// GameLayers.Define is called.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public InterceptorModelTests() => GameLayers.Define();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_level_places_its_interceptor_facing_the_player_with_its_leg_kind_and_patrol_as_authored()
    {
        var template = new LevelTemplates().Build(LevelFile.Parse(Level, "guarded.json"));
        var content = template.Transform.Find("Content")!;
        // Names count from 1, so this is the first entry of the file's Interceptors list.
        var enemy = content.Find("Interceptor 1")!.GetComponent<EnemyController>()!;

        Assert.Equal(new Vector3(-1f, 0f, 16f), enemy.Transform.LocalPosition);
        Assert.Equal((1, EnemyController.eEnemyType.Patrol, 2f), (enemy.TargetIndex, enemy.EnemyType, enemy.PatrolDistance));
        // The guard stands at z = 16 and has to look back along -Z. The distance between the two
        // unit vectors is near 0 only if they agree.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, enemy.Transform.Forward) < 1e-4f, "faces the player");

        var trigger = enemy.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(GameLayers.CharactersLayer, enemy.SceneObject.Layer);
        Assert.True(enemy.GetComponent<Rigidbody>()!.IsKinematic);
        // Centre minus half the height is the lower edge of the box. It has to stay above y = 0,
        // where the ground's surface lies.
        Assert.True(trigger.Center.Y - (trigger.Size.Y * 0.5f) > 0f, "the trigger stands clear of the grass");
        Assert.True(trigger.Size.X > 1f && trigger.Center.Y + (trigger.Size.Y * 0.5f) > HumanoidRig.Height, "the trigger covers the body and the reach of the arms");

        var rig = enemy.GetComponentInChildren<HumanoidRig>(includeInactive: true)!;
        // The target hangs from the hand bone, so it moves with the hand.
        Assert.Same(rig.Bone(HumanBone.RightHand), enemy.RightHandTarget!.Parent);
        Assert.Same(rig.SceneObject, enemy.EnemyIKHands!.SceneObject);
        Assert.True(enemy.EnemyIKHands.ikActive);
        Assert.NotEmpty(rig.RagdollBodies);
        Assert.All(rig.RagdollBodies, body =>
        {
            // The bodies are on a different layer from the enemy's root, which is on the
            // characters layer.
            Assert.Equal(GameLayers.RagdollLayer, body.SceneObject.Layer);
            Assert.True(body.IsKinematic);
        });
        Assert.True(enemy.GetComponent<RagdollController>().Exists());
        Assert.True(enemy.GetComponent<DiveLanding>().Exists());
        Assert.True(rig.RagdollBodies[0].GetComponent<CollisionSound>()!.clip.Exists());
    }

    [Fact]
    public void An_interceptor_differs_from_a_team_mate_by_shape_not_only_by_colour()
    {
        var template = new LevelTemplates().Build(LevelFile.Parse(Level, "guarded.json"));
        var content = template.Transform.Find("Content")!;
        var enemyParts = content.Find("Interceptor 1")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length;
        var mateParts = content.Find("Team-mates")!.Find("Team-mate 1")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length;

        // Parts are counted as mesh renderers, so the interceptor needs additional geometry;
        // another colour alone would leave the counts equal.
        Assert.True(enemyParts > mateParts, $"{enemyParts} parts against {mateParts}");
        var head = content.Find("Interceptor 1")!.GetComponentInChildren<HumanoidRig>(includeInactive: true)!.Bone(HumanBone.Head);
        Assert.True(head.Find("Cap").Exists());
    }

    [Fact]
    public void A_fence_is_one_solid_box_on_the_fence_layer_as_long_as_authored_and_turned_by_its_yaw()
    {
        var template = new LevelTemplates().Build(LevelFile.Parse(Level, "guarded.json"));
        var fence = template.Transform.Find("Content")!.Find("Fence 1")!;

        Assert.Equal(new Vector3(3f, 0f, 5f), fence.LocalPosition);
        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(30f, fence.LocalEulerAngles.Y, 3);
        Assert.Equal(GameLayers.FenceLayer, fence.SceneObject.Layer);
        // Also proves that posts and rails have no colliders of their own, since the search covers
        // the children.
        var box = Assert.Single(fence.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.False(box.IsTrigger);
        // The size is in the fence's own frame, so the authored length stays on X whatever the
        // yaw.
        Assert.Equal(new Vector3(4f, FenceModel.Height, FenceModel.Thickness), ((BoxCollider)box).Size);
        // A centre at half the height puts the bottom of the box at y = 0.
        Assert.Equal(FenceModel.Height * 0.5f, box.Center.Y, 4);
        Assert.True(fence.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length >= 3, "posts and rails");

        var ground = template.Transform.Find("Ground")!;
        Assert.Equal(GameLayers.GroundLayer, ground.SceneObject.Layer);
        var slab = ground.GetComponent<BoxCollider>()!;
        Assert.Equal(0f, ground.LocalPosition.Y + (slab.Size.Y * 0.5f), 4);
    }

    [Fact]
    public void A_guard_that_dives_at_a_straight_throw_comes_down_limp_on_the_grass()
    {
        // Level 3 of the season: its guard stands in the way of a straight second throw, near the catcher.
        engine.Store.SetInt("Level", 3);
        // The level number goes into the store before the scene is built, so that the scene comes
        // up at that level.
        MainScene.Build(engine);
        Step(30);

        // Two straight throws, a press and a release each: the first is caught, the second meets the guard.
        for (var throwing = 0; throwing < 2; throwing++)
        {
            // Pressing at half the screen's width, with no sideways movement before the release,
            // is what makes the throw straight.
            ScriptedInput.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.4f));
            Step(18);
            ScriptedInput.Release();
            // The first throw gets 2.5 s to be caught before the next press. The second gets a
            // third of a second here, and the rest of its flight is stepped below.
            Step(throwing == 0 ? 150 : 20);
        }

        var enemy = EngineObject.FindFirstObjectOfType<EnemyController>()!;
        var landing = enemy.GetComponent<DiveLanding>()!;

        // The frisbee reaches a guard that late in the throw about a second after the release.
        Step(110);

        Assert.True(enemy.Dived);
        Assert.True(LevelManager.Instance!.IsLost());
        Assert.True(landing.Landed, "the dive has come down");
        var rig = landing.GetComponentInChildren<HumanoidRig>(includeInactive: true)!;
        Step(90);

        // Bodies that are no longer kinematic are moved by physics, which is what limp means here.
        Assert.All(rig.RagdollBodies, body => Assert.False(body.IsKinematic));
        var pelvis = rig.RagdollBodies[0].Transform.Position;
        Assert.InRange(pelvis.Y, 0f, 0.45f);
    }

    /// <summary>
    /// Steps at a fixed 1/60 s, so frame counts can be read as time: 90 frames are 1.5 s.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    [Fact]
    public void Every_kind_a_level_file_names_becomes_the_interceptor_kind_of_the_same_name_and_each_behaviour_is_reached_once()
    {
        var reached = new List<EnemyController.eEnemyType>();
        foreach (var kind in Enum.GetValues<InterceptorKind>())
        {
            var behaviour = LevelTemplates.BehaviourOf(kind);
            // The two enums are separate types, so their names are compared as text.
            Assert.Equal(kind.ToString(), behaviour.ToString());
            reached.Add(behaviour);
        }

        // Sorting both sides makes the order irrelevant but keeps duplicates, so a behaviour that
        // is missed or reached twice fails the comparison.
        Assert.Equal(Enum.GetValues<EnemyController.eEnemyType>().Order(), reached.Order());
        // A number that names no kind has to throw instead of falling back to some behaviour.
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelTemplates.BehaviourOf((InterceptorKind)99));
    }
}
