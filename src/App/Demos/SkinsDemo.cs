using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Core;
using static GameSkins;

namespace FrisbeeRelay.Demos;

/// <summary>
/// <c>--demo skins</c>: a small pitch whose every colour comes from the skins manager: sky, sun,
/// fog at the horizon, grass and chalk lines, team-mates and interceptors, a frisbee with its
/// trail, confetti, a gradient banner and a UI panel naming the level and the skin (its colour,
/// text colour and text outline). The level goes up every two seconds and the look blends
/// into the next of the shipped skins (the fog changes at once, as it follows the active skin only).
/// </summary>
public static class SkinsDemo
{
    /// <summary>Name of the demo on the command line.</summary>
    public const string Name = "skins";

    /// <summary>Seconds a blend between two skins lasts.</summary>
    public const float BlendSeconds = 1.2f;

    private const SkinSetterModule<Camera>.SkinChangeType Blend = SkinSetterModule<Camera>.SkinChangeType.Lerp;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = RenderSettings.Current;
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 70f;
        settings.AmbientLight = new Color(0.48f, 0.50f, 0.56f);

        // Order matters: the director takes the level to 1 before the skins manager's first frame,
        // and the skins manager exists before everything that follows it.
        new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        var director = new SceneObject("Director").AddComponent<SkinsDemoDirector>();
        var skins = new SceneObject(nameof(SkinsManager)).AddComponent<SkinsManager>();
        skins.Configure(CreateTagManager(), SkinsFile.Load(SkinsFile.DefaultPath), BlendSeconds);
        new SceneObject("Fog").AddComponent<SkinColorSetterFogBehaviour>().FogCT = Horizon;

