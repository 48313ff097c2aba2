using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// The people on the field, built from code: a humanoid skeleton of transforms (hips, spine,
/// chest, neck, head, shoulders, arms, hands, legs, feet) facing +z with its feet at its parent's
/// origin, about <see cref="Height"/> units tall, whose bones carry chunky low-poly primitives
/// coloured by a <see cref="CharacterLook"/>. The component sits on the model object next to the
/// skeleton, the animation player and the animator, and holds the look's materials, which every
/// part (and every copy of a template built this way) shares. On request it hands its bones to the
/// physics ragdoll builder and switches between animation and ragdoll.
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

    /// <summary>The ragdoll's bodies after <see cref="AddRagdoll"/>, pelvis first; empty before.</summary>
    public Rigidbody[] RagdollBodies = [];

    /// <summary>True while the ragdoll, not the animation, moves the bones.</summary>
    public bool IsPhysical { get; private set; }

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
    public Transform Bone(HumanBone bone)
    {
        var found = Skeleton.Exists() ? Skeleton.GetHumanBone(bone) : null;
        return found.Exists() ? found : throw new InvalidOperationException($"The rig has no {bone} bone.");
    }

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

    /// <summary>
    /// Hands the bones to the physics ragdoll builder: a body, collider and joint per body part.
    /// The rig stays animated: the bodies are kinematic (they follow the animated bones) and their
    /// colliders are off until <see cref="SetPhysical"/> lets go. Returns the bodies, pelvis first.
    /// </summary>
    /// <exception cref="InvalidOperationException">The rig already has its ragdoll.</exception>
    public Rigidbody[] AddRagdoll()
    {
        if (RagdollBodies.Length > 0)
        {
            throw new InvalidOperationException($"'{Name}' already has its ragdoll.");
        }

        RagdollBodies = Ragdoll.Build(HumanoidRagdoll.Describe(this), kinematic: true);
        SetColliders(false);
        return RagdollBodies;
    }

    /// <summary>
    /// Switches between animation and physics. Physical: the animator and the player stop, the
    /// bodies turn dynamic with their colliders on and carry on with the motion the animation gave
    /// them (plus <paramref name="push"/>, units per second). Back: bodies kinematic, colliders
    /// off, animation on again. Needs <see cref="AddRagdoll"/> first.
    /// </summary>
    public void SetPhysical(bool physical, Vector3 push = default)
    {
        if (RagdollBodies.Length == 0)
        {
            throw new InvalidOperationException($"'{Name}' has no ragdoll: call AddRagdoll first.");
        }

        if (Animator.Exists())
        {
            Animator.Enabled = !physical;
        }

        if (Player.Exists())
        {
            Player.Enabled = !physical;
        }

        SetColliders(physical);
        foreach (var body in RagdollBodies)
        {
            if (body.Exists())
            {
                body.IsKinematic = !physical;
                if (physical && push != Vector3.Zero)
                {
                    body.Velocity += push;
                }
            }
        }

        IsPhysical = physical;
    }

    /// <summary>World position of the top of the head in the rest pose, for framing.</summary>
    public Vector3 HeadTop => Bone(HumanBone.Head).TransformPoint(new Vector3(0f, HumanoidBody.HeadTopAboveHeadBone, 0f));

    private void SetColliders(bool enabled)
    {
        foreach (var body in RagdollBodies)
        {
            var collider = body.Exists() ? body.GetComponent<Collider>() : null;
            if (collider.Exists())
            {
                collider.Enabled = enabled;
            }
        }
    }

    private static void Recolor(Material? material, Color color)
    {
        if (material.Exists())
        {
            material.Color = color;
        }
    }
}
