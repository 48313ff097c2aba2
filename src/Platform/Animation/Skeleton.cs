using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The bones an animation drives: an ordered list of transforms, each remembered with the local
/// pose it had when it was added (its rest pose, which clips fall back to for bones they do not
/// name). Clips find bones by name; the humanoid bones go by the names of <see cref="HumanBone"/>.
/// Copies of a template keep their bones, remapped to the copied transforms.
/// </summary>
public sealed class Skeleton : Component
{
    private static readonly string[] HumanBoneNames = Enum.GetNames<HumanBone>();

    [Serialized]
    private List<Transform> bones = [];

    [Serialized]
    private List<Vector3> restPositions = [];

    [Serialized]
    private List<Quaternion> restRotations = [];

    private int version = 1;
    private int[]? humanIndices;
    private int humanIndicesVersion;

    public int BoneCount => bones.Count;

    /// <summary>Changes whenever a bone is added, so whoever resolved bone indices resolves them again.</summary>
    internal int Version => version;

    public Transform GetBone(int index) => bones[index];

    /// <summary>The rest local position of bone <paramref name="index"/>, in its parent's units.</summary>
    public Vector3 GetRestPosition(int index) => restPositions[index];

    public Quaternion GetRestRotation(int index) => restRotations[index];

    /// <summary>Every bone, for the mixer's per-bone loop; valid until a bone is added.</summary>
    internal ReadOnlySpan<Transform> Bones => CollectionsMarshal.AsSpan(bones);

    /// <summary>Every bone's rest rotation, for the mixer's per-bone loop; valid until a bone is added.</summary>
    internal ReadOnlySpan<Quaternion> RestRotations => CollectionsMarshal.AsSpan(restRotations);

    /// <summary>Every bone's rest position; valid until a bone is added.</summary>
    internal ReadOnlySpan<Vector3> RestPositions => CollectionsMarshal.AsSpan(restPositions);

    /// <summary>Adds a bone, remembering its current local pose as its rest pose. Returns its index.</summary>
    public int AddBone(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (bones.Contains(bone))
        {
            throw new ArgumentException($"'{bone.Name}' is already a bone of this skeleton.", nameof(bone));
        }

        bones.Add(bone);
        restPositions.Add(bone.LocalPosition);
        restRotations.Add(bone.LocalRotation);
        version++;
        return bones.Count - 1;
    }

    /// <summary>The index of the first bone named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < bones.Count; i++)
        {
            if (bones[i].Exists() && bones[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The index of a humanoid bone (the bone named after it), or -1 when the skeleton has none.</summary>
    public int IndexOf(HumanBone bone)
    {
        if (humanIndices is null || humanIndicesVersion != version)
        {
            humanIndices ??= new int[HumanBoneNames.Length];
            for (var i = 0; i < HumanBoneNames.Length; i++)
            {
                humanIndices[i] = IndexOf(HumanBoneNames[i]);
            }

            humanIndicesVersion = version;
        }

        var index = (int)bone;
        return index >= 0 && index < humanIndices.Length ? humanIndices[index] : -1;
    }

    /// <summary>The transform of a humanoid bone, or null when the skeleton has none (or it was destroyed).</summary>
    public Transform? GetHumanBone(HumanBone bone)
    {
        var index = IndexOf(bone);
        return index >= 0 && bones[index].Exists() ? bones[index] : null;
    }

    /// <summary>Puts every bone back into its rest pose.</summary>
    public void ResetToRestPose()
    {
        for (var i = 0; i < bones.Count; i++)
        {
            if (bones[i].Exists())
            {
                bones[i].SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
            }
        }
    }
}
