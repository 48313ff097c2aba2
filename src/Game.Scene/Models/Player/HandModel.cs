using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Builds one stylised low-poly hand of the first-person rig out of boxes and capsules: a palm
/// with rounded knuckles and heel, four fingers and a thumb of two bones each, the wrist and a
/// forearm in a sleeve ending in a cuff. Hand frame (right hand): the wrist at the origin, the
/// fingers along +z, the back of the hand +y, the thumb on the -x side; the left hand is its
/// mirror image across x = 0. Parts are named ("Palm", "Index", "Index Tip", "Thumb", "Cuff" …),
/// and every finger and thumb bone carries a child "<c>… End</c>" at its far end, for measuring.
/// One instance makes its meshes once and shares them between the hands it builds, and with every
/// other model that builds from the same <see cref="ModelMeshes"/>.
/// </summary>
internal sealed class HandModel
{
    public const float KnuckleZ = 0.09f;

    private static readonly string[] FingerNames = ["Index", "Middle", "Ring", "Little"];

    // Per finger: root x, y, z on the palm, first and second bone lengths, radius.
    private static readonly float[,] Fingers =
    {
        { -0.031f, 0.003f, KnuckleZ - 0.003f, 0.036f, 0.028f, 0.0138f },
        { -0.0105f, 0.004f, KnuckleZ + 0.002f, 0.039f, 0.031f, 0.0143f },
        { 0.0105f, 0.003f, KnuckleZ, 0.037f, 0.029f, 0.0136f },
        { 0.030f, 0.001f, KnuckleZ - 0.007f, 0.030f, 0.024f, 0.0122f },
    };

    private readonly ModelMeshes meshes;
    private readonly Material skin;
    private readonly Material sleeve;

    public HandModel(Material skin, Material sleeve, ModelMeshes? meshes = null)
    {
        this.skin = skin;
        this.sleeve = sleeve;
        this.meshes = meshes ?? new ModelMeshes();
    }

    /// <summary>
    /// Builds a hand as child <paramref name="name"/> of <paramref name="parent"/>, its wrist at
    /// <paramref name="wrist"/> and turned by <paramref name="rotation"/> (Euler degrees, right-hand
    /// terms: the left hand mirrors them), in <paramref name="pose"/>. Returns the hand's root.
    /// </summary>
    public Transform Build(Transform parent, string name, bool left, Vector3 wrist, Vector3 rotation, HandPose pose)
    {
        var s = left ? -1f : 1f;
        var hand = SceneObject.CreateChild(parent, name).Transform;
        hand.SetLocalPositionAndRotation(Mirror(wrist, s), Rotations.FromEuler(MirrorAngles(rotation, s)));

        Part(hand, "Palm", Sphere(), skin, new Vector3(0f, 0f, 0.046f), Vector3.Zero, new Vector3(0.1f, 0.044f, 0.104f));
        Part(hand, "Knuckles", Capsule(0.094f, 0.019f), skin, new Vector3(0f, 0.002f, KnuckleZ - 0.004f), new Vector3(0f, 0f, 90f), new Vector3(1f, 1f, 0.9f));
        Part(hand, "Heel", Capsule(0.084f, 0.02f), skin, new Vector3(0f, -0.001f, 0.008f), new Vector3(0f, 0f, 90f), Vector3.One);
        Part(hand, "Wrist", Capsule(0.07f, 0.032f), skin, new Vector3(0f, 0f, -0.012f), new Vector3(90f, 0f, 0f), new Vector3(1.25f, 1f, 0.78f));

        for (var f = 0; f < FingerNames.Length; f++)
        {
            var root = new Vector3(Fingers[f, 0] * s, Fingers[f, 1], Fingers[f, 2]);
            var first = new Vector3(pose.Curl[f], pose.Splay[f] * s, 0f);
            Digit(hand, FingerNames[f], root, first, pose.TipCurl[f], Fingers[f, 3], Fingers[f, 4], Fingers[f, 5]);
        }

        Digit(hand, "Thumb", new Vector3(-0.043f * s, -0.006f, 0.03f), MirrorAngles(pose.Thumb, s), pose.ThumbTipCurl, 0.036f, 0.03f, 0.016f);

        var forearm = SceneObject.CreateChild(hand, "Forearm").Transform;
        forearm.LocalRotation = Rotations.FromEuler(MirrorAngles(pose.Forearm, s));
        var length = pose.ForearmLength;
        Part(forearm, "Arm", Capsule(length, 0.034f), skin, new Vector3(0f, 0f, -length * 0.5f), new Vector3(90f, 0f, 0f), new Vector3(1.15f, 1f, 0.85f));
        const float bare = 0.055f;
        var covered = length - bare;
        Part(forearm, "Sleeve", Cylinder(covered, 0.046f), sleeve, new Vector3(0f, 0f, -bare - (covered * 0.5f)), new Vector3(90f, 0f, 0f), new Vector3(1.08f, 1f, 0.92f));
        Part(forearm, "Cuff", Cylinder(0.034f, 0.053f), sleeve, new Vector3(0f, 0f, -bare - 0.017f), new Vector3(90f, 0f, 0f), new Vector3(1.08f, 1f, 0.92f));
        return hand;
    }

