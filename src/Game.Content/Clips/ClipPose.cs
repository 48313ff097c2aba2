using System.Numerics;
using Platform.Animation;

/// <summary>
/// Writes one key time of a humanoid clip: bone rotations as Euler angles in degrees and the hips'
/// position. A mirrored pose swaps left and right bones and negates x offsets and the y and z
/// angles, so a step to the right or a dive to the left is authored once for both sides.
/// </summary>
internal readonly struct ClipPose(AnimationClip clip, float time, bool mirror = false)
{
    /// <summary>Keys <paramref name="bone"/> at this time.</summary>
    public ClipPose Bone(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        var name = (mirror ? Mirror(bone) : bone).ToString();
        clip.Rotate(name, time, mirror ? new Vector3(x, -y, -z) : new Vector3(x, y, z));
        return this;
    }

    /// <summary>Keys a left bone with these angles and its right twin mirrored (same x, negated y and z).</summary>
    public ClipPose Pair(HumanBone leftBone, float x, float y = 0f, float z = 0f)
    {
        Bone(leftBone, x, y, z);
        return Bone(Mirror(leftBone), x, -y, -z);
    }

    /// <summary>Keys both legs bent at hip and knee by these angles, with the feet turned back to flat.</summary>
    public ClipPose Legs(float thigh, float knee, float spread = 0f)
    {
        Pair(HumanBone.LeftUpperLeg, thigh, 0f, -spread);
        Pair(HumanBone.LeftLowerLeg, knee);
        return Pair(HumanBone.LeftFoot, -(thigh + knee), 0f, spread);
    }

    /// <summary>Keys the hips' local position, in the model's units (standing: 0, <see cref="HumanoidBody.HipsHeight"/>, 0).</summary>
    public ClipPose Hips(float x, float y, float z = 0f)
    {
        clip.Move(nameof(HumanBone.Hips), time, new Vector3(mirror ? -x : x, y, z));
        return this;
    }

    private static HumanBone Mirror(HumanBone bone)
    {
        var name = bone.ToString();
        if (name.StartsWith("Left", StringComparison.Ordinal))
        {
            return Enum.Parse<HumanBone>("Right" + name[4..]);
        }

        return name.StartsWith("Right", StringComparison.Ordinal) ? Enum.Parse<HumanBone>("Left" + name[5..]) : bone;
    }
}
