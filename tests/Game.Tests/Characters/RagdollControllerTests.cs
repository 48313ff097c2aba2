/*
 * Checks how a character changes from animated to limp. The Character helper builds a rig with
 * ragdoll bodies under a root that has its own body and trigger box, then adds the
 * RagdollController. While animated, the parts are kinematic with colliders off; once the trigger
 * touches a layer in TriggerActivation, or Activate is called, the parts take over. Further tests
 * cover velocities, impulses, the animation switch and the two set-ups that the controller
 * refuses.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Characters;

public sealed class RagdollControllerTests
{
    /// <summary>
    /// The wall's layer. The negative case puts the next layer, 10, in the mask, so the same
    /// contact happens but is not a chosen one.
    /// </summary>
    private const int WallLayer = 9;

    [Fact]
    public void At_creation_the_parts_are_the_rig_bodies_kinematic_with_colliders_off_and_impact_feedback()
    {
        using var engine = CharacterFixture.Engine();
        var (root, rig, ragdoll) = Character(Vector3.Zero);

        Assert.Equal(rig.RagdollBodies, ragdoll.RagdollParts);
        // The root's body carries the whole character and must not be taken for a limb, although
        // it is a Rigidbody in the same hierarchy.
        Assert.DoesNotContain(root.GetComponent<Rigidbody>()!, ragdoll.RagdollParts);
        foreach (var part in ragdoll.RagdollParts)
        {
            Assert.True(part.IsKinematic);
            Assert.False(part.GetComponent<Collider>()!.Enabled);
            Assert.Equal(RigidbodyInterpolation.Interpolate, part.Interpolation);
            Assert.Equal(CollisionDetectionMode.ContinuousDynamic, part.CollisionDetectionMode);
            Assert.NotNull(part.GetComponent<ImpactFeedbackBehaviour>());
            Assert.Null(part.GetComponent<ImpactFeedbackBehaviour>()!.HitClip);
        }

        Assert.True(rig.Animator!.Enabled && rig.Player!.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_contact_on_a_chosen_layer_lets_go_with_the_bodys_velocity(bool wallInMask)
    {
        using var engine = CharacterFixture.Engine();
        // Freed parts carry impact feedback and can strike the wall at about 3 units per second,
        // over the pulse threshold of 2. Without a haptic manager such a hit would throw.
        CharacterFixture.Haptics();
        var (_, rig, ragdoll) = Character(new Vector3(0f, 0f, 3f), wallInMask ? LayerMask.FromLayer(WallLayer) : LayerMask.FromLayer(WallLayer + 1));
        var wall = new SceneObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(0f, 1f, 1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);

        // At 3 units per second the trigger's front (0.3 ahead) meets the wall's face (0.9 ahead) after 0.2 s;
        // the frame it lets go, before the parts reach the wall themselves, shows the velocity they were given.
        var frames = 0;
        // Eighteen frames are 0.3 s, or 0.9 units of travel, enough to cross the 0.6 gap. With the
        // wall outside the mask, the loop runs to this limit and the character must still be
        // animated.
        while (frames < 18 && rig.Animator!.Enabled)
        {
            engine.Steps(1);
            frames++;
        }

        Assert.Equal(!wallInMask, rig.Animator!.Enabled);
        Assert.Equal(!wallInMask, rig.Player!.Enabled);
        foreach (var part in ragdoll.RagdollParts)
        {
            Assert.Equal(!wallInMask, part.IsKinematic);
            Assert.Equal(wallInMask, part.GetComponent<Collider>()!.Enabled);
        }

        if (wallInMask)
        {
            // A gap of 0.6 at 3 units per second takes 0.2 s, which is 12 frames. The range allows
            // for the frame in which the contact is noticed.
            Assert.InRange(frames, 11, 14);
            var hips = ragdoll.RagdollParts[0];
            // The root moved at 3 along Z, so a pelvis above 2.5 shows that the velocity was
            // handed on. A part released from rest would be near 0.
            Assert.True(hips.Velocity.Z > 2.5f, $"the pelvis left with {hips.Velocity}");
        }
    }

    [Fact]
    public void Set_velocity_gives_every_part_both_velocities()
    {
        using var engine = CharacterFixture.Engine();
        var (_, _, ragdoll) = Character(Vector3.Zero);
        ragdoll.Activate(true, keepVelocity: false);

        ragdoll.SetVelocity(new Vector3(1f, 2f, 3f), new Vector3(0f, 4f, 0f));

        Assert.All(ragdoll.RagdollParts, p => Assert.Equal(new Vector3(1f, 2f, 3f), p.Velocity));
        Assert.All(ragdoll.RagdollParts, p => Assert.Equal(new Vector3(0f, 4f, 0f), p.AngularVelocity));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void Add_force_is_an_impulse_of_the_force_plus_a_random_direction_per_part(float randomness)
    {
        using var engine = CharacterFixture.Engine();
        var (_, _, ragdoll) = Character(Vector3.Zero);
        ragdoll.Activate(true, keepVelocity: false);
        // Starting from rest means that each part's later velocity comes from the impulse alone.
        ragdoll.SetVelocity(Vector3.Zero, Vector3.Zero);
        var force = new Vector3(0f, 10f, 20f);

        ragdoll.AddForce(force, randomness);

        var extras = new List<Vector3>();
        foreach (var part in ragdoll.RagdollParts)
        {
            // An impulse changes velocity by impulse / mass, so velocity * mass gives the impulse
            // back whatever the part weighs. What remains after taking off the force is the random
            // share, whose length must equal randomness: 0 or 5.
            var extra = (part.Velocity * part.Mass) - force;
            Assert.Equal(randomness, extra.Length(), 3);
            extras.Add(extra);
        }

        if (randomness > 0f)
        {
            // Different extras on two parts show that the direction is drawn per part, not once
            // for the whole body.
            Assert.NotEqual(extras[0], extras[1]);
        }
    }

    [Fact]
    public void Animations_switch_off_and_on_again()
    {
        using var engine = CharacterFixture.Engine();
        var (_, rig, ragdoll) = Character(Vector3.Zero);

        ragdoll.TurnOnAnimations(false);
        Assert.False(rig.Animator!.Enabled || rig.Player!.Enabled);
        ragdoll.TurnOnAnimations(true);
        Assert.True(rig.Animator.Enabled && rig.Player.Enabled);
    }

    [Fact]
    public void A_part_without_a_collider_fails_at_creation()
    {
        using var engine = CharacterFixture.Engine();
        var root = new SceneObject("Broken");
        // The animator is present so that the missing collider is the reason for the failure. The
        // message has to name the part, which lets someone find it in a large rig.
        root.AddComponent<Platform.Animation.Animator>();
        var part = SceneObject.CreateChild(root.Transform, "Part");
        part.AddComponent<Rigidbody>().IsKinematic = true;

        var error = Assert.Throws<InvalidOperationException>(() => root.AddComponent<RagdollController>());

        Assert.Contains("'Part'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_character_without_an_animator_fails_at_creation()
    {
        using var engine = CharacterFixture.Engine();
        var root = new SceneObject("Plain");

        Assert.Throws<InvalidOperationException>(() => root.AddComponent<RagdollController>());
    }

    /// <summary>A character whose root has a trigger box and a gravity-free body moving at <paramref name="velocity"/>, with its ragdoll and controller.</summary>
    private static (SceneObject Root, HumanoidRig Rig, RagdollController Ragdoll) Character(Vector3 velocity, LayerMask activation = default)
    {
        var (root, rig, _) = CharacterFixture.Walker();
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.9f, 0f);
        trigger.Size = new Vector3(0.6f, 1.8f, 0.6f);
        // The ragdoll bodies must exist before the controller is added, because it gathers its
        // parts and prepares them at creation.
        rig.AddRagdoll();
        var ragdoll = root.AddComponent<RagdollController>();
        ragdoll.TriggerActivation = activation;
        // Walker hands back an inactive root. Switching it on last means that the bodies, the
        // trigger and the activation mask are all in place when the character goes live.
        root.SetActive(true);
        return (root, rig, ragdoll);
    }
}