    private static Vector3 Mirror(Vector3 v, float s) => new(v.X * s, v.Y, v.Z);

    private static Vector3 MirrorAngles(Vector3 euler, float s) => new(euler.X, euler.Y * s, euler.Z * s);

    /// <summary>A finger or thumb: two capsule bones, each on its own joint, bent by <paramref name="first"/> and then by <paramref name="tipCurl"/>.</summary>
    private void Digit(Transform hand, string name, Vector3 root, Vector3 first, float tipCurl, float length, float tipLength, float radius)
    {
        var joint = SceneObject.CreateChild(hand, name).Transform;
        joint.SetLocalPositionAndRotation(root, Rotations.FromEuler(first));
        Part(joint, name + " Bone", Capsule(length + radius, radius), skin, new Vector3(0f, 0f, length * 0.5f), new Vector3(90f, 0f, 0f), Vector3.One);

        var tip = SceneObject.CreateChild(joint, name + " Tip").Transform;
        tip.SetLocalPositionAndRotation(new Vector3(0f, 0f, length), Rotations.FromEuler(tipCurl, 0f, 0f));
        var tipRadius = radius * 0.94f;
        Part(tip, name + " Tip Bone", Capsule(tipLength + tipRadius, tipRadius), skin, new Vector3(0f, 0f, tipLength * 0.5f), new Vector3(90f, 0f, 0f), Vector3.One);
        SceneObject.CreateChild(tip, name + " End").Transform.LocalPosition = new Vector3(0f, 0f, tipLength + (tipRadius * 0.5f));
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var part = SceneObject.CreateChild(parent, name + " Mesh");
        part.Transform.SetLocalPositionAndRotation(position, Rotations.FromEuler(euler));
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private Mesh Sphere() => Get((0, 1f, 0f, 0f), static k => Mesh.CreateSphere(k.A, 10, 6));

    private Mesh Capsule(float height, float radius) => Get((1, height, radius, 0f), static k => Mesh.CreateCapsule(k.A, k.B, 8, 2));

    private Mesh Cylinder(float height, float radius) => Get((2, height, radius, 0f), static k => Mesh.CreateCylinder(k.A, k.B, 10));

    private Mesh Get((int Kind, float A, float B, float C) key, Func<(int Kind, float A, float B, float C), Mesh> make) =>
        meshes.Get(FormattableString.Invariant($"hand {key.Kind} {key.A:R} {key.B:R} {key.C:R}"), () =>
        {
            var mesh = make(key);
            mesh.Name = "Hand " + mesh.Name;
            return mesh;
        });
}
