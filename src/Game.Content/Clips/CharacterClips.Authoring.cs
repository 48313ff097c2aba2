/*
 * Builds body animations for a humanoid character in code, by keying whole poses at chosen times.
 * Each Author method creates an AnimationClip, writes poses into it through ClipPose chains in
 * time order and returns it, with no state shared between methods. The looping clips (idle, run,
 * side step, ready, guard) space their poses evenly and place the last one a full interval before
 * the clip's end. The one-shot clips (catch, dive, celebrate, throw) key their last pose exactly
 * at the clip's length. Where a cycle repeats a stance, a helper builds the pose from a 0 to 1
 * amount or is reused with mirror set, so both sides stay in step.
 */
using Platform.Animation;
using static Platform.Animation.HumanBone;

public sealed partial class CharacterClips
{
    // Angles follow the rig's rest axes (see HumanoidBody): limbs hang down, so about x a negative
    // angle swings an arm or a thigh forward and a positive one bends a knee; about z a positive
    // angle swings toward +x (the character's right); about y a positive angle turns to the right.
    private static AnimationClip AuthorIdle()
    {
        // Breath in and out twice while the weight moves onto one foot and back, then onto the
        // other: the loaded leg straightens, the hips drop toward the free one, the spine leans back
        // over the loaded foot and the head stays level.
        var clip = AnimationClip.Create("Idle", 4.8f, looping: true);
        // With lean and breath at 0 the pose is symmetric: the thighs are at -10, the knees at 18
        // and the feet at -8 on both sides. That is why this neutral key and the one at 2.4 need
        // no mirroring and can lead into either side.
        IdleStand(new ClipPose(clip, 0f), lean: 0f, breath: 0f);
        // At full lean the right leg gets -7, 10 and -3 for thigh, knee and foot, and the left
        // gets -14, 28 and -14. Each set adds up to 0 about x, which keeps the soles level front
        // to back; a change to one of the three needs a matching change in the others.
        IdleStand(new ClipPose(clip, 1.2f), lean: 1f, breath: 1f);
        IdleStand(new ClipPose(clip, 2.4f), lean: 0f, breath: 0f);
        // The same full lean with the sides swapped puts the weight on the left foot. The way back
        // to the first pose takes from 3.6 to 4.8, the same 1.2 seconds as the other steps, so the
        // sway keeps its pace over the loop.
        IdleStand(new ClipPose(clip, 3.6f, mirror: true), lean: 1f, breath: 1f);
        return clip;
    }

    /// <summary>
    /// A standing pose with the weight <paramref name="lean"/> (0 centred, 1 fully) on the right
    /// foot and the chest <paramref name="breath"/> (0 out, 1 in) filled.
    /// </summary>
    private static void IdleStand(ClipPose pose, float lean, float breath) => pose
        .Hips(0.025f * lean, 0.948f - (0.004f * lean)).Bone(Hips, 0f, 0f, -3f * lean)
        .Bone(Spine, 3f + (1.5f * breath), 0f, 2f * lean).Bone(Chest, -1.5f * breath, 0f, 1.5f * lean)
        .Bone(Neck, -2f - breath).Bone(Head, 0f, 4f * lean, -1f * lean)
        .Pair(LeftShoulder, 0f, 0f, -2f * breath).Pair(LeftUpperArm, 2f - (2f * breath), 0f, -7f - (2f * breath))
        .Pair(LeftLowerArm, -14f - (5f * breath)).Pair(LeftHand, -5f - (3f * breath))
        .Bone(RightUpperLeg, -10f + (3f * lean), 0f, 3f + (3f * lean)).Bone(RightLowerLeg, 18f - (8f * lean)).Bone(RightFoot, -8f + (5f * lean), 0f, -3f - (3f * lean))
        .Bone(LeftUpperLeg, -10f - (4f * lean), 0f, -3f + (2f * lean)).Bone(LeftLowerLeg, 18f + (10f * lean)).Bone(LeftFoot, -8f - (6f * lean), 0f, 3f - (2f * lean));

