using System.Numerics;
using Platform.Audio;
using Platform.Characters;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// The interceptor template: the humanoid in the opposing kit, told apart from a team-mate by shape
/// as well as colour (a peaked cap and a bib with a pale band over the jersey), facing the player.
/// It carries the movement controller, the animation controller (guard stance/running, or
/// stance/side-step for a patroller), the <see cref="EnemyController"/> with a trigger box on the "Characters" layer
/// covering the body and the reach of its arms, the IK that reaches for a caught frisbee and a hand
/// point to hold it, and the ragdoll with its controller, impact feedback and a thud on landing.
/// Shared meshes, materials and the thud are made once per builder.
/// </summary>
public sealed class InterceptorModel
{
    /// <summary>Size of the interceptor's trigger: shoulder to outstretched hand either side, sole to above the head.</summary>
    public static readonly Vector3 TriggerSize = TriggerShapes.InterceptorSize;

    /// <summary>Gap between the grass and the trigger's bottom, so standing on the ground is no contact.</summary>
    public const float TriggerLift = TriggerShapes.InterceptorLift;

    /// <summary>Radius of the shadow under a standing interceptor.</summary>
    public const float ShadowRadius = 0.45f;

    private readonly Mesh capMesh = Mesh.CreateSphere(0.37f, 10, 6);
    private readonly Mesh peakMesh = Mesh.CreateBox(new Vector3(0.22f, 0.025f, 0.16f));
    private readonly Mesh bibMesh = Mesh.CreateBox(new Vector3(0.34f, 0.34f, 0.04f));
    private readonly Mesh bandMesh = Mesh.CreateBox(new Vector3(0.345f, 0.07f, 0.045f));
    private readonly Material capMaterial = Material.Create(new Color(0.14f, 0.13f, 0.18f));
    private readonly Material bibMaterial = Material.Create(new Color(0.98f, 0.86f, 0.2f));
    private readonly Material bandMaterial = Material.Create(new Color(0.14f, 0.13f, 0.18f));
    private readonly AudioClip thud = AudioClip.CreateTone("Landing Thud", 70f, 0.12f, 0.6f);

    /// <summary>
    /// Builds an interceptor named <paramref name="name"/> under <paramref name="parent"/> (a
    /// template when the parent is one) and returns its controller, for the caller to give its
    /// leg, kind and patrol length and to place.
    /// </summary>
    public EnemyController Build(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = SceneObject.CreateChild(parent, name);
        root.Layer = Layers.NameToLayer(GameLayers.Characters);
        root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var rig = HumanoidRig.Build(root.Transform, CharacterLook.Interceptor);
        AddMarker(rig);

        var model = rig.SceneObject;
        model.AddComponent<AnimationHapticEvents>();
        var ik = model.AddComponent<EnemyIKHands>();
        ik.ikActive = true;

        // Until it has a frisbee of its own to hold, the guard's head follows the one in play.
        model.AddComponent<CharacterLife>().Receiver = false;
        var hold = SceneObject.CreateChild(rig.Bone(Platform.Animation.HumanBone.RightHand), "Frisbee Hold").Transform;
        hold.LocalPosition = new Vector3(0f, -0.1f, 0.04f);

        var movement = root.AddComponent<CharacterMovement>();
        movement.MaxWalkSpeed = 0f;
        movement.Acceleration = 14f;
        root.AddComponent<CharacterAnimationController>().IdleRunningTransition = CharacterClips.Shared.GuardRunning;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0f, TriggerLift + (TriggerSize.Y * 0.5f), 0f);
        trigger.IsTrigger = true;

        var enemy = root.AddComponent<EnemyController>();
        enemy.RightHandTarget = hold;
        enemy.EnemyIKHands = ik;

        AddRagdoll(rig);
        root.AddComponent<RagdollController>();
        root.AddComponent<DiveLanding>();
        root.AddComponent<ContactShadow>().Radius = ShadowRadius;

        // The kit takes the opposing colour of the active skin.
        var kit = root.AddComponent<SkinSetter>().SkinSetterModuleMaterial;
        kit.SetTarget(rig.JerseyMaterial);
        kit.ChangeType = SkinSetterModule<Material>.SkinChangeType.Lerp;
        kit.BaseColorType = GameSkins.Interceptor;
        return enemy;
    }

    // Limp limbs live on their own layer so the body's trigger never meets them; the pelvis thuds
    // when it hits the grass, louder the faster it falls.
    private void AddRagdoll(HumanoidRig rig)
    {
        var bodies = rig.AddRagdoll();
        var ragdollLayer = Layers.NameToLayer(GameLayers.Ragdoll);
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i].SceneObject.Layer = ragdollLayer;
        }

        var pelvis = bodies[0].SceneObject;
        var sound = pelvis.AddComponent<CollisionSound>();
        sound.source = pelvis.AddComponent<AudioSource>();
        sound.clip = thud;
        sound.collisionTriggers = new LayerMask(1 << Layers.NameToLayer(GameLayers.Ground));
    }

    // A dark cap with a peak over the eyes and a yellow bib with a dark band: the opposing side
    // reads as different even to a player who cannot tell the jersey colours apart.
    private void AddMarker(HumanoidRig rig)
    {
        var head = rig.Bone(Platform.Animation.HumanBone.Head);
        Part(head, "Cap", capMesh, capMaterial, new Vector3(0f, HumanoidBody.HeadCentre + 0.07f, -0.01f), Quaternion.Identity, new Vector3(1f, 0.62f, 1f));
        Part(head, "Cap Peak", peakMesh, capMaterial, new Vector3(0f, HumanoidBody.HeadCentre + 0.07f, 0.2f), Rotations.FromEuler(-8f, 0f, 0f), Vector3.One);
        var chest = rig.Bone(Platform.Animation.HumanBone.Chest);
        Part(chest, "Bib", bibMesh, bibMaterial, new Vector3(0f, 0.09f, 0.125f), Quaternion.Identity, Vector3.One);
        Part(chest, "Bib Band", bandMesh, bandMaterial, new Vector3(0f, 0.09f, 0.127f), Quaternion.Identity, Vector3.One);
        Part(chest, "Back Bib", bibMesh, bibMaterial, new Vector3(0f, 0.09f, -0.125f), Quaternion.Identity, Vector3.One);
    }

    private static void Part(Transform bone, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var part = SceneObject.CreateChild(bone, name);
        part.Transform.SetLocalPositionAndRotation(position, rotation);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