        BuildCamera();
        BuildSun();
        BuildPitch();
        BuildPlayers();
        BuildFrisbee();
        BuildConfetti();
        BuildBanner();
        BuildPanel(director);
    }

    private static void BuildCamera()
    {
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 1.7f, -6f);
        eye.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        eye.AddComponent<Camera>().FieldOfView = 62f;
        var module = eye.AddComponent<SkinSetter>().SkinSetterModuleCamera;
        module.ChangeType = Blend;
        module.BackgroundColorType = Sky;
    }

    private static void BuildSun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.75f;
        var module = sun.AddComponent<SkinSetter>().SkinSetterModuleLight;
        module.ChangeType = SkinSetterModule<Light>.SkinChangeType.Lerp;
        module.ColorType = Sun;
    }

    /// <summary>Two pitch segments end to end, the first starting behind the camera; grass, chalk and posts follow the skin.</summary>
    private static void BuildPitch()
    {
        var first = FieldBuilder.Build(null, new FieldLayout { Length = 48f });
        first.Root.Position = new Vector3(0f, 0f, -8f);
        var second = FieldBuilder.Build(null, new FieldLayout { Length = 48f });
        second.Root.Position = first.Ending.Position;

        // The chalk and the posts of both segments share one material each, coloured once for all of them.
        var chalk = SharedSkinnedMaterial("Chalk", Lines);
        foreach (var field in (ReadOnlySpan<FieldParts>)[first, second])
        {
            var grass = field.GrassRenderers[0].SceneObject.AddComponent<SkinSetter>().SkinSetterModuleRenderer;
            grass.ChangeType = SkinSetterModule<Renderer>.SkinChangeType.Lerp;
            grass.BaseColorType = Grass;
            foreach (var renderer in field.LineRenderers)
            {
                renderer.SharedMaterial = chalk;
            }

            foreach (var renderer in field.PostRenderers)
            {
                renderer.SharedMaterial = chalk;
            }
        }
    }

    private static void BuildPlayers()
    {
        var mates = SharedSkinnedMaterial("Team-mates", TeamMate);
        var interceptors = SharedSkinnedMaterial("Interceptors", Interceptor);
        var body = Mesh.CreateCapsule(1.8f, 0.35f, 12, 3);
        for (var i = 0; i < 5; i++)
        {
            var mate = Part("Team-mate", body, mates, new Vector3(i % 2 == 0 ? -2.4f : 2.4f, 0.9f, 6f + (i * 9f)), Vector3.One);
            mate.AddComponent<ContactShadow>().Radius = 0.45f;
        }

        for (var i = 0; i < 4; i++)
        {
            var guard = Part("Interceptor", body, interceptors, new Vector3(i % 2 == 0 ? 0.9f : -0.9f, 0.9f, 10f + (i * 9f)), Vector3.One);
            guard.AddComponent<ContactShadow>().Radius = 0.45f;
        }
    }

    private static void BuildFrisbee()
    {
        // Shown larger than life: it flies a few metres from a camera that frames the whole field.
        var frisbee = FrisbeeModel.Build(null, Color.White, FrisbeeModel.DefaultStripeColor);
        frisbee.Root.LocalScale = new Vector3(2.4f);
        var orbit = frisbee.Root.SceneObject.AddComponent<Orbit>();
        orbit.Center = new Vector3(0f, 1.6f, 4.5f);
        orbit.Radius = 2.2f;
        orbit.Speed = 0.3f;
        orbit.Depth = 0.5f;
        orbit.Bob = 0.3f;
        orbit.Tilt = 0.2f;
        var trail = frisbee.Trail;
        trail.Time = 0.7f;
        trail.StartWidth = 0.24f;
        trail.MinVertexDistance = 0.08f;
        frisbee.Root.SceneObject.AddComponent<ContactShadow>().Radius = 0.35f;

        // The disc's colour and the trail's gradient come from the skin; the stripe stays white.
        var body = frisbee.BodyRenderer.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleRenderer;
        body.ChangeType = SkinSetterModule<Renderer>.SkinChangeType.Lerp;
        body.BaseColorType = Frisbee;
        var streak = frisbee.Root.SceneObject.AddComponent<SkinSetter>().SkinSetterModuleTrailRenderer;
        streak.ChangeType = SkinSetterModule<TrailRenderer>.SkinChangeType.Lerp;
        streak.GradientType = Trail;
    }

    private static void BuildConfetti()
    {
        var fountain = new SceneObject("Confetti");
        fountain.Transform.Position = new Vector3(-3f, 0.2f, 9f);
        fountain.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var confetti = DemoProps.Confetti(fountain, burst: 60);
        confetti.ShapeAngle = 24f;
        confetti.EmissionRate = 40f;
        confetti.ColorOverLifetime.Enabled = true;
        var module = fountain.AddComponent<SkinSetter>().SkinSetterModuleParticleSystem;
        module.ChangeType = SkinSetterModule<ParticleSystem>.SkinChangeType.Lerp;
        module.GradientColorOverLifetimeType = Confetti;
    }

    private static void BuildBanner()
    {
        // A rounded card drawn with the gradient sprite shader: its top and bottom come from the skin.
        var texture = DemoProps.RoundedCard("Banner");
        var banner = new SceneObject("Banner");
        banner.Transform.Position = new Vector3(3.6f, 1.2f, 13f);
        banner.Transform.LocalScale = new Vector3(2.2f);
        var sprite = banner.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, 64f);
        sprite.FaceCamera = true;
        sprite.SharedMaterial = Material.Create(Color.White, Shaders.Gradient, BlendMode.Transparent);
        banner.AddComponent<ContactShadow>().Radius = 0.7f;
        var module = banner.AddComponent<SkinSetter>().SkinSetterModuleSpriteGradient;
        module.ChangeType = SkinSetterModule<SpriteRenderer>.SkinChangeType.Lerp;
        module.GradientType = Banner;
    }

    private static void BuildPanel(SkinsDemoDirector director)
    {
        var root = new SceneObject("UI");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();

        var panel = RectTransform.CreateChild(canvas.Transform, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(820f, 330f)).SceneObject.AddComponent<Image>();
        panel.CornerRadius = 70f;
        Follow(panel, Panel, outline: null);

        var level = Label(panel.Transform, "Level", new Vector2(0f, 55f), new Vector2(780f, 130f), 112f);
        var skin = Label(panel.Transform, "Skin", new Vector2(0f, -80f), new Vector2(780f, 80f), 64f);
        director.LevelLabel = level;
        director.SkinLabel = skin;
    }

    private static TextLabel Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var label = RectTransform.CreateChild(parent, name, new Vector2(0.5f, 0.5f), position, size).SceneObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.OutlineWidth = fontSize / 11f;
        Follow(label, PanelText, Outline);
        return label;
    }

    /// <summary>A blended setter on a UI graphic: its colour from <paramref name="color"/>, a label's outline from <paramref name="outline"/>.</summary>
    private static void Follow(Graphic graphic, SkinTag color, SkinTag? outline)
    {
        var setter = graphic.SceneObject.AddComponent<SkinSetter>();
        setter.SkinSetterModuleGraphic.ChangeType = SkinSetterModule<Graphic>.SkinChangeType.Lerp;
        setter.SkinSetterModuleGraphic.ColorType = color;
        if (outline is { } tag)
        {
            setter.SkinSetterModuleText.ChangeType = SkinSetterModule<TextLabel>.SkinChangeType.Lerp;
            setter.SkinSetterModuleText.OutlineColorType = tag;
        }
    }

    /// <summary>A material asset whose base colour follows <paramref name="tag"/>, blended, through a material module on its own holder object.</summary>
    private static Material SharedSkinnedMaterial(string name, SkinTag tag)
    {
        var material = Material.Create(Color.White);
        material.Name = name;
        var module = new SceneObject(name + " skin").AddComponent<SkinSetter>().SkinSetterModuleMaterial;
        module.SetTarget(material);
        module.ChangeType = SkinSetterModule<Material>.SkinChangeType.Lerp;
        module.BaseColorType = tag;
        return material;
    }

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
