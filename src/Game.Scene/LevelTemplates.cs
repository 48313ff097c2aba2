using System.Numerics;
using Platform.Characters;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Splines;
using Vozazuzirev.Core;

/// <summary>
/// Turns authored level definitions into level templates for the level provider. Each template is
/// a relay laid out in level-local space — the player rig at the origin looking along +z, the
/// team-mates ahead in throwing order, the interceptors guarding their legs, fences, coins along
/// the throws, a field segment with solid ground under it all — with
/// "beginning" and "ending" points so the level positioner chains one level after another. Shared
/// meshes and materials are made once per builder: the hands and the field of every level draw the
/// same meshes (see <see cref="ModelMeshes"/>).
/// </summary>
public sealed class LevelTemplates
{
    /// <summary>Radius of the frisbee's trigger, world units.</summary>
    public const float FrisbeeTriggerRadius = TriggerShapes.FrisbeeRadius;

    /// <summary>Radius of a coin's trigger: generous, so a throw that passes close takes it.</summary>
    public const float CoinTriggerRadius = 0.55f;

    /// <summary>Depth of the solid ground slab under the grass.</summary>
    public const float GroundDepth = 1f;

    // Grass past each level's end line, deeper than the fog reaches, so the last catcher's view
    // does not end at a line under the sky; the next level covers it once it is laid.
    private const float FieldRunOut = 90f;

    private readonly Mesh coinMesh = Mesh.CreateCylinder(0.05f, 0.2f, 20);
    private readonly Material coinMaterial = CoinMaterial();
    private readonly Material sparkMaterial = Material.Create(new Color(1f, 0.9f, 0.4f));
    private readonly InterceptorModel interceptors = new();
    private readonly FenceModel fences = new();
    private readonly PropModels props = new();
    private readonly ModelMeshes meshes = new();

    /// <summary>
    /// A level template (no scene) for <paramref name="level"/>. Its gameplay content sits under an
    /// inactive child that a <see cref="DeferredActivation"/> switches on once the copy is in place.
    /// Every behaviour is handed its parts here, and checked before the template is returned.
    /// </summary>
    /// <exception cref="InvalidOperationException">A behaviour of the template lacks a part; the message names each.</exception>
    public SceneObject Build(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var root = SceneObject.CreateTemplate($"Level '{level.Name}' ({level.FileName})");
        root.AddComponent<LevelBehaviour>();
        Point(root.Transform, "beginning", new Vector3(0f, 0f, 0f));
        Point(root.Transform, "ending", new Vector3(0f, 0f, level.Length));
        BuildField(root.Transform, level.Length, meshes);
        BuildGround(root.Transform, level.Length);

        var content = SceneObject.CreateChild(root.Transform, "Content");
        content.SetActive(false);
        // The level comes back near the origin first, so what its content records is recorded there.
        root.AddComponent<LevelRecentring>();
        root.AddComponent<DeferredActivation>().Content = content;

        var mates = BuildTeamMates(content.Transform, level);
        var rig = PlayerRigModel.Build(content.Transform, CharacterLook.TeamMate, meshes);
        rig.CameraTransform.LocalPosition = new Vector3(0f, PlayerRigModel.EyeHeight, 0f);
        Skinned(rig.CameraTransform.SceneObject, rig.SleeveMaterial, GameSkins.TeamMate);
        var frisbee = BuildFrisbee(rig, meshes);
        var blade = props.AddBlade(frisbee.SceneObject, FrisbeeTriggerRadius);
        var knock = frisbee.SceneObject.AddComponent<FrisbeeKnock>();
        knock.KnockLayerMask = new LayerMask(1 << Layers.NameToLayer(GameLayers.Props));
        knock.Blade = blade.Transform;
        frisbee.SceneObject.AddComponent<FrisbeeHitFeedback>();
        var sweep = frisbee.SceneObject.AddComponent<FrisbeeSweep>();
        sweep.Frisbee = frisbee;
        sweep.Triggers = [frisbee.GetComponent<SphereCollider>()!, blade.GetComponent<SphereCollider>()!];
        var flight = SceneObject.CreateChild(content.Transform, "Flight");
        var path = BuildPath(content.Transform, flight.Transform, rig, frisbee, mates);

        var hand = rig.CameraTransform.SceneObject.AddComponent<HandController>();
        hand.CameraTransform = rig.CameraTransform;
        hand.HandPivotTransform = rig.HandPivot;
        hand.FrisbeeController = frisbee;
        hand.SplineController = path;
        hand.LeftHandTransform = rig.LeftHand;

        var projector = path.GetComponentInChildren<SplineProjectorController>(includeInactive: true)!;
        for (var i = 0; i < level.Interceptors.Count; i++)
        {
            BuildInterceptor(content.Transform, level.Interceptors[i], i, projector);
        }

        for (var i = 0; i < level.Fences.Count; i++)
        {
            var fence = level.Fences[i];
            var placed = fences.Build(content.Transform, $"Fence {i + 1}", fence.Length);
            placed.LocalPosition = fence.Position;
            placed.LocalEulerAngles = new Vector3(0f, fence.Yaw, 0f);
        }

        for (var i = 0; i < level.Coins.Count; i++)
        {
            BuildCoin(content.Transform, level.Coins[i].Position, i);
        }

        for (var i = 0; i < level.Props.Count; i++)
        {
            props.Build(content.Transform, level.Props[i], i);
        }

        if (level.Finish is { } finish)
        {
            props.BuildFinish(content.Transform, finish.Position);
        }

        var views = content.AddComponent<LevelViews>();
        views.PlayerView = rig.CameraTransform;
        views.Frisbee = frisbee.Transform;
        var progress = content.AddComponent<RelayProgress>();
        progress.Targets = mates;
        var feedback = content.AddComponent<RelayFeedback>();
        feedback.Progress = progress;
        feedback.Frisbee = frisbee;
        feedback.Path = path;
        Wiring.Check(root, $"The level template '{level.Name}' ({level.FileName})");
        return root;
    }

