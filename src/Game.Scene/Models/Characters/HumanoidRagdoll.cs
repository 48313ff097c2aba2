using System.Numerics;
using Platform.Animation;
using Platform.Physics;

/// <summary>
/// The humanoid rig's bones as the physics ragdoll builder wants them: eleven bodies (pelvis,
/// chest with spine, head, upper and lower arms, thighs and shins; hands and feet ride on their
/// forearms and shins), sized to the body parts, with ball sockets at hips, shoulders and neck and
/// hinges at elbows and knees that bend only the natural way.
/// </summary>
internal static class HumanoidRagdoll
{
    public static List<RagdollBone> Describe(HumanoidRig rig)
    {
        var bones = new List<RagdollBone>
        {
            Part(rig, HumanBone.Hips, -1, RagdollBoneShape.Box, new Vector3(0f, -0.01f, 0f), new Vector3(0.34f, 0.24f, 0.25f), 10f),
            // Spine and chest make one body, joined to the pelvis at the chest bone: the box reaches down over the spine.
            Part(rig, HumanBone.Chest, 0, RagdollBoneShape.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.38f, 0.44f, 0.26f), 12f, swing: 30f, twist: 25f),
            Part(rig, HumanBone.Head, 1, RagdollBoneShape.Capsule, new Vector3(0f, HumanoidBody.HeadCentre, 0f), new Vector3(0.3f, 0.34f, 0.3f), 4f, swing: 45f, twist: 50f),
        };

        foreach (var (upper, lower) in new[] { (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm), (HumanBone.RightUpperArm, HumanBone.RightLowerArm) })
        {
            bones.Add(Part(rig, upper, 1, RagdollBoneShape.Capsule, new Vector3(0f, -HumanoidBody.UpperArm * 0.5f, 0f), new Vector3(0.12f, HumanoidBody.UpperArm + 0.06f, 0.12f), 2f, swing: 80f, twist: 40f));
            // An elbow folds the forearm forward: a negative turn about x.
            bones.Add(Hinge(rig, lower, bones.Count - 1, new Vector3(0f, -(HumanoidBody.LowerArm + 0.1f) * 0.5f, 0f), new Vector3(0.11f, HumanoidBody.LowerArm + 0.1f, 0.11f), 1.5f, -140f, 2f));
        }

        foreach (var (upper, lower) in new[] { (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg), (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg) })
        {
            bones.Add(Part(rig, upper, 0, RagdollBoneShape.Capsule, new Vector3(0f, -HumanoidBody.UpperLeg * 0.5f, 0f), new Vector3(0.17f, HumanoidBody.UpperLeg + 0.06f, 0.17f), 6f, swing: 60f, twist: 20f));
            // A knee folds the shin back: a positive turn about x. The shin's body runs on to the sole.
            bones.Add(Hinge(rig, lower, bones.Count - 1, new Vector3(0f, -(HumanoidBody.LowerLeg + 0.06f) * 0.5f, 0f), new Vector3(0.14f, HumanoidBody.LowerLeg + 0.06f, 0.14f), 4f, -2f, 140f));
        }

        return bones;
    }

    private static RagdollBone Part(HumanoidRig rig, HumanBone bone, int parent, RagdollBoneShape shape, Vector3 center, Vector3 size, float mass, float swing = 40f, float twist = 20f) => new()
    {
        Bone = rig.Bone(bone),
        Parent = parent,
        Shape = shape,
        Center = center,
        Size = size,
        Mass = mass,
        Axis = Vector3.UnitY,
        SwingLimit = swing,
        MinAngle = -twist,
        MaxAngle = twist,
    };

    private static RagdollBone Hinge(HumanoidRig rig, HumanBone bone, int parent, Vector3 center, Vector3 size, float mass, float min, float max) => new()
    {
        Bone = rig.Bone(bone),
        Parent = parent,
        Shape = RagdollBoneShape.Capsule,
        Center = center,
        Size = size,
        Mass = mass,
        Hinge = true,
        Axis = Vector3.UnitX,
        MinAngle = min,
        MaxAngle = max,
    };
}
