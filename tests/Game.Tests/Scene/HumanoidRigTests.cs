/*
 * Checks the humanoid rig itself: its size, its skeleton, its resting pose, its looks and how it
 * behaves when copied from a template. Most tests get a rig from RigProbe.Build and read bone
 * positions or mesh extents through the probe. The last one builds the rig under a template
 * instead, because it compares that rig with an instantiated copy.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Content;

public sealed class HumanoidRigTests
{
    [Fact]
    public void The_rig_stands_on_the_ground_about_one_metre_eighty_tall()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var probe = RigProbe.Build(engine);

        var (lowest, highest) = probe.VerticalExtent();

        Assert.InRange(lowest, -0.01f, 0.02f);
        Assert.InRange(highest, HumanoidRig.Height - 0.03f, HumanoidRig.Height + 0.03f);
        // HeadTop has to agree with the highest point measured on the rig, so code that uses it as
        // the top of the head gets the true height.
        Assert.Equal(highest, probe.Rig.HeadTop.Y, 0.01f);
    }

    [Fact]
    public void Every_humanoid_bone_is_in_the_skeleton_and_no_body_part_is_a_bone()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var rig = RigProbe.Build(engine).Rig;
        var skeleton = rig.Skeleton!;

        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            Assert.NotNull(skeleton.GetHumanBone(bone));
        }

        // Together with the loop above, the equal count means the skeleton holds the humanoid
        // bones and no extra ones.
        Assert.Equal(Enum.GetValues<HumanBone>().Length, skeleton.BoneCount);
        foreach (var renderer in rig.GetComponentsInChildren<MeshRenderer>())
        {
            // IndexOf gives -1 for a name the skeleton does not know, so a body part must not
            // share its name with a bone.
            Assert.Equal(-1, skeleton.IndexOf(renderer.Name));
            Assert.NotNull(renderer.SharedMaterial);
        }
    }

    [Fact]
    public void The_arms_hang_clear_of_the_body_and_the_sides_mirror()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var probe = RigProbe.Build(engine);

        var left = probe.Position(HumanBone.LeftHand);
        var right = probe.Position(HumanBone.RightHand);

        // The sides mirror across the plane X = 0, with the right hand on the positive side.
        Assert.Equal(-left.X, right.X, 1e-5f);
        Assert.Equal(left.Y, right.Y, 1e-5f);
        Assert.True(right.X > 0.2f, $"{right}"); // outside the thighs
        Assert.InRange(right.Y, 0.8f, 1f);
    }

    [Fact]
    public void Team_mates_and_interceptors_are_two_looks_of_one_rig()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var mate = RigProbe.Build(engine, CharacterLook.TeamMate).Rig;
        var rival = RigProbe.Build(engine, CharacterLook.Interceptor).Rig;

        Assert.NotEqual(mate.JerseyMaterial!.Color, rival.JerseyMaterial!.Color);
        Assert.Equal(mate.Skeleton!.BoneCount, rival.Skeleton!.BoneCount);

        // Applied to a rig that is already built. WithSkin changes the skin and keeps the
        // team-mate's jersey, so the jersey now matches the mate while the skin takes the given
        // colour.
        rival.ApplyLook(CharacterLook.TeamMate.WithSkin(new Color(0.5f, 0.35f, 0.25f)));
        Assert.Equal(mate.JerseyMaterial.Color, rival.JerseyMaterial.Color);
        Assert.Equal(new Color(0.5f, 0.35f, 0.25f), rival.SkinMaterial!.Color);
    }

    [Fact]
    public void Copies_of_a_template_animate_their_own_bones_and_share_meshes_and_materials()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var template = SceneObject.CreateTemplate("TeamMate");
        var rig = HumanoidRig.Build(template.Transform, CharacterLook.TeamMate);

        var copy = EngineObject.Instantiate(template).GetComponentInChildren<HumanoidRig>()!;
        copy.Player!.Play(CharacterClips.Shared.Catch);
        engine.Steps(20);

        Assert.NotSame(rig.Skeleton, copy.Skeleton);
        Assert.Same(copy.Bone(HumanBone.Head), copy.Skeleton!.GetHumanBone(HumanBone.Head));
        // A hand above 1.5 shows the clip moved the copy; the identity rotation checked next shows
        // the template's arm was left alone.
        Assert.True(copy.Bone(HumanBone.LeftHand).Position.Y > 1.5f);
        Assert.Equal(Quaternion.Identity, rig.Bone(HumanBone.LeftUpperArm).LocalRotation);
        Assert.Same(rig.JerseyMaterial, copy.JerseyMaterial);
        // The template's renderers are looked up with inactive objects included, while the copy's
        // are found without that.
        Assert.Same(rig.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Mesh, copy.GetComponentInChildren<MeshRenderer>()!.Mesh);
    }
}