    // One pitch segment from the level's origin to its end, coloured by the active skin; segments of
    // chained levels meet end to end.
    private static void BuildField(Transform root, float length, ModelMeshes meshes)
    {
        var field = FieldBuilder.Build(root, new FieldLayout { Length = length, RunOut = FieldRunOut }, meshes);
        var grass = field.GrassRenderers;
        for (var i = 0; i < grass.Length; i++)
        {
            var module = grass[i].SceneObject.AddComponent<SkinSetter>().SkinSetterModuleRenderer;
            module.ChangeType = SkinSetterModule<Renderer>.SkinChangeType.Lerp;
            module.BaseColorType = GameSkins.Grass;
        }

        var lines = field.LineRenderers;
        for (var i = 0; i < lines.Length; i++)
        {
            var module = lines[i].SceneObject.AddComponent<SkinSetter>().SkinSetterModuleRenderer;
            module.ChangeType = SkinSetterModule<Renderer>.SkinChangeType.Lerp;
            module.BaseColorType = GameSkins.Lines;
        }
    }

    // What limp bodies land on: a solid slab on the "Ground" layer whose top is the grass, wider
    // than the field so a dive at the side line does not fall off it.
    private static void BuildGround(Transform root, float length)
    {
        var ground = SceneObject.CreateChild(root, "Ground");
        ground.Layer = Layers.NameToLayer(GameLayers.Ground);
        ground.Transform.LocalPosition = new Vector3(0f, -GroundDepth * 0.5f, length * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3((LevelFile.FieldHalfWidth * 2f) + 8f, GroundDepth, length);
    }

    // Facing the player, on its guarded leg, with its kind and patrol line as authored, diving
    // toward its own level's throw path.
    private void BuildInterceptor(Transform content, LevelInterceptor authored, int index, SplineProjectorController projector)
    {
        var enemy = interceptors.Build(content, $"Interceptor {index + 1}");
        enemy.Projector = projector;
        enemy.Transform.LocalPosition = authored.Position;
        enemy.TargetIndex = authored.TargetIndex;
        enemy.EnemyType = BehaviourOf(authored.EnemyType);
        enemy.PatrolDistance = authored.PatrolDistance;
    }

    /// <summary>
    /// The interceptor's own kind for a level file's kind, one by one: the two enums are kept
    /// apart (the file's words, the behaviour's states), so neither's order means anything.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A value that is no kind.</exception>
    internal static EnemyController.eEnemyType BehaviourOf(InterceptorKind kind) => kind switch
    {
        InterceptorKind.Idle => EnemyController.eEnemyType.Idle,
        InterceptorKind.RunAtPlayer => EnemyController.eEnemyType.RunAtPlayer,
        InterceptorKind.Patrol => EnemyController.eEnemyType.Patrol,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such interceptor kind"),
    };

    // A material whose base colour follows one colour slot of the active skin, set from a holder object.
    private static void Skinned(SceneObject holder, Material material, SkinTag slot)
    {
        var module = holder.AddComponent<SkinSetter>().SkinSetterModuleMaterial;
        module.SetTarget(material);
        module.ChangeType = SkinSetterModule<Material>.SkinChangeType.Lerp;
        module.BaseColorType = slot;
    }

    // Gold that glows a little, so a coin reads as a pick-up whichever way the sun falls on it.
    private static Material CoinMaterial()
    {
        var gold = Material.Create(new Color(1f, 0.82f, 0.18f));
        gold.EmissionColor = new Color(0.45f, 0.32f, 0.02f);
        return gold;
    }

    private static void Point(Transform parent, string name, Vector3 position) =>
        SceneObject.CreateChild(parent, name).Transform.LocalPosition = position;

    // The team-mates in throwing order, each facing the one who throws to it.
    private static TargetsContainer BuildTeamMates(Transform content, LevelDefinition level)
    {
        var holder = SceneObject.CreateChild(content, "Team-mates");
        var container = holder.AddComponent<TargetsContainer>();
        var from = Vector3.Zero;
        for (var i = 0; i < level.TeamMates.Count; i++)
        {
            var at = level.TeamMates[i];
            var mate = TeamMateModel.Build(holder.Transform, $"Team-mate {i + 1}");
            mate.LocalPosition = at;
            var back = from - at;
            mate.LocalEulerAngles = new Vector3(0f, MathF.Atan2(back.X, back.Z) * (180f / MathF.PI), 0f);
            container.Targets.Add(mate);
            from = at;
        }

        return container;
    }

    private static FrisbeeController BuildFrisbee(PlayerRigParts rig, ModelMeshes meshes)
    {
        var model = FrisbeeModel.Build(rig.FrisbeeHolder, FrisbeeModel.DefaultColor, FrisbeeModel.DefaultStripeColor, meshes);
        var frisbee = model.Root.SceneObject;
        var body = model.BodyRenderer.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleRenderer;
        body.ChangeType = SkinSetterModule<Renderer>.SkinChangeType.Lerp;
        body.BaseColorType = GameSkins.Frisbee;
        frisbee.AddComponent<SkinSetter>().SkinSetterModuleTrailRenderer.GradientType = GameSkins.Trail;
        frisbee.Name = "Frisbee";
        frisbee.Layer = Layers.NameToLayer(GameLayers.Player);
        frisbee.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = frisbee.AddComponent<SphereCollider>();
        trigger.Radius = FrisbeeTriggerRadius;
        trigger.IsTrigger = true;
        var controller = frisbee.AddComponent<FrisbeeController>();
        controller.PivotTransform = rig.FrisbeeHolder;
        controller.FrisbeeMeshTransform = model.MeshTransform;
        frisbee.AddComponent<FrisbeeProgressBar>();
        var trail = frisbee.AddComponent<FrisbeeTrail>();
        trail.Frisbee = controller;
        trail.Trail = model.Trail;
        return controller;
    }

    // The throw path (its three nodes, the spline, the dots, the projector) and the point the
    // frisbee chases, which sits outside the path so it keeps flying while the path is hidden.
    private static SplineController BuildPath(Transform content, Transform flight, PlayerRigParts rig, FrisbeeController frisbee, TargetsContainer mates)
    {
        var pathObject = SceneObject.CreateChild(content, "Throw Path");
        var middle = SceneObject.CreateChild(pathObject.Transform, "Middle Point").Transform;
        var start = SceneObject.CreateChild(pathObject.Transform, "Start Point").Transform;
        var end = SceneObject.CreateChild(pathObject.Transform, "End Point").Transform;
        var spline = pathObject.AddComponent<Spline>();
        spline.Nodes = [start, middle, end];
        pathObject.AddComponent<ThrowPathSkin>().Dots = ThrowPathLook.Add(spline);
        var (marked, markedRims) = ThrowPathLook.AddMarked(spline);

        var projector = SceneObject.CreateChild(pathObject.Transform, "Projector");
        var project = projector.AddComponent<SplineProjector>();
        project.Spline = spline;
        project.Output = SceneObject.CreateChild(projector.Transform, "Projected Point").Transform;
        projector.AddComponent<SplineProjectorController>();

        var chase = SceneObject.CreateChild(flight, "Frisbee Follow Point").AddComponent<SplinePositioner>();
        chase.Spline = spline;
        frisbee.SplinePositioner = chase;

        var path = pathObject.AddComponent<SplineController>();
        path.Points = [middle, start, end];
        path.CameraTransform = rig.CameraTransform;
        path.FrisbeeController = frisbee;
        path.TargetsContainer = mates;
        mates.FrisbeeController = frisbee;
        var forecast = pathObject.AddComponent<ThrowForecast>();
        forecast.Path = path;
        forecast.Marked = marked;
        forecast.MarkedRims = markedRims;
        forecast.RingRimColor = GameCanvas.Ink with { A = 0.7f };
        return path;
    }

    private void BuildCoin(Transform content, Vector3 position, int index)
    {
        var coin = SceneObject.CreateChild(content, $"Coin {index + 1}");
        coin.Transform.LocalPosition = position;
        var face = SceneObject.CreateChild(coin.Transform, "Face");
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = coinMesh;
        renderer.SharedMaterial = coinMaterial;
        coin.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.Radius = CoinTriggerRadius;
        trigger.IsTrigger = true;
        coin.AddComponent<CameraFade>().Target = renderer;
        var behaviour = coin.AddComponent<CoinBehaviour>();
        behaviour.PickupLayerMask = new LayerMask(1 << Layers.NameToLayer(GameLayers.Player));
        var burst = new SparkBurst(14, new MinMaxFloat(1.5f, 3f), new MinMaxFloat(0.3f, 0.5f), new MinMaxFloat(0.06f, 0.12f), sparkMaterial.Color, 0.5f)
            .AddTo(coin.Transform, Vector3.Zero);
        behaviour.Particles = burst;
    }
}
