using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Splines;

namespace FrisbeeRelay.Demos;

/// <summary>
/// <c>--demo render</c>: one of every kind of renderer on a sunny pitch, seen through the
/// thrower's eyes, so the backend can be judged by eye: the player's hands with the frisbee and its
/// trail, the dotted throw path to a team-mate, lit primitives as field props with contact shadows,
/// team-mates and interceptors, goal posts and bunting, fog into the sky, confetti, a gradient
/// sprite, world text and outlined screen text, and the speed blur (with speed lines) switching
/// every second to a short blip. The hand throws the frisbee to the team-mate and gets it back, on
/// a loop. A test tone plays at the start.
/// </summary>
public static class RenderDemo
{
    /// <summary>The catching team-mate, on the left a little way down the field.</summary>
    public static readonly Vector3 CatcherPosition = new(-0.7f, 0f, 15f);

    private static readonly Color Sky = new(0.33f, 0.62f, 0.93f);

    public static void Build(Engine engine)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.72f, 0.86f, 0.97f);
        settings.FogStartDistance = 20f;
        settings.FogEndDistance = 80f;
        settings.AmbientLight = new Color(0.46f, 0.49f, 0.56f);
        var profile = PostProcessProfile.CreateDefault();
        settings.PostProcessing = profile;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.7f;

        BuildField();
        var level = new SceneObject("Level");
        var rig = PlayerRigModel.Build(level.Transform);
        var eye = rig.CameraTransform;
        var camera = eye.SceneObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Sky;
        eye.SceneObject.AddComponent<AudioListener>();

        var frisbee = FrisbeeModel.Build(rig.FrisbeeHolder);
        var catcher = BuildPlayers(level.Transform);
        var path = BuildThrowPath(frisbee.Root, catcher, out var bend);

        // As in the game, the view aims at the throw path's bend point.
        eye.LookAt(bend.Position);

        var thrower = level.AddComponent<RenderDemoThrow>();
        thrower.HandPivot = rig.HandPivot;
        thrower.LeftHand = rig.LeftHand;
        thrower.Holder = rig.FrisbeeHolder;
        thrower.Frisbee = frisbee.Root;
        thrower.FrisbeeMesh = frisbee.MeshTransform;
        thrower.Trail = frisbee.Trail;
        thrower.Path = path;

        BuildProps();
        BuildBunting();
        BuildConfetti();
        BuildSign();
        var speedLines = BuildSpeedLines(eye);

        var director = new SceneObject("Director").AddComponent<RenderDemoDirector>();
        director.Profile = profile;
        director.SpeedLines = speedLines;
        director.LabelPosition = CatcherPosition + new Vector3(0f, 2.25f, 0f);
        var speaker = director.SceneObject.AddComponent<AudioSource>();
        speaker.Clip = AudioClip.CreateTone("Test tone", 440f, 0.6f, 0.4f);
        speaker.PlayOnStart = true;
        director.Blip = AudioClip.CreateTone("Blip", 880f, 0.08f, 0.3f);
        director.Speaker = speaker;
    }

    /// <summary>Two pitch segments end to end, the second starting where the first ends.</summary>
    private static void BuildField()
    {
        var first = FieldBuilder.Build(null, new FieldLayout { Length = 40f });
        var second = FieldBuilder.Build(null, new FieldLayout { Length = 40f });
        second.Root.Position = first.Ending.Position;
    }

    /// <summary>Team-mates in blue down the field, interceptors in red between them; returns the first catcher's target point.</summary>
    private static Transform BuildPlayers(Transform level)
    {
        Span<Vector3> mates = [CatcherPosition, new(2.3f, 0f, 23f), new(-1.6f, 0f, 33f), new(1.8f, 0f, 46f), new(-2.2f, 0f, 58f)];
        Span<Vector3> guards = [new(0.9f, 0f, 8.5f), new(-0.2f, 0f, 18f), new(0.6f, 0f, 28.5f), new(-0.6f, 0f, 40f)];
        var clips = CharacterClips.Shared;
        for (var i = 0; i < mates.Length; i++)
        {
            var rig = Character("Team-mate", mates[i], CharacterLook.TeamMate);
            rig.Player!.Play(clips.Idle).Time = clips.Idle.Length * 0.31f * i;
        }

        for (var i = 0; i < guards.Length; i++)
        {
            var rig = Character("Interceptor", guards[i], CharacterLook.Interceptor);
            rig.Player!.Play(clips.SideStep).Time = clips.SideStep.Length * 0.43f * i;
        }

        var target = SceneObject.CreateChild(level, "Catch Target").Transform;
        target.Position = CatcherPosition + new Vector3(0f, 1.3f, 0f);
        return target;
    }

    private static HumanoidRig Character(string name, Vector3 position, CharacterLook look)
    {
        var root = new SceneObject(name);
        root.Transform.SetPositionAndRotation(position, Rotations.FromEuler(0f, 180f, 0f));
        return HumanoidRig.Build(root.Transform, look);
    }

    /// <summary>A spline from the frisbee over a bend to the catcher, drawn in the game's dotted look.</summary>
    private static SplinePathRenderer BuildThrowPath(Transform frisbee, Transform target, out Transform bend)
    {
        var path = new SceneObject("Throw path");
        bend = SceneObject.CreateChild(path.Transform, "Bend").Transform;
        bend.Position = new Vector3(1.1f, 1.9f, 7.5f);
        var spline = path.AddComponent<Spline>();
        spline.Nodes = [frisbee, bend, target];
        spline.RebuildImmediate();
        return ThrowPathLook.Add(spline);
    }

    private static void BuildProps()
    {
        // Training kit on the field: cones on the side lines, a ball, a crate, a bin, a hoop, a spot.
        var cone = Mesh.CreateCone(0.6f, 0.28f, 0.04f, 10);
        var orange = Material.Create(new Color(1f, 0.5f, 0.12f));
        Span<Vector3> cones = [new(-6f, 0.3f, 16f), new(6f, 0.3f, 20f), new(-6f, 0.3f, 26f), new(6f, 0.3f, 32f)];
        foreach (var place in cones)
        {
            Part("Cone", cone, orange, place, Vector3.One).AddComponent<ContactShadow>().Radius = 0.35f;
        }

        Showpiece("Ball", Mesh.CreateSphere(0.7f, 14, 9), new Color(1f, 0.80f, 0.20f), new Vector3(2.1f, 0.35f, 11f), Vector3.Zero, shadowRadius: 0.45f);
        Showpiece("Crate", Mesh.CreateCube(), new Color(0.95f, 0.36f, 0.28f), new Vector3(-4.6f, 0.5f, 19f), new Vector3(0f, 30f, 0f));
        Showpiece("Bin", Mesh.CreateCylinder(1f, 0.45f, 14), new Color(0.62f, 0.36f, 0.90f), new Vector3(4.2f, 0.5f, 27f), Vector3.Zero);
        Showpiece("Hoop", Mesh.CreateTorus(0.55f, 0.12f, 20, 10), new Color(0.15f, 0.80f, 0.75f), new Vector3(-3.4f, 2.4f, 30f), new Vector3(0f, 45f, 0f), shadowRadius: 0.6f);
        Showpiece("Bollard", Mesh.CreateCapsule(1.1f, 0.22f, 10, 3), new Color(0.22f, 0.50f, 0.95f), new Vector3(5.2f, 0.55f, 16f), Vector3.Zero, shadowRadius: 0.3f);

        var spot = Solid("Marker", Mesh.CreateDisc(0.5f, 20), new Color(1f, 0.97f, 0.85f), new Vector3(1.4f, 0.02f, 16f));
        spot.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 30f, 0f);

        // A double-sided pennant turning on its pole, so both faces show.
        var pole = Part("Pennant pole", Mesh.CreateCylinder(3f, 0.04f, 8), Material.Create(Color.White), new Vector3(4.6f, 1.5f, 22f), Vector3.One);
        var flag = Part("Pennant", Mesh.CreateQuad(0.8f), Material.Create(new Color(1f, 0.6f, 0.15f)), Vector3.Zero, new Vector3(1.2f, 0.7f, 1f));
        flag.Transform.SetParent(pole.Transform, keepWorldPose: false);
        flag.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        flag.GetComponent<MeshRenderer>()!.SharedMaterial!.DoubleSided = true;
        pole.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 50f, 0f);
    }

    /// <summary>Dashed bunting sagging between the tops of the first goal's posts.</summary>
    private static void BuildBunting()
    {
        var bunting = new SceneObject("Bunting").AddComponent<LineRenderer>();
        var layout = new FieldLayout();
        var half = layout.GoalWidth * 0.5f;
        Span<Vector3> points = stackalloc Vector3[17];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (points.Length - 1f);
            var sag = 4f * t * (1f - t);
            points[i] = new Vector3(-half + (t * 2f * half), layout.PostHeight - 0.1f - (0.7f * sag), 40f);
        }

        bunting.SetPositions(points);
        bunting.StartWidth = 0.16f;
        bunting.EndWidth = 0.16f;
        bunting.DashLength = 0.22f;
        bunting.GapLength = 0.12f;
        bunting.StartColor = new Color(1f, 0.35f, 0.3f);
        bunting.EndColor = new Color(1f, 0.85f, 0.2f);
    }

    private static void BuildConfetti()
    {
        var fountain = new SceneObject("Confetti");
        fountain.Transform.Position = new Vector3(6.5f, 0.2f, 22f);
        fountain.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var confetti = DemoProps.Confetti(fountain, burst: 60);
        confetti.ShapeAngle = 22f;
        confetti.StartSize = new MinMaxFloat(0.14f, 0.24f);
        confetti.EmissionRate = 45f;
        confetti.StartColorGradient = DemoProps.PartyColors();
        confetti.ColorOverLifetime.Enabled = true;
        confetti.ColorOverLifetime.Color.SetKeys([new(Color.White, 0f)], [new(1f, 0f), new(1f, 0.7f), new(0f, 1f)]);
    }

    private static void BuildSign()
    {
        // A rounded card with a vertical gradient: the gradient sprite shader.
        var texture = DemoProps.RoundedCard("Sign");
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(-4.4f, 1.5f, 33f);
        sign.Transform.LocalScale = new Vector3(3f);
        var sprite = sign.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, 64f);
        sprite.FaceCamera = true;
        var material = Material.Create(Color.White, Shaders.Gradient, BlendMode.Transparent);
        material.SetColor(ShaderProperty.TopColor, new Color(1f, 0.55f, 0.25f));
        material.SetColor(ShaderProperty.BottomColor, new Color(0.95f, 0.25f, 0.55f));
        sprite.SharedMaterial = material;
        sign.AddComponent<ContactShadow>().Radius = 0.8f;
    }

    private static ParticleSystem BuildSpeedLines(Transform eye)
    {
        var emitter = SceneObject.CreateChild(eye, "Speed lines");
        emitter.Transform.LocalPosition = new Vector3(0f, 0f, 14f);
        emitter.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var lines = emitter.AddComponent<ParticleSystem>();
        lines.PlayOnStart = false;
        lines.Shape = ParticleShape.Box;
        lines.ShapeBoxSize = new Vector3(9f, 14f, 4f);
        lines.StartSpeed = new MinMaxFloat(22f, 30f);
        lines.StartLifetime = 0.6f;
        lines.StartSize = new MinMaxFloat(0.025f, 0.05f);
        lines.EmissionRate = 70f;
        lines.RenderMode = ParticleRenderMode.Stretched;
        lines.LengthScale = 1f;
        lines.VelocityScale = 0.09f;
        lines.StartColor = new Color(1f, 1f, 1f, 0.55f);
        lines.Material.Blend = BlendMode.Additive;
        lines.Material.MainTexture = Texture.CreateSolid(2, 2, Color.White, "Stripe");
        return lines;
    }

    private static SceneObject Showpiece(string name, Mesh mesh, Color color, Vector3 position, Vector3 spin, float shadowRadius = 0.7f)
    {
        var obj = Solid(name, mesh, color, position);
        if (spin != Vector3.Zero)
        {
            obj.AddComponent<Spinner>().DegreesPerSecond = spin;
        }

        obj.AddComponent<ContactShadow>().Radius = shadowRadius;
        return obj;
    }

    private static SceneObject Solid(string name, Mesh mesh, Color color, Vector3 position) =>
        Part(name, mesh, Material.Create(color), position, Vector3.One);

    private static SceneObject Part(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }
}
