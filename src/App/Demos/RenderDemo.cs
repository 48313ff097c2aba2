using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;

namespace FrisbeeRelay.Demos;

/// <summary>
/// <c>--demo render</c>: one of every kind of renderer on a small sunny pitch, so the backend can be
/// judged by eye: lit primitives with contact shadows, fog into the sky, confetti, a frisbee with a
/// trail, a dotted throw arc, a gradient sprite, world text and outlined screen text, and the speed
/// blur (with speed lines) switching every second to a short blip. A test tone plays at the start.
/// </summary>
public static class RenderDemo
{
    private static readonly Color Grass = new(0.34f, 0.66f, 0.30f);
    private static readonly Color Chalk = new(0.97f, 0.98f, 0.96f);

    public static void Build(Engine engine)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.70f, 0.85f, 0.97f);
        settings.FogStartDistance = 18f;
        settings.FogEndDistance = 75f;
        settings.AmbientLight = new Color(0.46f, 0.49f, 0.56f);
        var profile = PostProcessProfile.CreateDefault();
        settings.PostProcessing = profile;

        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 1.7f, -6f);
        eye.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.BackgroundColor = new Color(0.33f, 0.62f, 0.93f);
        eye.AddComponent<AudioListener>();

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.7f;

        BuildPitch();
        BuildPrimitives();
        BuildFrisbee();
        BuildThrowArc();
        BuildConfetti();
        BuildSign();
        var speedLines = BuildSpeedLines(eye.Transform);

        var director = new SceneObject("Director").AddComponent<RenderDemoDirector>();
        director.Profile = profile;
        director.SpeedLines = speedLines;
        var speaker = director.SceneObject.AddComponent<AudioSource>();
        speaker.Clip = AudioClip.CreateTone("Test tone", 440f, 0.6f, 0.4f);
        speaker.PlayOnStart = true;
        director.Blip = AudioClip.CreateTone("Blip", 880f, 0.08f, 0.3f);
        director.Speaker = speaker;
    }

    private static void BuildPitch()
    {
        var ground = Solid("Ground", Mesh.CreatePlane(160f, 1), Grass, Vector3.Zero);
        ground.Transform.Position = new Vector3(0f, 0f, 40f);

        // Chalk lines: two side lines running away from the player, cross lines every 8 units.
        var chalk = Material.Create(Chalk);
        var line = Mesh.CreateBox(new Vector3(1f, 0.02f, 1f));
        foreach (var x in (ReadOnlySpan<float>)[-6f, 6f])
        {
            Part("Side line", line, chalk, new Vector3(x, 0.01f, 40f), new Vector3(0.12f, 1f, 90f));
        }

        for (var z = 0f; z <= 64f; z += 8f)
        {
            Part("Cross line", line, chalk, new Vector3(0f, 0.01f, z), new Vector3(12f, 1f, 0.12f));
        }
    }

    private static void BuildPrimitives()
    {
        var spin = new Vector3(0f, 40f, 0f);
        Showpiece("Cube", Mesh.CreateCube(), new Color(0.95f, 0.36f, 0.28f), new Vector3(-2.6f, 0.5f, 3f), spin);
        Showpiece("Sphere", Mesh.CreateSphere(1f, 14, 9), new Color(1f, 0.80f, 0.20f), new Vector3(-0.9f, 0.5f, 3.6f), Vector3.Zero);
        Showpiece("Capsule", Mesh.CreateCapsule(), new Color(0.22f, 0.50f, 0.95f), new Vector3(0.9f, 1f, 3.6f), Vector3.Zero, shadowRadius: 0.55f);
        Showpiece("Cylinder", Mesh.CreateCylinder(1f, 0.45f, 14), new Color(0.62f, 0.36f, 0.90f), new Vector3(2.6f, 0.5f, 3f), Vector3.Zero);
        Showpiece("Cone", Mesh.CreateCone(1.2f, 0.5f, 0f, 12), new Color(1f, 0.45f, 0.70f), new Vector3(-3.6f, 0.6f, 7.5f), Vector3.Zero);
        Showpiece("Torus", Mesh.CreateTorus(0.55f, 0.18f, 20, 10), new Color(0.15f, 0.80f, 0.75f), new Vector3(3.4f, 1.1f, 7.5f), new Vector3(60f, 25f, 0f), shadowRadius: 0.6f);

        var disc = Solid("Disc", Mesh.CreateDisc(0.9f, 20), new Color(1f, 0.97f, 0.85f), new Vector3(0f, 0.02f, 9f));
        disc.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 30f, 0f);

        // A thin double-sided card, turning so both faces show.
        var card = Solid("Quad", Mesh.CreateQuad(1.2f), new Color(1f, 0.6f, 0.15f), new Vector3(0f, 1.4f, 9f));
        card.GetComponent<MeshRenderer>()!.SharedMaterial!.DoubleSided = true;
        card.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 70f, 0f);

        // A far row of team-mates (capsules) fading into the fog.
        var team = Material.Create(new Color(0.98f, 0.42f, 0.20f));
        var capsule = Mesh.CreateCapsule(1.8f, 0.35f, 10, 3);
        for (var i = 0; i < 5; i++)
        {
            var mate = Part("Team-mate", capsule, team, new Vector3(i % 2 == 0 ? -2.5f : 2.5f, 0.9f, 16f + (i * 9f)), Vector3.One);
            mate.AddComponent<ContactShadow>().Radius = 0.45f;
        }
    }

    private static void BuildFrisbee()
    {
        var frisbee = Solid("Frisbee", Mesh.CreateCylinder(0.06f, 0.28f, 18), new Color(1f, 0.95f, 0.20f), Vector3.Zero);
        frisbee.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColor = new Color(0.15f, 0.12f, 0f);
        var orbit = frisbee.AddComponent<Orbit>();
        orbit.Center = new Vector3(0f, 1.6f, 6.5f);
        orbit.Radius = 2.4f;
        var trail = frisbee.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.22f;
        trail.MinVertexDistance = 0.08f;
        trail.ColorGradient = new Gradient(new Color(1f, 1f, 1f, 0.9f), new Color(1f, 0.9f, 0.4f, 0f));
        frisbee.AddComponent<ContactShadow>().Radius = 0.35f;
    }

    private static void BuildThrowArc()
    {
        var arc = new SceneObject("Throw arc").AddComponent<LineRenderer>();
        Span<Vector3> points = stackalloc Vector3[24];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (points.Length - 1f);
            var a = new Vector3(0.55f, 1.15f, -4.2f);
            var bend = new Vector3(-2.5f, 2.4f, 4f);
            var b = new Vector3(-2.5f, 1.6f, 16f);
            points[i] = ((1 - t) * (1 - t) * a) + (2 * (1 - t) * t * bend) + (t * t * b);
        }

        arc.SetPositions(points);
        arc.StartWidth = 0.09f;
        arc.EndWidth = 0.16f;
        arc.DashLength = 0.1f;
        arc.GapLength = 0.32f;
        arc.StartColor = new Color(1f, 1f, 1f, 0.95f);
        arc.EndColor = new Color(1f, 1f, 1f, 0.6f);
    }

    private static void BuildConfetti()
    {
        var fountain = new SceneObject("Confetti");
        fountain.Transform.Position = new Vector3(-2.2f, 0.2f, 11f);
        fountain.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var confetti = DemoProps.Confetti(fountain, burst: 60);
        confetti.ShapeAngle = 22f;
        confetti.StartSize = new MinMaxFloat(0.1f, 0.18f);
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
        sign.Transform.Position = new Vector3(4.6f, 1.2f, 12f);
        sign.Transform.LocalScale = new Vector3(2.5f);
        var sprite = sign.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, 64f);
        sprite.FaceCamera = true;
        var material = Material.Create(Color.White, Shaders.Gradient, BlendMode.Transparent);
        material.SetColor(ShaderProperty.TopColor, new Color(1f, 0.55f, 0.25f));
        material.SetColor(ShaderProperty.BottomColor, new Color(0.95f, 0.25f, 0.55f));
        sprite.SharedMaterial = material;
        sign.AddComponent<ContactShadow>().Radius = 0.7f;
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
