using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The measurements of the humanoid rig and the building of its bones and body parts. Every bone
/// has the identity as its rest rotation, so clips author plain Euler angles: about x a positive
/// angle tips a bone's far end backward for limbs hanging down (forward for the spine), about z a
/// positive angle swings it toward +x, and about y it twists to the right.
/// </summary>
internal static class HumanoidBody
{
    public const float HipsHeight = 0.96f;
    public const float UpperArm = 0.27f;
    public const float LowerArm = 0.25f;
    public const float UpperLeg = 0.43f;
    public const float LowerLeg = 0.42f;
    public const float HeadRadius = 0.165f;

    /// <summary>From the shoulder bone out to the upper arm's joint; the arms hang just clear of the torso.</summary>
    public const float ShoulderWidth = 0.17f;

    /// <summary>Centre of the head sphere above the head bone.</summary>
    public const float HeadCentre = 0.12f;

    /// <summary>The hair is a slightly larger, flattened sphere raised a little and set back over the head.</summary>
    public const float HairRadius = 0.172f;
    public const float HairLift = 0.04f;
    public const float HairFlatten = 0.92f;

    /// <summary>Top of the hair above the head bone.</summary>
    public const float HeadTopAboveHeadBone = HeadCentre + HairLift + (HairRadius * HairFlatten);

    private const int Segments = 8;

    public static void Build(HumanoidRig rig, Transform model)
    {
        var skeleton = rig.Skeleton!;

        var hips = Bone(skeleton, model, HumanBone.Hips, new Vector3(0f, HipsHeight, 0f));
        // The shadow hangs from the hips, so it follows the body through runs and dives.
        var shadow = hips.SceneObject.AddComponent<ContactShadow>();
        shadow.Radius = 0.42f;
        shadow.Strength = 0.32f;
        Parts.Add(hips, "Pelvis", Shape.Cylinder(0.2f, 0.17f), rig.ShortsMaterial, new Vector3(0f, -0.02f, 0f), scale: new Vector3(1f, 1f, 0.74f));

        var spine = Bone(skeleton, hips, HumanBone.Spine, new Vector3(0f, 0.1f, 0f));
        Parts.Add(spine, "Belly", Shape.Cylinder(0.18f, 0.145f), rig.JerseyMaterial, new Vector3(0f, 0.06f, 0f), scale: new Vector3(1f, 1f, 0.74f));

        var chest = Bone(skeleton, spine, HumanBone.Chest, new Vector3(0f, 0.16f, 0f));
        Parts.Add(chest, "Torso", Shape.Cone(0.26f, 0.145f, 0.175f), rig.JerseyMaterial, new Vector3(0f, 0.09f, 0f), scale: new Vector3(1f, 1f, 0.74f));
        Parts.Add(chest, "Shoulders", Shape.Capsule(0.5f, 0.085f), rig.JerseyMaterial, new Vector3(0f, 0.19f, 0f), Rotations.FromEuler(0f, 0f, 90f), new Vector3(1f, 1f, 0.9f));

        var neck = Bone(skeleton, chest, HumanBone.Neck, new Vector3(0f, 0.19f, 0f));
        Parts.Add(neck, "Neck", Shape.Cylinder(0.12f, 0.055f), rig.SkinMaterial, new Vector3(0f, 0.04f, 0f));

        var head = Bone(skeleton, neck, HumanBone.Head, new Vector3(0f, 0.06f, 0f));
        Parts.Add(head, "Head", Shape.Sphere(HeadRadius * 2f, 10, 8), rig.SkinMaterial, new Vector3(0f, HeadCentre, 0f));
        Parts.Add(head, "Hair", Shape.Sphere(HairRadius * 2f, 10, 8), rig.HairMaterial, new Vector3(0f, HeadCentre + HairLift, -0.034f), scale: new Vector3(1f, HairFlatten, 1f));
        Parts.Add(head, "Nose", Shape.Sphere(0.05f, 6, 4), rig.SkinMaterial, new Vector3(0f, HeadCentre - 0.01f, HeadRadius - 0.005f));
        foreach (var side in Sides)
        {
            Parts.Add(head, side.Name + "Eye", Shape.Sphere(0.05f, 6, 4), rig.EyeMaterial, new Vector3(side.Sign * 0.06f, HeadCentre + 0.025f, 0.145f), scale: new Vector3(0.8f, 1.25f, 0.6f));
            Parts.Add(head, side.Name + "Ear", Shape.Sphere(0.06f, 6, 4), rig.SkinMaterial, new Vector3(side.Sign * HeadRadius, HeadCentre, 0f), scale: new Vector3(0.5f, 1f, 0.8f));
        }

        foreach (var side in Sides)
        {
            var shoulder = Bone(skeleton, chest, side.Shoulder, new Vector3(side.Sign * 0.07f, 0.17f, 0f));
            var upperArm = Bone(skeleton, shoulder, side.UpperArm, new Vector3(side.Sign * ShoulderWidth, 0f, 0f));
            Parts.Add(upperArm, "Sleeve", Shape.Capsule(0.17f, 0.078f), rig.JerseyMaterial, new Vector3(0f, -0.05f, 0f));
            Parts.Add(upperArm, "UpperArm", Shape.Capsule(UpperArm + 0.04f, 0.062f), rig.SkinMaterial, new Vector3(0f, -UpperArm * 0.5f, 0f));
            var lowerArm = Bone(skeleton, upperArm, side.LowerArm, new Vector3(0f, -UpperArm, 0f));
            Parts.Add(lowerArm, "Forearm", Shape.Capsule(LowerArm + 0.03f, 0.056f), rig.SkinMaterial, new Vector3(0f, -LowerArm * 0.5f, 0f));
            var hand = Bone(skeleton, lowerArm, side.Hand, new Vector3(0f, -LowerArm, 0f));
            Parts.Add(hand, "Fist", Shape.Sphere(0.13f, 8, 6), rig.SkinMaterial, new Vector3(0f, -0.05f, 0f), scale: new Vector3(0.75f, 1.05f, 0.9f));

            var upperLeg = Bone(skeleton, hips, side.UpperLeg, new Vector3(side.Sign * 0.095f, -0.05f, 0f));
            Parts.Add(upperLeg, "Shorts", Shape.Cone(0.24f, 0.1f, 0.11f), rig.ShortsMaterial, new Vector3(0f, -0.075f, 0f));
            Parts.Add(upperLeg, "Thigh", Shape.Capsule(UpperLeg + 0.04f, 0.084f), rig.SkinMaterial, new Vector3(0f, -UpperLeg * 0.5f, 0f));
            var lowerLeg = Bone(skeleton, upperLeg, side.LowerLeg, new Vector3(0f, -UpperLeg, 0f));
            Parts.Add(lowerLeg, "Shin", Shape.Capsule(LowerLeg + 0.03f, 0.07f), rig.SkinMaterial, new Vector3(0f, -LowerLeg * 0.5f, 0f));
            Parts.Add(lowerLeg, "Sock", Shape.Cylinder(0.1f, 0.074f), rig.ShortsMaterial, new Vector3(0f, -LowerLeg + 0.1f, 0f));
            var foot = Bone(skeleton, lowerLeg, side.Foot, new Vector3(0f, -LowerLeg, 0f));
            Parts.Add(foot, "Shoe", Shape.Capsule(0.25f, 0.062f), rig.ShoesMaterial, new Vector3(0f, -0.01f, 0.05f), Rotations.FromEuler(90f, 0f, 0f), new Vector3(1.1f, 1f, 0.8f));
        }
    }

