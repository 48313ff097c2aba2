using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// One bone of a ragdoll for <see cref="Ragdoll.Build"/>: its transform, the bone it hangs from, the
/// size and mass of its body, and the joint's limits. The bone's origin is where it joins its parent.
/// </summary>
[Serializable]
public sealed class RagdollBone
{
    /// <summary>The bone's transform; it gets the rigid body, the collider and the joint.</summary>
    public Transform? Bone;

    /// <summary>Index of the parent bone in the same list (it must come earlier); -1 for the root bone.</summary>
    public int Parent = -1;

    public RagdollBoneShape Shape = RagdollBoneShape.Capsule;

    /// <summary>Centre of the collider in the bone's local space.</summary>
    public Vector3 Center;

    /// <summary>Extent of the collider along the bone's local axes, in local units.</summary>
    public Vector3 Size = new(0.2f, 0.4f, 0.2f);

    public float Mass = 1f;

    /// <summary>Makes the joint to the parent a hinge about <see cref="Axis"/> (knees, elbows) instead of a ball socket.</summary>
    public bool Hinge;

    /// <summary>The joint's axis in the bone's local space: the twist axis of a ball socket, the turning axis of a hinge.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Largest swing of a ball socket, degrees.</summary>
    public float SwingLimit = 40f;

    /// <summary>Turn range about <see cref="Axis"/>, degrees: the twist of a ball socket, the bend of a hinge.</summary>
    public float MinAngle = -20f;

    public float MaxAngle = 20f;
}
