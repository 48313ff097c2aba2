using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// The props a level file can place besides the relay: a finish arch the frisbee wins the level
/// by flying through, a rack of giant bowling pins a low throw knocks over for points, and
/// melons on posts that the frisbee slices in two as it flies through them. Shared meshes and
/// materials are made once per builder.
/// </summary>
public sealed class PropModels
{
    /// <summary>The file name of the bowling rack.</summary>
    public const string BowlingRack = LevelProp.BowlingRack;

    /// <summary>The file name of a melon on a post.</summary>
    public const string Melon = LevelProp.Melon;

    /// <summary>Height of a pin, world units: tall enough that a throw bent low reaches it.</summary>
    public const float PinHeight = 1.1f;

    /// <summary>Height of a melon's centre above the ground: in the band straight throws fly through.</summary>
    public const float MelonHeight = 1.5f;

    /// <summary>Width and height of the finish arch's opening, world units.</summary>
    public static readonly Vector2 ArchOpening = new(5f, 3.4f);

    private readonly Mesh pinMesh = Mesh.CreateCapsule(PinHeight, 0.16f, 10, 3);
    private readonly Mesh bandMesh = Mesh.CreateCylinder(0.08f, 0.165f, 10);
    private readonly Mesh ballMesh = Mesh.CreateSphere(0.5f, 14, 10);
    private readonly Mesh melonMesh = Mesh.CreateSphere(0.42f, 14, 10);
    private readonly Mesh postMesh = Mesh.CreateCylinder(1f, 0.04f, 8);
    private readonly Mesh boxMesh = Mesh.CreateCube();
    private readonly Material pinMaterial = Material.Create(new Color(0.98f, 0.97f, 0.94f));
    private readonly Material bandMaterial = Material.Create(new Color(0.86f, 0.14f, 0.16f));
    private readonly Material ballMaterial = Material.Create(new Color(0.16f, 0.18f, 0.42f));
    private readonly Material melonMaterial = Material.Create(new Color(0.24f, 0.62f, 0.22f));
    private readonly Material melonFlesh = Material.Create(new Color(0.95f, 0.3f, 0.35f));
    private readonly Material postMaterial = Material.Create(new Color(0.45f, 0.32f, 0.2f));
    private readonly Material archMaterial = Material.Create(new Color(0.98f, 0.98f, 0.96f));
    private readonly Material bannerMaterial = Material.Create(new Color(0.1f, 0.1f, 0.12f));

    /// <summary>Builds the prop <paramref name="prop"/> names under <paramref name="content"/>, at its place and yaw.</summary>
    /// <exception cref="ArgumentException">The kind is not one of <see cref="LevelFile.PropKinds"/> (level files refuse those first).</exception>
    public Transform Build(Transform content, LevelProp prop, int index)
    {
        ArgumentNullException.ThrowIfNull(prop);
        var root = prop.Kind switch
        {
            BowlingRack => BuildRack(content, index),
            Melon => BuildMelon(content, index),
            _ => throw new ArgumentException($"The level builder has no prop called \"{prop.Kind}\".", nameof(prop)),
        };
        root.LocalPosition = prop.Position;
        root.LocalEulerAngles = new Vector3(0f, prop.Yaw, 0f);
        return root;
    }

    /// <summary>A finish arch standing at <paramref name="position"/> across the field, its opening a trigger on the frisbee's layer.</summary>
    public Transform BuildFinish(Transform content, Vector3 position)
    {
        var root = SceneObject.CreateChild(content, "Finish");
        root.Transform.LocalPosition = position;
        var half = ArchOpening.X * 0.5f;
        Part(root.Transform, "Left Post", boxMesh, archMaterial, new Vector3(-half, ArchOpening.Y * 0.5f, 0f), new Vector3(0.25f, ArchOpening.Y, 0.25f));
        Part(root.Transform, "Right Post", boxMesh, archMaterial, new Vector3(half, ArchOpening.Y * 0.5f, 0f), new Vector3(0.25f, ArchOpening.Y, 0.25f));
        Part(root.Transform, "Banner", boxMesh, bannerMaterial, new Vector3(0f, ArchOpening.Y + 0.3f, 0f), new Vector3(ArchOpening.X + 0.5f, 0.6f, 0.2f));
        for (var i = 0; i < 8; i++)
        {
            // A chequered strip along the banner's face.
            Part(root.Transform, "Check", boxMesh, archMaterial, new Vector3(-half + 0.3f + (i * (ArchOpening.X - 0.6f) / 7f), ArchOpening.Y + 0.3f + ((i % 2) - 0.5f) * 0.2f, -0.11f), new Vector3(0.3f, 0.2f, 0.02f));
        }

        var gate = SceneObject.CreateChild(root.Transform, "Gate");
        gate.Transform.LocalPosition = new Vector3(0f, ArchOpening.Y * 0.5f, 0f);
        gate.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(ArchOpening.X, ArchOpening.Y, 0.6f);
        trigger.IsTrigger = true;
        Burst(gate.Transform, new Vector3(-half, ArchOpening.Y * 0.5f, 0f));
        Burst(gate.Transform, new Vector3(half, ArchOpening.Y * 0.5f, 0f));
        var finish = gate.AddComponent<FinishBehaviour>();
        finish.TriggerLayerMask = new LayerMask(1 << Layers.NameToLayer(GameLayers.Player));
        return root.Transform;
    }