    /// <summary>
    /// A full stride of two steps in 0.64 seconds. The second half is the first with the sides
    /// swapped, so a change to either pose helper alters both steps alike. Hips stay at 0 sideways
    /// and only rise and fall, from 0.885 at a strike to 0.985 in the air.
    /// </summary>
    private static AnimationClip AuthorRunning()
    {
        var clip = AnimationClip.Create("Running", 0.64f, looping: true);
        RunContact(new ClipPose(clip, 0f));
        // The left knee comes through here, so it is the left foot that strikes in the mirrored
        // contact at 0.32. Both run helpers set the same bones; a bone added to one needs a value
        // in the other too, or its motion is keyed at only half of the poses.
        RunPassing(new ClipPose(clip, 0.16f));
        RunContact(new ClipPose(clip, 0.32f, mirror: true));
        // Mirrored, this brings the right knee through, which leads into the right foot's strike
        // at time 0 of the next cycle.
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

    /// <summary>
    /// Two identical shuffles of 0.4 seconds each. The poses are the same for left and right, so
    /// the clip favours neither direction, and the hips keep a sideways offset of 0: the clip
    /// itself holds no travel.
    /// </summary>
    private static AnimationClip AuthorSideStep()
    {
        var clip = AnimationClip.Create("SideStep", 0.8f, looping: true);
        // The passes put the wide pose at 0 and 0.4 and the narrow one at 0.2 and 0.6, which
        // leaves 0.2 seconds to close the loop at 0.8. A change of the step length must change the
        // clip length with it.
        for (var i = 0; i < 2; i++)
        {
            // Feet wide and low, then drawn together and up: a guarding shuffle, twice per cycle.
            new ClipPose(clip, i * 0.4f)
                .Hips(0f, 0.885f).Bone(Hips, 0f).Bone(Spine, 14f).Bone(Chest, 0f).Bone(Neck, -10f).Bone(Head, -2f)
                .Pair(LeftUpperArm, -38f, 0f, -24f).Pair(LeftLowerArm, -62f).Pair(LeftHand, 10f)
                .Legs(-22f, 40f, 16f);
            // The last Legs value falls from 16 to 3 as the feet come together, while the hips
            // rise from 0.885 to 0.925 and the knees open from 40 to 28.
            new ClipPose(clip, (i * 0.4f) + 0.2f)
                .Hips(0f, 0.925f).Bone(Hips, 0f).Bone(Spine, 12f).Bone(Chest, 0f).Bone(Neck, -9f).Bone(Head, -2f)
                .Pair(LeftUpperArm, -42f, 0f, -20f).Pair(LeftLowerArm, -66f).Pair(LeftHand, 10f)
                .Legs(-16f, 28f, 3f);
        }

        return clip;
    }

    /// <summary>
    /// A short dip, a stretch upward with both arms overhead, then a small settling. It ends with
    /// the arms still raised, and no pose brings them down again, so whatever plays next starts
    /// from there.
    /// </summary>
    private static AnimationClip AuthorCatch()
    {
        var clip = AnimationClip.Create("Catch", 0.7f, looping: false);
        new ClipPose(clip, 0f)
            .Hips(0f, 0.94f).Bone(Spine, 6f).Bone(Chest, 0f).Bone(Neck, -2f).Bone(Head, 0f)
            .Pair(LeftUpperArm, -10f, 0f, -10f).Pair(LeftLowerArm, -30f).Pair(LeftHand, 0f)
            .Legs(-14f, 26f, 3f);
        // The dip before the reach: the hips sink to 0.905 and the knees bend to 46 while the arms
        // are already on their way up, from -10 to -60.
        new ClipPose(clip, 0.1f)
            .Hips(0f, 0.905f).Bone(Spine, 10f).Bone(Chest, 0f).Bone(Neck, -4f).Bone(Head, -10f)
            .Pair(LeftUpperArm, -60f, 0f, -6f).Pair(LeftLowerArm, -40f).Pair(LeftHand, 0f)
            .Legs(-24f, 46f, 4f);
        // The top of the reach, with the hips at 1 and the legs almost straight. A positive foot
        // angle points the toes down, so 22 puts the character on its toes.
        new ClipPose(clip, 0.25f)
            .Hips(0f, 1f).Bone(Spine, -4f).Bone(Chest, -6f).Bone(Neck, -8f).Bone(Head, -14f)
            .Pair(LeftUpperArm, -162f, 0f, 12f).Pair(LeftLowerArm, -16f).Pair(LeftHand, -10f)
            .Legs(-3f, 6f, 2f).Pair(LeftFoot, 22f);
        // From here to the end the pose hardly moves: the arms go from -158 to -157 and the hips
        // from 0.955 to 0.952, which keeps the hold from looking frozen.
        new ClipPose(clip, 0.45f)
            .Hips(0f, 0.955f).Bone(Spine, 0f).Bone(Chest, -4f).Bone(Neck, -6f).Bone(Head, -10f)
            .Pair(LeftUpperArm, -158f, 0f, 13f).Pair(LeftLowerArm, -22f).Pair(LeftHand, -12f)
            .Legs(-8f, 14f, 3f);
        new ClipPose(clip, 0.7f)
            .Hips(0f, 0.952f).Bone(Spine, 1f).Bone(Chest, -4f).Bone(Neck, -6f).Bone(Head, -9f)
            .Pair(LeftUpperArm, -157f, 0f, 14f).Pair(LeftLowerArm, -24f).Pair(LeftHand, -12f)
            .Legs(-9f, 16f, 3f);
        // Fires 0.05 seconds after the full stretch at 0.25. The time is written separately from
        // the poses, so moving that key does not move the event.
        clip.AddEvent(0.3f, "LightHaptic");
        return clip;
    }

    /// <summary>A dive to the character's own left (its -x); mirrored, to its right.</summary>
    private static AnimationClip AuthorDive(string name, bool mirror)
    {
        // Both directions share these poses, and the mirror flag has to reach each ClipPose below;
        // a pose without it would throw the body to the other side for that key. The hips carry
        // the travel inside the clip, ending 1.05 to the side and 0.28 high, and no key returns
        // them to standing.
        var clip = AnimationClip.Create(name, 1.1f, looping: false);
        // Hips height, spine, neck and arms equal those of GuardStand at sway 0 (0.905, 12, -8,
        // arms -40 and -64), so a dive out of the guard starts without a jump there. Change the
        // two together.
        new ClipPose(clip, 0f, mirror)
            .Hips(0f, 0.905f).Bone(Hips, 0f, 0f, 0f).Bone(Spine, 12f).Bone(Chest, 0f).Bone(Neck, -8f).Bone(Head, 0f)
            .Pair(LeftUpperArm, -40f, 0f, -22f).Pair(LeftLowerArm, -64f)
            .Bone(LeftUpperLeg, -14f, 0f, -3f).Bone(LeftLowerLeg, 26f).Bone(RightUpperLeg, -14f, 0f, 3f).Bone(RightLowerLeg, 26f);
        // The wind-up: the hips drop to 0.84, the arms swing back to 25 and the knee on the dive's
        // side bends to 70, deeper than the other at 50.
        new ClipPose(clip, 0.12f, mirror)
            .Hips(-0.06f, 0.84f).Bone(Hips, 0f, 0f, 10f).Bone(Spine, 15f).Bone(Chest, 0f).Bone(Neck, -6f).Bone(Head, 0f, 0f, -5f)
            .Pair(LeftUpperArm, 25f, 0f, -12f).Pair(LeftLowerArm, -35f)
            .Bone(LeftUpperLeg, -35f, 0f, -10f).Bone(LeftLowerLeg, 70f).Bone(RightUpperLeg, -25f, 0f, 4f).Bone(RightLowerLeg, 50f);
        // The highest point of the flight. A positive hips angle about z swings what hangs below
        // toward +x and so tips the upper body toward -x, the side of the dive. The arms are set
        // one by one from here on because their angles differ between the sides.
        new ClipPose(clip, 0.3f, mirror)
            .Hips(-0.4f, 1.05f).Bone(Hips, 0f, 0f, 50f).Bone(Spine, 0f).Bone(Chest, 0f, 0f, 8f).Bone(Neck, 0f).Bone(Head, 0f, 0f, -12f)
            .Bone(LeftUpperArm, -165f, 0f, -12f).Bone(RightUpperArm, -160f, 0f, 8f).Pair(LeftLowerArm, -10f)
            .Bone(LeftUpperLeg, 5f, 0f, -5f).Bone(LeftLowerLeg, 10f).Bone(RightUpperLeg, 0f, 0f, 15f).Bone(RightLowerLeg, 20f);
        new ClipPose(clip, 0.55f, mirror)
            .Hips(-0.75f, 0.8f).Bone(Hips, 0f, 0f, 82f).Bone(Spine, 0f).Bone(Chest, 0f, 0f, 4f).Bone(Neck, 0f).Bone(Head, 0f, 0f, -16f)
            .Bone(LeftUpperArm, -172f, 0f, -8f).Bone(RightUpperArm, -170f, 0f, 6f).Pair(LeftLowerArm, -6f)
            .Bone(LeftUpperLeg, 0f, 0f, 2f).Bone(LeftLowerLeg, 8f).Bone(RightUpperLeg, 0f, 0f, 6f).Bone(RightLowerLeg, 8f);
        // The landing: the hips fall from 0.8 to 0.3 in a quarter of a second and the body lies
        // almost flat at 88. The head's -18 turns against that roll and lifts it out of the line
        // of the body.
        new ClipPose(clip, 0.8f, mirror)
            .Hips(-1f, 0.3f).Bone(Hips, 0f, 0f, 88f).Bone(Spine, 0f).Bone(Chest, 0f, 0f, 0f).Bone(Neck, 0f).Bone(Head, 0f, 0f, -18f)
            .Bone(LeftUpperArm, -172f, 0f, -8f).Bone(RightUpperArm, -170f, 0f, 6f).Pair(LeftLowerArm, -6f)
            .Bone(LeftUpperLeg, 0f, 0f, 2f).Bone(LeftLowerLeg, 12f).Bone(RightUpperLeg, 0f, 0f, 6f).Bone(RightLowerLeg, 12f);
        new ClipPose(clip, 1.1f, mirror)
            .Hips(-1.05f, 0.28f).Bone(Hips, 0f, 0f, 86f).Bone(Spine, 0f, 0f, -2f).Bone(Chest, 0f).Bone(Neck, 0f).Bone(Head, 0f, 0f, -14f)
            .Bone(LeftUpperArm, -170f, 0f, -10f).Bone(RightUpperArm, -168f, 0f, 8f).Pair(LeftLowerArm, -10f)
            .Bone(LeftUpperLeg, 0f, 0f, 2f).Bone(LeftLowerLeg, 6f).Bone(RightUpperLeg, -10f, 0f, 4f).Bone(RightLowerLeg, 25f);
        // Timed to the landing pose at 0.8; move both together.
        clip.AddEvent(0.8f, "HeavyHaptic");
        return clip;
    }

    /// <summary>
    /// A light bounce on the spot, once every 0.8 seconds, shifting to the right side at 0.4 and to
    /// the left at 1.2.
    /// </summary>
    private static AnimationClip AuthorReady()
    {
        var clip = AnimationClip.Create("Ready", 1.6f, looping: true);
        ReadyStand(new ClipPose(clip, 0f), bounce: 0f);
        // At a full bounce the hips go from 0.925 to 0.913, the knees bend from 30 to 36 and the
        // elbows open from -58 to -52.
        ReadyStand(new ClipPose(clip, 0.4f), bounce: 1f);
        ReadyStand(new ClipPose(clip, 0.8f), bounce: 0f);
        ReadyStand(new ClipPose(clip, 1.2f, mirror: true), bounce: 1f);
        return clip;
    }

    // Knees soft and hands up at chest height, palms toward the thrower; at a bounce the knees
    // give a little more and the hands open wider.
    private static void ReadyStand(ClipPose pose, float bounce) => pose
        .Hips(0.01f * bounce, 0.925f - (0.012f * bounce)).Bone(Hips, 0f, 0f, -1.5f * bounce).Bone(Spine, 8f + (2f * bounce)).Bone(Chest, 0f, 0f, 1f * bounce)
        .Bone(Neck, -6f - bounce).Bone(Head, -2f, 3f * bounce)
        .Pair(LeftShoulder, 0f, 0f, -4f).Pair(LeftUpperArm, -48f - (4f * bounce), 0f, -16f - (4f * bounce)).Pair(LeftLowerArm, -58f + (6f * bounce)).Pair(LeftHand, 12f)
        .Legs(-16f - (3f * bounce), 30f + (6f * bounce), 6f);

    /// <summary>
    /// A slower and lower stance than the ready one: the weight goes over and back in a second,
    /// right first and then, mirrored, left.
    /// </summary>
    private static AnimationClip AuthorGuard()
    {
        var clip = AnimationClip.Create("Guard", 2f, looping: true);
        GuardStand(new ClipPose(clip, 0f), sway: 0f);
        // At full sway the pelvis turns by 4, the chest by -3 and the head by 3, so the shoulders
        // stay nearly square while the hips move 0.03 to the side.
        GuardStand(new ClipPose(clip, 0.5f), sway: 1f);
        GuardStand(new ClipPose(clip, 1f), sway: 0f);
        GuardStand(new ClipPose(clip, 1.5f, mirror: true), sway: 1f);
        return clip;
    }

    // Low on bent knees, the body leaning in, both hands up and open in front at shoulder height:
    // the arms a dive throws up from. The sway carries the weight a little to one side.
    private static void GuardStand(ClipPose pose, float sway) => pose
        .Hips(0.03f * sway, 0.905f - (0.006f * sway)).Bone(Hips, 0f, 4f * sway, -3f * sway).Bone(Spine, 12f).Bone(Chest, 0f, -3f * sway, 2f * sway)
        .Bone(Neck, -8f).Bone(Head, 0f, 3f * sway, -2f * sway)
        .Pair(LeftShoulder, 0f, 0f, -3f).Pair(LeftUpperArm, -40f - (3f * sway), 0f, -22f).Pair(LeftLowerArm, -64f + (4f * sway)).Pair(LeftHand, 10f)
        .Legs(-22f, 40f, 12f);

    /// <summary>
    /// A jump with both arms up, then a raised right arm that pumps once and stays up. The first
    /// pose repeats the trunk and leg angles of the catch's last one, with the arms a little lower
    /// (-120 against -157), so it follows on from a catch; keep the two in agreement.
    /// </summary>
    private static AnimationClip AuthorCelebrate()
    {
        var clip = AnimationClip.Create("Celebrate", 1.5f, looping: false);
        new ClipPose(clip, 0f)
            .Hips(0f, 0.955f).Bone(Spine, 1f).Bone(Chest, -4f).Bone(Neck, -6f).Bone(Head, -9f)
            .Pair(LeftUpperArm, -120f, 0f, 10f).Pair(LeftLowerArm, -40f).Pair(LeftHand, -8f)
            .Legs(-9f, 16f, 3f);
        // The crouch that loads the jump, with the hips at 0.86 and the knees at 62, the deepest
        // bend of the clip.
        new ClipPose(clip, 0.18f)
            .Hips(0f, 0.86f).Bone(Spine, 16f).Bone(Chest, 4f).Bone(Neck, -8f).Bone(Head, -6f)
            .Pair(LeftUpperArm, -20f, 0f, -14f).Pair(LeftLowerArm, -100f).Pair(LeftHand, 0f)
            .Legs(-34f, 62f, 6f);
        // The top of the jump, hips at 1.18, with the toes pointed down by the foot angle of 30.
        new ClipPose(clip, 0.42f)
            .Hips(0f, 1.18f).Bone(Spine, -6f).Bone(Chest, -8f).Bone(Neck, -10f).Bone(Head, -18f)
            .Pair(LeftUpperArm, -168f, 0f, -28f).Pair(LeftLowerArm, -8f).Pair(LeftHand, -10f)
            .Legs(6f, 18f, 4f).Pair(LeftFoot, 30f);
        // The landing, where the knees give to 56 to take up the fall.
        new ClipPose(clip, 0.68f)
            .Hips(0f, 0.88f).Bone(Spine, 12f).Bone(Chest, 2f).Bone(Neck, -6f).Bone(Head, -8f)
            .Pair(LeftUpperArm, -150f, 0f, -30f).Pair(LeftLowerArm, -20f).Pair(LeftHand, -8f)
            .Legs(-30f, 56f, 6f);
        // From here the arms differ, so each side is set by itself instead of as a pair. The head
        // turns by 10 against the chest's -12, which keeps the face close to forward.
        new ClipPose(clip, 0.95f)
            .Hips(0f, 0.94f).Bone(Spine, 4f).Bone(Chest, 0f, -12f).Bone(Neck, -4f).Bone(Head, -6f, 10f)
            .Bone(RightUpperArm, -170f, 0f, 18f).Bone(RightLowerArm, -6f).Bone(RightHand, -10f)
            .Bone(LeftUpperArm, -30f, 0f, -14f).Bone(LeftLowerArm, -110f).Bone(LeftHand, 0f)
            .Legs(-12f, 22f, 5f);
        // The pump: the right arm comes down to -120 with the elbow bent to -70, so that the last
        // pose can drive it up again to -172 with the elbow almost straight.
        new ClipPose(clip, 1.2f)
            .Hips(0f, 0.93f).Bone(Spine, 6f).Bone(Chest, 0f, -6f).Bone(Neck, -4f).Bone(Head, -4f, 6f)
            .Bone(RightUpperArm, -120f, 0f, 20f).Bone(RightLowerArm, -70f).Bone(RightHand, -10f)
            .Bone(LeftUpperArm, -20f, 0f, -12f).Bone(LeftLowerArm, -100f).Bone(LeftHand, 0f)
            .Legs(-14f, 26f, 5f);
        new ClipPose(clip, 1.5f)
            .Hips(0f, 0.945f).Bone(Spine, 4f).Bone(Chest, 0f, -4f).Bone(Neck, -3f).Bone(Head, -3f, 4f)
            .Bone(RightUpperArm, -172f, 0f, 16f).Bone(RightLowerArm, -4f).Bone(RightHand, -10f)
            .Bone(LeftUpperArm, 2f, 0f, -9f).Bone(LeftLowerArm, -20f).Bone(LeftHand, -6f)
            .Legs(-10f, 18f, 3f);
        // Matches the landing key at 0.68, not the take-off or the top of the jump.
        clip.AddEvent(0.68f, "LightHaptic");
        return clip;
    }

    /// <summary>
    /// A throw by the right arm from across the body: the trunk coils to the left, then unwinds to
    /// the right and carries the arm round. No event is added, so nothing in the clip marks the
    /// moment of release.
    /// </summary>
    private static AnimationClip AuthorThrow()
    {
        var clip = AnimationClip.Create("Throw", 0.6f, looping: false);
        new ClipPose(clip, 0f)
            .Hips(0f, 0.94f).Bone(Hips, 0f, 0f).Bone(Spine, 6f, 0f).Bone(Chest, 0f, 0f).Bone(Head, 0f, 0f)
            .Bone(RightUpperArm, -20f, 0f, 10f).Bone(RightLowerArm, -40f, 0f, 0f)
            .Bone(LeftUpperArm, -15f, 0f, -12f).Bone(LeftLowerArm, -40f)
            .Legs(-12f, 22f, 6f);
        // Hips, spine and chest turn by -10, -12 and -30, together 52 degrees to the left, while
        // the head turns back by 30 to stay closer to the target. The right arm is held out in
        // front with the forearm folded across at -85.
        new ClipPose(clip, 0.22f)
            .Hips(0f, 0.92f).Bone(Hips, 0f, -10f).Bone(Spine, 8f, -12f).Bone(Chest, 0f, -30f).Bone(Head, 0f, 30f)
            .Bone(RightUpperArm, -80f, -45f, 0f).Bone(RightLowerArm, 0f, 0f, -85f)
            .Bone(LeftUpperArm, -25f, 0f, -30f).Bone(LeftLowerArm, -50f)
            .Legs(-16f, 30f, 8f);
        // In 0.16 seconds the trunk goes from -52 to 38 and the forearm opens from -85 to -10;
        // this is the fastest part of the clip, and its snap depends on the short gap between
        // these two keys.
        new ClipPose(clip, 0.38f)
            .Hips(0f, 0.93f).Bone(Hips, 0f, 8f).Bone(Spine, 6f, 8f).Bone(Chest, 0f, 22f).Bone(Head, 0f, -20f)
            .Bone(RightUpperArm, -88f, 30f, 0f).Bone(RightLowerArm, 0f, 0f, -10f)
            .Bone(LeftUpperArm, 10f, 0f, -35f).Bone(LeftLowerArm, -45f)
            .Legs(-12f, 24f, 8f);
        // The follow-through: the trunk reaches 52 to the right, as far as it was coiled to the
        // left, and the upper arm turns on from 30 to 60. The clip ends here, without a return to
        // the starting stance.
        new ClipPose(clip, 0.6f)
            .Hips(0f, 0.935f).Bone(Hips, 0f, 10f).Bone(Spine, 6f, 12f).Bone(Chest, 0f, 30f).Bone(Head, 0f, -26f)
            .Bone(RightUpperArm, -70f, 60f, 0f).Bone(RightLowerArm, 0f, 0f, -20f)
            .Bone(LeftUpperArm, 15f, 0f, -30f).Bone(LeftLowerArm, -40f)
            .Legs(-12f, 24f, 8f);
        return clip;
    }
}
