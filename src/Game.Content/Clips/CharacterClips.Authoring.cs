using Platform.Animation;
using static Platform.Animation.HumanBone;

public sealed partial class CharacterClips
{
    // Angles follow the rig's rest axes (see HumanoidBody): limbs hang down, so about x a negative
    // angle swings an arm or a thigh forward and a positive one bends a knee; about z a positive
    // angle swings toward +x (the character's right); about y a positive angle turns to the right.
    private static AnimationClip AuthorIdle()
    {
        var clip = AnimationClip.Create("Idle", 2.4f, looping: true);
        new ClipPose(clip, 0f)
            .Hips(0f, 0.948f).Bone(Hips, 0f).Bone(Spine, 3f).Bone(Chest, 0f).Bone(Neck, -2f).Bone(Head, -1f, 0f)
            .Pair(LeftShoulder, 0f, 0f, 0f).Pair(LeftUpperArm, 2f, 0f, -7f).Pair(LeftLowerArm, -14f).Pair(LeftHand, -5f)
            .Legs(-10f, 18f, 3f);
        new ClipPose(clip, 1.2f)
            .Hips(0f, 0.942f).Bone(Hips, 0f).Bone(Spine, 4.5f).Bone(Chest, 1.5f).Bone(Neck, -3f).Bone(Head, 1f, 7f)
            .Pair(LeftShoulder, 0f, 0f, -2f).Pair(LeftUpperArm, 0f, 0f, -9f).Pair(LeftLowerArm, -19f).Pair(LeftHand, -8f)
            .Legs(-11f, 20f, 3f);
        return clip;
    }

    private static AnimationClip AuthorRunning()
    {
        var clip = AnimationClip.Create("Running", 0.64f, looping: true);
        RunContact(new ClipPose(clip, 0f));
        RunPassing(new ClipPose(clip, 0.16f));
        RunContact(new ClipPose(clip, 0.32f, mirror: true));
        RunPassing(new ClipPose(clip, 0.48f, mirror: true));
        return clip;
    }

    /// <summary>The right foot strikes far forward, the left kicks up behind; the arms swing against the legs.</summary>
    private static void RunContact(ClipPose pose) => pose
        .Hips(0f, 0.885f).Bone(Hips, 0f, -8f).Bone(Spine, 12f).Bone(Chest, 0f, 12f).Bone(Neck, -8f).Bone(Head, -4f)
        .Bone(RightUpperLeg, -32f).Bone(RightLowerLeg, 16f).Bone(RightFoot, 8f)
        .Bone(LeftUpperLeg, 28f).Bone(LeftLowerLeg, 75f).Bone(LeftFoot, 25f)
        .Bone(LeftUpperArm, -50f, 0f, -10f).Bone(LeftLowerArm, -75f).Bone(LeftHand, -10f)
        .Bone(RightUpperArm, 40f, 0f, 12f).Bone(RightLowerArm, -60f).Bone(RightHand, -10f);

    /// <summary>In the air: the right leg pushes away under the body, the left knee comes through high.</summary>
    private static void RunPassing(ClipPose pose) => pose
        .Hips(0f, 0.985f).Bone(Hips, 0f, 0f).Bone(Spine, 10f).Bone(Chest, 0f, 0f).Bone(Neck, -7f).Bone(Head, -4f)
        .Bone(RightUpperLeg, 10f).Bone(RightLowerLeg, 30f).Bone(RightFoot, -10f)
        .Bone(LeftUpperLeg, -35f).Bone(LeftLowerLeg, 95f).Bone(LeftFoot, 10f)
        .Bone(LeftUpperArm, -5f, 0f, -10f).Bone(LeftLowerArm, -85f).Bone(LeftHand, -10f)
        .Bone(RightUpperArm, 5f, 0f, 12f).Bone(RightLowerArm, -80f).Bone(RightHand, -10f);

    private static AnimationClip AuthorSideStep()
    {
        var clip = AnimationClip.Create("SideStep", 0.8f, looping: true);
        for (var i = 0; i < 2; i++)
        {
            // Feet wide and low, then drawn together and up: a guarding shuffle, twice per cycle.
            new ClipPose(clip, i * 0.4f)
                .Hips(0f, 0.885f).Bone(Hips, 0f).Bone(Spine, 14f).Bone(Chest, 0f).Bone(Neck, -10f).Bone(Head, -2f)
                .Pair(LeftUpperArm, -30f, 0f, -42f).Pair(LeftLowerArm, -55f).Pair(LeftHand, 0f)
                .Legs(-22f, 40f, 16f);
            new ClipPose(clip, (i * 0.4f) + 0.2f)
                .Hips(0f, 0.925f).Bone(Hips, 0f).Bone(Spine, 12f).Bone(Chest, 0f).Bone(Neck, -9f).Bone(Head, -2f)
                .Pair(LeftUpperArm, -26f, 0f, -36f).Pair(LeftLowerArm, -62f).Pair(LeftHand, 0f)
                .Legs(-16f, 28f, 3f);
        }

        return clip;
    }