    // Ten pins in a triangle and the ball in front of them; the rack is put in place when the level is.
    private Transform BuildRack(Transform content, int index)
    {
        var root = SceneObject.CreateChild(content, $"Bowling Rack {index + 1}");
        var manager = root.AddComponent<BowlingManager>();
        manager.pinSpaceX = 0.55f;
        manager.pinSpaceZ = 0.6f;
        var layer = Layers.NameToLayer(GameLayers.Props);
        for (var i = 0; i < 10; i++)
        {
            var pin = SceneObject.CreateChild(root.Transform, $"Pin {i + 1}");
            pin.Layer = layer;
            var body = Part(pin.Transform, "Body", pinMesh, pinMaterial, new Vector3(0f, PinHeight * 0.5f, 0f), Vector3.One);
            Part(body.Transform, "Band", bandMesh, bandMaterial, new Vector3(0f, PinHeight * 0.22f, 0f), Vector3.One);
            var rigidbody = pin.AddComponent<Rigidbody>();
            rigidbody.Mass = 1.5f;
            var collider = pin.AddComponent<CapsuleCollider>();
            collider.Height = PinHeight;
            collider.Radius = 0.16f;
            collider.Center = new Vector3(0f, PinHeight * 0.5f, 0f);
            pin.AddComponent<PinScore>();
            manager.pins.Add(pin);
        }

        var ball = SceneObject.CreateChild(root.Transform, "Ball");
        ball.Layer = layer;
        ball.Transform.LocalPosition = new Vector3(0f, 0.25f, -1.6f);
        Part(ball.Transform, "Mesh", ballMesh, ballMaterial, Vector3.Zero, Vector3.One);
        ball.AddComponent<Rigidbody>().Mass = 6f;
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        manager.bowlingBall = ball;
        root.AddComponent<BowlingRackPlacement>().Rack = manager;
        return root.Transform;
    }

    private Transform BuildMelon(Transform content, int index)
    {
        var root = SceneObject.CreateChild(content, $"Melon {index + 1}");
        Part(root.Transform, "Post", postMesh, postMaterial, new Vector3(0f, (MelonHeight - 0.21f) * 0.5f, 0f), new Vector3(1f, MelonHeight - 0.21f, 1f));
        var melon = SceneObject.CreateChild(root.Transform, "Melon");
        melon.Layer = Layers.NameToLayer(GameLayers.Cuttable);
        melon.Transform.LocalPosition = new Vector3(0f, MelonHeight, 0f);
        var renderer = melon.AddComponent<MeshRenderer>();
        renderer.Mesh = melonMesh;
        renderer.SharedMaterial = melonMaterial;
        melon.AddComponent<Rigidbody>().IsKinematic = true;
        melon.AddComponent<SphereCollider>().Radius = 0.21f;
        return root.Transform;
    }

    /// <summary>
    /// The blade the frisbee carries through melons: a child with a trigger of the frisbee's size
    /// that cuts what it meets on the cuttable layer, kept turned along the flight so it cuts
    /// lengthwise (see <see cref="FrisbeeKnock.Blade"/>).
    /// </summary>
    public MeshCutter AddBlade(SceneObject frisbee, float radius)
    {
        ArgumentNullException.ThrowIfNull(frisbee);
        var holder = SceneObject.CreateChild(frisbee.Transform, "Blade");
        holder.Layer = frisbee.Layer;
        var trigger = holder.AddComponent<SphereCollider>();
        trigger.Radius = radius;
        trigger.IsTrigger = true;
        var blade = holder.AddComponent<MeshCutter>();
        blade.layerMask = new LayerMask(1 << Layers.NameToLayer(GameLayers.Cuttable));
        blade.cutMaterial = melonFlesh;
        blade.force = 1.5f;
        blade.colliderType = MeshCutter.ColliderType.meshCollider;
        blade.destroyAfter = 6f;
        return blade;
    }

    private static void Burst(Transform parent, Vector3 position) =>
        new SparkBurst(40, new MinMaxFloat(3f, 6f), new MinMaxFloat(0.6f, 1.1f), new MinMaxFloat(0.08f, 0.16f), new Color(1f, 0.85f, 0.25f), 0.8f)
            .AddTo(parent, position);

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = SceneObject.CreateChild(parent, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }
}