    private static readonly Side[] Sides =
    [
        new("Left", -1f, HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
        new("Right", 1f, HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
    ];

    private static Transform Bone(Skeleton skeleton, Transform parent, HumanBone bone, Vector3 localPosition)
    {
        var t = SceneObject.CreateChild(parent, bone.ToString()).Transform;
        t.LocalPosition = localPosition;
        skeleton.AddBone(t);
        return t;
    }

    /// <summary>One side of the body: its name prefix, the sign of its x and its bones.</summary>
    private sealed record Side(string Name, float Sign, HumanBone Shoulder, HumanBone UpperArm, HumanBone LowerArm, HumanBone Hand, HumanBone UpperLeg, HumanBone LowerLeg, HumanBone Foot);

    /// <summary>The primitive meshes of the body, made once per shape and size and shared by every rig of the engine.</summary>
    private static class Shape
    {
        private static readonly Dictionary<(string Kind, float A, float B, float C, int D), Mesh> Made = [];

        static Shape()
        {
            Engine.RegisterReset(Made.Clear);
        }

        public static Mesh Cylinder(float height, float radius) =>
            Get(("Cylinder", height, radius, radius, Segments), static k => Mesh.CreateCylinder(k.A, k.B, k.D));

        public static Mesh Cone(float height, float bottom, float top) =>
            Get(("Cone", height, bottom, top, Segments), static k => Mesh.CreateCone(k.A, k.B, k.C, k.D));

        public static Mesh Capsule(float height, float radius) =>
            Get(("Capsule", height, radius, 0f, Segments), static k => Mesh.CreateCapsule(k.A, k.B, k.D, 2));

        public static Mesh Sphere(float diameter, int segments, int rings) =>
            Get(("Sphere", diameter, rings, 0f, segments), static k => Mesh.CreateSphere(k.A, k.D, (int)k.B));

        private static Mesh Get((string Kind, float A, float B, float C, int D) key, Func<(string Kind, float A, float B, float C, int D), Mesh> make)
        {
            if (!Made.TryGetValue(key, out var mesh) || !mesh.Exists())
            {
                mesh = make(key);
                mesh.Name = $"Rig {key.Kind}";
                Made[key] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>Adds mesh parts (plain children, not bones) to the rig's bones.</summary>
    private static class Parts
    {
        public static void Add(Transform bone, string name, Mesh mesh, Material? material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
        {
            var part = SceneObject.CreateChild(bone, name + " Mesh");
            part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            part.Transform.LocalScale = scale ?? Vector3.One;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
    }
}