    private static AnimationClip AuthorCatch()
    {
        var clip = AnimationClip.Create("Catch", 0.7f, looping: false);
        new ClipPose(clip, 0f)
            .Hips(0f, 0.94f).Bone(Spine, 6f).Bone(Chest, 0f).Bone(Neck, -2f).Bone(Head, 0f)
            .Pair(LeftUpperArm, -10f, 0f, -10f).Pair(LeftLowerArm, -30f).Pair(LeftHand, 0f)
            .Legs(-14f, 26f, 3f);
        new ClipPose(clip, 0.1f)
            .Hips(0f, 0.905f).Bone(Spine, 10f).Bone(Chest, 0f).Bone(Neck, -4f).Bone(Head, -10f)
            .Pair(LeftUpperArm, -60f, 0f, -6f).Pair(LeftLowerArm, -40f).Pair(LeftHand, 0f)
            .Legs(-24f, 46f, 4f);
        new ClipPose(clip, 0.25f)
            .Hips(0f, 1f).Bone(Spine, -4f).Bone(Chest, -6f).Bone(Neck, -8f).Bone(Head, -14f)
            .Pair(LeftUpperArm, -162f, 0f, 12f).Pair(LeftLowerArm, -16f).Pair(LeftHand, -10f)
            .Legs(-3f, 6f, 2f).Pair(LeftFoot, 22f);
        new ClipPose(clip, 0.45f)
            .Hips(0f, 0.955f).Bone(Spine, 0f).Bone(Chest, -4f).Bone(Neck, -6f).Bone(Head, -10f)
            .Pair(LeftUpperArm, -158f, 0f, 13f).Pair(LeftLowerArm, -22f).Pair(LeftHand, -12f)
            .Legs(-8f, 14f, 3f);
        new ClipPose(clip, 0.7f)
            .Hips(0f, 0.952f).Bone(Spine, 1f).Bone(Chest, -4f).Bone(Neck, -6f).Bone(Head, -9f)
            .Pair(LeftUpperArm, -157f, 0f, 14f).Pair(LeftLowerArm, -24f).Pair(LeftHand, -12f)
            .Legs(-9f, 16f, 3f);
        clip.AddEvent(0.3f, "LightHaptic");
        return clip;
    }

