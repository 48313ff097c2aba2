/*
 * Builds a scene hierarchy and, in step with it, a flat list of ragdoll bone descriptions. The
 * constructor works from the pelvis outward through the Bone helper, which creates the object,
 * appends its entry and returns the transform that child bones hang from. Each parent is given
 * twice, as a transform and as an index into Bones, so the order of the calls fixes the indices
 * and the two must agree.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// A 1.85 m figure standing on y = 0, built as a bone hierarchy (each bone's origin at its joint)
/// with the ragdoll description of every bone: pelvis, chest, head, two arms and two legs of two
/// bones each.
/// </summary>
internal sealed class StandingFigure
{
    public StandingFigure()
    {
        Root = new SceneObject("Figure");
        // Parent -1 marks the root of the ragdoll, since Root itself has no entry. Pelvis becomes
        // entry 0 and chest entry 1, which the literal indices below rely on.
        var pelvis = Bone("Pelvis", Root.Transform, new Vector3(0f, 1f, 0f), -1, new Vector3(0.3f, 0.2f, 0.2f), Vector3.Zero, 10f, RagdollBoneShape.Box);
        var chest = Bone("Chest", pelvis, new Vector3(0f, 0.15f, 0f), 0, new Vector3(0.3f, 0.4f, 0.2f), new Vector3(0f, 0.2f, 0f), 12f, RagdollBoneShape.Box);
        Bone("Head", chest, new Vector3(0f, 0.45f, 0f), 1, new Vector3(0.2f, 0.25f, 0.2f), new Vector3(0f, 0.14f, 0f), 4f);
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Bone(side < 0 ? "LeftUpperArm" : "RightUpperArm", chest, new Vector3(0.22f * side, 0.35f, 0f), 1, new Vector3(0.1f, 0.3f, 0.1f), new Vector3(0f, -0.17f, 0f), 2f);
            // Arguments are evaluated before Bone appends, so Count - 1 is the upper arm just
            // added: 3 on the left, 5 on the right.
            Bone(side < 0 ? "LeftForearm" : "RightForearm", upperArm, new Vector3(0f, -0.35f, 0f), Bones.Count - 1, new Vector3(0.08f, 0.3f, 0.08f), new Vector3(0f, -0.17f, 0f), 1.5f, hinge: true);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var thigh = Bone(side < 0 ? "LeftThigh" : "RightThigh", pelvis, new Vector3(0.1f * side, -0.12f, 0f), 0, new Vector3(0.12f, 0.4f, 0.12f), new Vector3(0f, -0.22f, 0f), 6f);
            Bone(side < 0 ? "LeftShin" : "RightShin", thigh, new Vector3(0f, -0.45f, 0f), Bones.Count - 1, new Vector3(0.1f, 0.4f, 0.1f), new Vector3(0f, -0.21f, 0f), 4f, hinge: true);
        }
    }

    public SceneObject Root { get; }

    public List<RagdollBone> Bones { get; } = [];

    /// <summary>
    /// A hinge bends about x within 120 degrees either way, while other joints use y and 25.
    /// </summary>
    private Transform Bone(string name, Transform parent, Vector3 localPosition, int parentIndex, Vector3 size, Vector3 center, float mass, RagdollBoneShape shape = RagdollBoneShape.Capsule, bool hinge = false)
    {
        var bone = SceneObject.CreateChild(parent, name);
        bone.Transform.LocalPosition = localPosition;
        Bones.Add(new RagdollBone
        {
            Bone = bone.Transform,
            Parent = parentIndex,
            Shape = shape,
            Size = size,
            Center = center,
            Mass = mass,
            Hinge = hinge,
            Axis = hinge ? Vector3.UnitX : Vector3.UnitY,
            SwingLimit = 50f,
            MinAngle = hinge ? -120f : -25f,
            MaxAngle = hinge ? 120f : 25f,
        });
        return bone.Transform;
    }
}
