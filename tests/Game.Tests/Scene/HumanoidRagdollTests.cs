/*
 * Checks how a humanoid rig changes between being animated and falling under physics. AddRagdoll
 * puts the bodies on the bones, and SetPhysical then flips four things together: the bodies'
 * kinematic flag, their colliders, the Animator and the Player. The order matters: SetPhysical
 * without a ragdoll throws, and so does a second AddRagdoll. Between calls the tests step the
 * engine, so that the effect can be read from the positions of the bones.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Content;

public sealed class HumanoidRagdollTests
{
    [Fact]
    public void The_ragdoll_waits_kinematic_with_its_colliders_off_while_the_rig_animates()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var rig = RigProbe.Build(engine).Rig;

        var bodies = rig.AddRagdoll();
        rig.Player!.Play(CharacterClips.Shared.Catch);
        // Gives the catch clip time to lift the hands, which the height check on the left hand
        // below needs.
        engine.Steps(30);

        Assert.Equal(11, bodies.Length);
        Assert.Same(rig.Bone(HumanBone.Hips), bodies[0].Transform);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.All(bodies, b => Assert.False(b.GetComponent<Collider>()!.Enabled));
        // The raised hand shows that the clip still moves the bones although they now carry
        // bodies.
        Assert.True(rig.Bone(HumanBone.LeftHand).Position.Y > rig.HeadTop.Y);
        Assert.False(rig.IsPhysical);
        Assert.Throws<InvalidOperationException>(() => rig.AddRagdoll());
    }

    [Fact]
    public void Let_go_the_rig_falls_in_a_heap_on_the_ground_with_the_animation_off()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        // The floor has to be there before the rig is let go, or the bodies would fall past the
        // height checks.
        Ground();
        var rig = RigProbe.Build(engine).Rig;
        var bodies = rig.AddRagdoll();
        rig.Player!.Play(CharacterClips.Shared.Idle);
        engine.Steps(10);

        rig.SetPhysical(true, push: new Vector3(0f, 0f, 1.5f));
        engine.Steps(240);

        Assert.False(rig.Animator!.Enabled);
        Assert.False(rig.Player.Enabled);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.All(bodies, b => Assert.True(b.GetComponent<Collider>()!.Enabled));
        // The standing rig is about 1.8 tall, so a pelvis under 0.45 and a head under 0.6 mean it
        // lies down rather than kneels or leans.
        Assert.True(rig.Bone(HumanBone.Hips).Position.Y < 0.45f, $"the pelvis stayed at {rig.Bone(HumanBone.Hips).Position}");
        Assert.True(rig.Bone(HumanBone.Head).Position.Y < 0.6f, $"the head stayed at {rig.Bone(HumanBone.Head).Position}");
        foreach (var body in bodies)
        {
            var position = body.Transform.Position;
            // The ground's surface is at y = 0; the 0.05 allows for slight sinking at contact.
            Assert.True(position.Y > -0.05f, $"{body.Name} sank to {position}");
            Assert.True(new Vector2(position.X, position.Z).Length() < 2.5f, $"{body.Name} flew to {position}");
        }

        // The limbs stay joined: each bone keeps its distance from the one it hangs from.
        Assert.Equal(HumanoidBody.UpperArm, Vector3.Distance(rig.Bone(HumanBone.LeftUpperArm).Position, rig.Bone(HumanBone.LeftLowerArm).Position), 0.06f);
        Assert.Equal(HumanoidBody.UpperLeg, Vector3.Distance(rig.Bone(HumanBone.RightUpperLeg).Position, rig.Bone(HumanBone.RightLowerLeg).Position), 0.06f);
    }

    [Fact]
    public void Turned_back_the_bodies_follow_the_animation_again()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var rig = RigProbe.Build(engine).Rig;
        var bodies = rig.AddRagdoll();
        // No ground is needed here, since a few steps of falling are enough before switching back.
        rig.SetPhysical(true);
        engine.Steps(5);

        rig.SetPhysical(false);

        Assert.True(rig.Animator!.Enabled && rig.Player!.Enabled);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.All(bodies, b => Assert.False(b.GetComponent<Collider>()!.Enabled));
        Assert.False(rig.IsPhysical);
    }

    [Fact]
    public void Switching_needs_a_ragdoll_and_copies_of_a_template_bring_their_own()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var template = SceneObject.CreateTemplate("Interceptor");
        var rig = HumanoidRig.Build(template.Transform, CharacterLook.Interceptor);
        Assert.Throws<InvalidOperationException>(() => rig.SetPhysical(true));
        // Added to the template before it is copied, so that the copy comes with bodies already in
        // place.
        rig.AddRagdoll();

        var copy = EngineObject.Instantiate(template).GetComponentInChildren<HumanoidRig>()!;

        Assert.Equal(rig.RagdollBodies.Length, copy.RagdollBodies.Length);
        // The copy's list has to point at the bodies on its own bones. If it still held the
        // template's, letting the copy go would act on the wrong character.
        Assert.Same(copy.Bone(HumanBone.Hips).GetComponent<Rigidbody>(), copy.RagdollBodies[0]);
        Assert.NotSame(rig.RagdollBodies[0], copy.RagdollBodies[0]);
    }

    private static void Ground()
    {
        var ground = new SceneObject("Ground");
        // A box 1 high centred at -0.5 has its top at -0.5 + 0.5 = 0, the level the rig stands on.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
    }
}