    /// <summary>A dive to the character's own left (its -x); mirrored, to its right.</summary>
    private static AnimationClip AuthorDive(string name, bool mirror)
    {
        var clip = AnimationClip.Create(name, 1.1f, looping: false);
        new ClipPose(clip, 0f, mirror)
            .Hips(0f, 0.94f).Bone(Hips, 0f, 0f, 0f).Bone(Spine, 6f).Bone(Chest, 0f).Bone(Neck, 0f).Bone(Head, 0f)
            .Pair(LeftUpperArm, -10f, 0f, -8f).Pair(LeftLowerArm, -30f)
            .Bone(LeftUpperLeg, -14f, 0f, -3f).Bone(LeftLowerLeg, 26f).Bone(RightUpperLeg, -14f, 0f, 3f).Bone(RightLowerLeg, 26f);
        new ClipPose(clip, 0.12f, mirror)
            .Hips(-0.06f, 0.84f).Bone(Hips, 0f, 0f, 10f).Bone(Spine, 15f).Bone(Chest, 0f).Bone(Neck, -6f).Bone(Head, 0f, 0f, -5f)
            .Pair(LeftUpperArm, 25f, 0f, -12f).Pair(LeftLowerArm, -35f)
            .Bone(LeftUpperLeg, -35f, 0f, -10f).Bone(LeftLowerLeg, 70f).Bone(RightUpperLeg, -25f, 0f, 4f).Bone(RightLowerLeg, 50f);
        new ClipPose(clip, 0.3f, mirror)
            .Hips(-0.4f, 1.05f).Bone(Hips, 0f, 0f, 50f).Bone(Spine, 0f).Bone(Chest, 0f, 0f, 8f).Bone(Neck, 0f).Bone(Head, 0f, 0f, -12f)
            .Bone(LeftUpperArm, -165f, 0f, -12f).Bone(RightUpperArm, -160f, 0f, 8f).Pair(LeftLowerArm, -10f)
            .Bone(LeftUpperLeg, 5f, 0f, -5f).Bone(LeftLowerLeg, 10f).Bone(RightUpperLeg, 0f, 0f, 15f).Bone(RightLowerLeg, 20f);
        new ClipPose(clip, 0.55f, mirror)
            .Hips(-0.75f, 0.8f).Bone(Hips, 0f, 0f, 82f).Bone(Spine, 0f).Bone(Chest, 0f, 0f, 4f).Bone(Neck, 0f).Bone(Head, 0f, 0f, -16f)
            .Bone(LeftUpperArm, -172f, 0f, -8f).Bone(RightUpperArm, -170f, 0f, 6f).Pair(LeftLowerArm, -6f)
            .Bone(LeftUpperLeg, 0f, 0f, 2f).Bone(LeftLowerLeg, 8f).Bone(RightUpperLeg, 0f, 0f, 6f).Bone(RightLowerLeg, 8f);
        new ClipPose(clip, 0.8f, mirror)
            .Hips(-1f, 0.3f).Bone(Hips, 0f, 0f, 88f).Bone(Spine, 0f).Bone(Chest, 0f, 0f, 0f).Bone(Neck, 0f).Bone(Head, 0f, 0f, -18f)
            .Bone(LeftUpperArm, -172f, 0f, -8f).Bone(RightUpperArm, -170f, 0f, 6f).Pair(LeftLowerArm, -6f)
            .Bone(LeftUpperLeg, 0f, 0f, 2f).Bone(LeftLowerLeg, 12f).Bone(RightUpperLeg, 0f, 0f, 6f).Bone(RightLowerLeg, 12f);
        new ClipPose(clip, 1.1f, mirror)
            .Hips(-1.05f, 0.28f).Bone(Hips, 0f, 0f, 86f).Bone(Spine, 0f, 0f, -2f).Bone(Chest, 0f).Bone(Neck, 0f).Bone(Head, 0f, 0f, -14f)
            .Bone(LeftUpperArm, -170f, 0f, -10f).Bone(RightUpperArm, -168f, 0f, 8f).Pair(LeftLowerArm, -10f)
            .Bone(LeftUpperLeg, 0f, 0f, 2f).Bone(LeftLowerLeg, 6f).Bone(RightUpperLeg, -10f, 0f, 4f).Bone(RightLowerLeg, 25f);
        clip.AddEvent(0.8f, "HeavyHaptic");
        return clip;
    }

    private static AnimationClip AuthorThrow()
    {
        var clip = AnimationClip.Create("Throw", 0.6f, looping: false);
        new ClipPose(clip, 0f)
            .Hips(0f, 0.94f).Bone(Hips, 0f, 0f).Bone(Spine, 6f, 0f).Bone(Chest, 0f, 0f).Bone(Head, 0f, 0f)
            .Bone(RightUpperArm, -20f, 0f, 10f).Bone(RightLowerArm, -40f, 0f, 0f)
            .Bone(LeftUpperArm, -15f, 0f, -12f).Bone(LeftLowerArm, -40f)
            .Legs(-12f, 22f, 6f);
        new ClipPose(clip, 0.22f)
            .Hips(0f, 0.92f).Bone(Hips, 0f, -10f).Bone(Spine, 8f, -12f).Bone(Chest, 0f, -30f).Bone(Head, 0f, 30f)
            .Bone(RightUpperArm, -80f, -45f, 0f).Bone(RightLowerArm, 0f, 0f, -85f)
            .Bone(LeftUpperArm, -25f, 0f, -30f).Bone(LeftLowerArm, -50f)
            .Legs(-16f, 30f, 8f);
        new ClipPose(clip, 0.38f)
            .Hips(0f, 0.93f).Bone(Hips, 0f, 8f).Bone(Spine, 6f, 8f).Bone(Chest, 0f, 22f).Bone(Head, 0f, -20f)
            .Bone(RightUpperArm, -88f, 30f, 0f).Bone(RightLowerArm, 0f, 0f, -10f)
            .Bone(LeftUpperArm, 10f, 0f, -35f).Bone(LeftLowerArm, -45f)
            .Legs(-12f, 24f, 8f);
        new ClipPose(clip, 0.6f)
            .Hips(0f, 0.935f).Bone(Hips, 0f, 10f).Bone(Spine, 6f, 12f).Bone(Chest, 0f, 30f).Bone(Head, 0f, -26f)
            .Bone(RightUpperArm, -70f, 60f, 0f).Bone(RightLowerArm, 0f, 0f, -20f)
            .Bone(LeftUpperArm, 15f, 0f, -30f).Bone(LeftLowerArm, -40f)
            .Legs(-12f, 24f, 8f);
        return clip;
    }
}
