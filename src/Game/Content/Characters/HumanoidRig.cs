using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The people on the field, built from code: a humanoid skeleton of transforms (hips, spine,
/// chest, neck, head, shoulders, arms, hands, legs, feet) facing +z with its feet at its parent's
/// origin, about <see cref="Height"/> units tall, whose bones carry chunky low-poly primitives
/// coloured by a <see cref="CharacterLook"/>. The component sits on the model object next to the
/// skeleton, the animation player and the animator, and holds the look's materials, which every
/// part (and every copy of a template built this way) shares.
/// </summary>
public sealed class HumanoidRig : Component
{
    /// <summary>World units from the soles to the top of the hair.</summary>
    public const float Height = 1.8f;

    /// <summary>Name of the model object the rig is built on.</summary>
    public const string ModelName = "Model";

    public Skeleton? Skeleton;

    public AnimationPlayer? Player;

    public Animator? Animator;

    public Material? JerseyMaterial;

    public Material? ShortsMaterial;

    public Material? SkinMaterial;

    public Material? HairMaterial;

    public Material? ShoesMaterial;

    public Material? EyeMaterial;

    /// <summary>
    /// Builds the model as a child of <paramref name="parent"/> (a template when the parent is one)
    /// and returns its rig. Bones start in their rest pose: standing straight, arms hanging.
    /// </summary>
    public static HumanoidRig Build(Transform parent, CharacterLook look)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(look);
        var model = SceneObject.CreateChild(parent, ModelName);
        var rig = model.AddComponent<HumanoidRig>();
        rig.Skeleton = model.AddComponent<Skeleton>();
        rig.Player = model.AddComponent<AnimationPlayer>();
        rig.Animator = model.AddComponent<Animator>();
        rig.Animator.Skeleton = rig.Skeleton;
        rig.Animator.Player = rig.Player;
        rig.JerseyMaterial = Material.Create(look.Jersey);
        rig.ShortsMaterial = Material.Create(look.Shorts);
        rig.SkinMaterial = Material.Create(look.Skin);
        rig.HairMaterial = Material.Create(look.Hair);
        rig.ShoesMaterial = Material.Create(look.Shoes);
        rig.EyeMaterial = Material.Create(new Color(0.1f, 0.1f, 0.14f));
        HumanoidBody.Build(rig, model.Transform);
        return rig;
    }

    /// <summary>The bone of a humanoid part; throws when the rig has none (a rig built here has all of them).</summary>
    public Transform Bone(HumanBone bone) =>
        Skeleton.Exists() && Skeleton.GetHumanBone(bone) is { } found ? found : throw new InvalidOperationException($"The rig has no {bone} bone.");

    /// <summary>Recolours the rig (and every copy sharing its materials) with <paramref name="look"/>.</summary>
    public void ApplyLook(CharacterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Recolor(JerseyMaterial, look.Jersey);
        Recolor(ShortsMaterial, look.Shorts);
        Recolor(SkinMaterial, look.Skin);
        Recolor(HairMaterial, look.Hair);
        Recolor(ShoesMaterial, look.Shoes);
    }

    /// <summary>World position of the top of the head in the rest pose, for framing.</summary>
    public Vector3 HeadTop => Bone(HumanBone.Head).TransformPoint(new Vector3(0f, HumanoidBody.HeadTopAboveHeadBone, 0f));

    private static void Recolor(Material? material, Color color)
    {
        if (material.Exists())
        {
            material.Color = color;
        }
    }
}
