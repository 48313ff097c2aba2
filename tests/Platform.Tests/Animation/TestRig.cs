using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Platform.Tests.Animation;

/// <summary>A small humanoid for the animation tests: hips, chest, neck, head and two three-bone arms hanging straight down.</summary>
internal sealed class TestRig
{
    public const float ArmBone = 0.3f;

    private TestRig(SceneObject root)
    {
        Root = root;
        Skeleton = root.AddComponent<Skeleton>();
        Player = root.AddComponent<AnimationPlayer>();
        Animator = root.AddComponent<Animator>();
        Hips = Bone("Hips", root.Transform, new Vector3(0f, 1f, 0f));
        Chest = Bone("Chest", Hips, new Vector3(0f, 0.4f, 0f));
        Neck = Bone("Neck", Chest, new Vector3(0f, 0.3f, 0f));
        Head = Bone("Head", Neck, new Vector3(0f, 0.1f, 0f));
        LeftUpperArm = Bone("LeftUpperArm", Chest, new Vector3(-0.2f, 0.25f, 0f));
        LeftLowerArm = Bone("LeftLowerArm", LeftUpperArm, new Vector3(0f, -ArmBone, 0f));
        LeftHand = Bone("LeftHand", LeftLowerArm, new Vector3(0f, -ArmBone, 0f));
        RightUpperArm = Bone("RightUpperArm", Chest, new Vector3(0.2f, 0.25f, 0f));
        RightLowerArm = Bone("RightLowerArm", RightUpperArm, new Vector3(0f, -ArmBone, 0f));
        RightHand = Bone("RightHand", RightLowerArm, new Vector3(0f, -ArmBone, 0f));
    }

    public SceneObject Root { get; }

    public Skeleton Skeleton { get; }

    public AnimationPlayer Player { get; }

    public Animator Animator { get; }

    public Transform Hips { get; }

    public Transform Chest { get; }

    public Transform Neck { get; }

    public Transform Head { get; }

    public Transform LeftUpperArm { get; }

    public Transform LeftLowerArm { get; }

    public Transform LeftHand { get; }

    public Transform RightUpperArm { get; }

    public Transform RightLowerArm { get; }

    public Transform RightHand { get; }

    /// <summary>A rig in the active scene (or a template when asked), its root at the origin facing +z.</summary>
    public static TestRig Create(bool template = false) =>
        new(template ? SceneObject.CreateTemplate("Rig") : new SceneObject("Rig"));

    /// <summary>A clip that holds <paramref name="bone"/> turned <paramref name="degrees"/> about x for its whole length.</summary>
    public static AnimationClip Hold(string name, string bone, float degrees, float length = 1f, bool looping = true) =>
        AnimationClip.Create(name, length, looping).Rotate(bone, 0f, new Vector3(degrees, 0f, 0f));

    /// <summary>The angle, in degrees, a bone's local rotation makes with a turn of <paramref name="degrees"/> about x.</summary>
    public static float OffBy(Transform bone, float degrees) => Rotations.Angle(bone.LocalRotation, Rotations.FromEuler(degrees, 0f, 0f));

    private Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = SceneObject.CreateChild(parent, name).Transform;
        bone.LocalPosition = localPosition;
        Skeleton.AddBone(bone);
        return bone;
    }
}
