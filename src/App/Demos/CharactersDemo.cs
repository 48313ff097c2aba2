using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

namespace FrisbeeRelay.Demos;

/// <summary>
/// The <c>--demo characters</c> showcase: three rows of rigs on a pitch, team-mates in blue and
/// interceptors in red, facing the viewer. Front: idle, a catch on repeat, an interceptor reaching
/// with IK for a circling ball. Middle: running, side-stepping, throwing. Back: a blend swept
/// between idle and running by its parameter, and dives to either side. Two virtual cameras take
/// turns every two seconds through the brain's blend, with a shake at each switch.
/// </summary>
public static class CharactersDemo
{
    /// <summary>Name of the demo on the command line.</summary>
    public const string Name = "characters";

    private static readonly Color[] SkinTones =
    [
        new(0.96f, 0.78f, 0.62f),
        new(0.72f, 0.5f, 0.36f),
        new(0.88f, 0.66f, 0.5f),
        new(0.5f, 0.34f, 0.24f),
    ];

    /// <summary>Loads the demo scene into <paramref name="engine"/>, replacing the scenes loaded before.</summary>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.LoadScene("Characters Demo", static _ => Populate());
    }

    private static void Populate()
    {
        var clips = CharacterClips.Shared;
        var shaker = BuildLightAndPitch();

        Looping("Idle", new Vector3(-1.25f, 0f, 0f), mate: true, clips.Idle, 0);
        Repeating("Catch", new Vector3(0f, 0f, 0f), mate: true, clips.Catch, 1, shaker);
        Reaching(new Vector3(1.25f, 0f, 0f));

        Looping("Running", new Vector3(-1.35f, 0f, 3f), mate: true, clips.Running, 2);
        Looping("SideStep", new Vector3(0f, 0f, 3f), mate: false, clips.SideStep, 3);
        Repeating("Throw", new Vector3(1.35f, 0f, 3f), mate: true, clips.Throw, 0, shaker);

        Sweeping(new Vector3(0f, 0f, 6f));
        // Facing the viewer, a character's own left is the world's +x: each dive lands toward the middle.
        Repeating("DiveLeft", new Vector3(-2.9f, 0f, 6f), mate: false, clips.DiveLeft, 1, shaker);
        Repeating("DiveRight", new Vector3(2.9f, 0f, 6f), mate: false, clips.DiveRight, 2, shaker);

        BuildCameras(shaker);
    }

    /// <summary>Sun, ambient light, fog, the pitch with its lines; returns the impulse source the demo shakes the cameras with.</summary>
    private static ImpulseSource BuildLightAndPitch()
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.8f, 0.9f, 0.98f);
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 60f;
        settings.AmbientLight = new Color(0.5f, 0.53f, 0.6f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.Intensity = 1.05f;

        var pitch = new SceneObject("Pitch").AddComponent<MeshRenderer>();
        pitch.Mesh = Mesh.CreatePlane(60f, 1);
        pitch.SharedMaterial = Material.Create(new Color(0.34f, 0.66f, 0.3f));
        var chalk = Material.Create(new Color(0.97f, 0.98f, 0.96f));
        Stripe("Side Line Left", new Vector3(-4f, 0.005f, 10f), new Vector3(0.1f, 0.01f, 40f), chalk);
        Stripe("Side Line Right", new Vector3(4f, 0.005f, 10f), new Vector3(0.1f, 0.01f, 40f), chalk);
        Stripe("Front Line", new Vector3(0f, 0.005f, -1.2f), new Vector3(8f, 0.01f, 0.1f), chalk);
        Stripe("Back Line", new Vector3(0f, 0.005f, 8f), new Vector3(8f, 0.01f, 0.1f), chalk);

        var source = new SceneObject("Shaker").AddComponent<ImpulseSource>();
        source.RawSignal = ImpulseSignal.Create("Switch Shake", 0.35f, amplitude: 0.06f, rotationAmplitude: 1.2f);
        return source;
    }

    private static void Stripe(string name, Vector3 position, Vector3 size, Material material)
    {
        var stripe = new SceneObject(name).AddComponent<MeshRenderer>();
        stripe.Transform.Position = position;
        stripe.Mesh = Mesh.CreateBox(size);
        stripe.SharedMaterial = material;
    }

    /// <summary>A character standing at <paramref name="position"/>, turned to face the viewer (-z).</summary>
    private static HumanoidRig Character(string name, Vector3 position, bool mate, int skin)
    {
        var root = new SceneObject(name);
        root.Transform.SetPositionAndRotation(position, Rotations.FromEuler(0f, 180f, 0f));
        var look = (mate ? CharacterLook.TeamMate : CharacterLook.Interceptor).WithSkin(SkinTones[skin % SkinTones.Length]);
        return HumanoidRig.Build(root.Transform, look);
    }

    private static void Looping(string name, Vector3 position, bool mate, AnimationClip clip, int skin)
    {
        var rig = Character(name, position, mate, skin);
        var state = rig.Player!.Play(clip);
        // Not every loop starts on the same beat.
        state.Time = clip.Length * 0.37f * skin;
    }

    private static void Repeating(string name, Vector3 position, bool mate, AnimationClip clip, int skin, ImpulseSource shaker)
    {
        var rig = Character(name, position, mate, skin);
        rig.Player!.Play(CharacterClips.Shared.Idle);
        var cycle = rig.SceneObject.AddComponent<CharactersDemoCycle>();
        cycle.Clip = clip;
        rig.SceneObject.AddComponent<CharactersDemoHaptics>().Shaker = shaker;
    }

    private static void Reaching(Vector3 position)
    {
        var rig = Character("Reaching", position, mate: false, 1);
        rig.Player!.Play(CharacterClips.Shared.Idle);
        var ball = new SceneObject("Ball");
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateSphere(0.22f, 12, 8);
        renderer.SharedMaterial = Material.Create(new Color(1f, 0.86f, 0.2f));
        ball.AddComponent<ContactShadow>().Radius = 0.16f;
        var orbit = ball.AddComponent<CharactersDemoOrbit>();
        orbit.Centre = position + new Vector3(0f, 1.35f, -0.3f);
        orbit.Radius = new Vector3(0.3f, 0.28f, 0.08f);
        rig.SceneObject.AddComponent<CharactersDemoReach>().Target = ball.Transform;
    }

    private static void Sweeping(Vector3 position)
    {
        var rig = Character("IdleToRunning", position, mate: true, 3);
        var sweep = rig.SceneObject.AddComponent<CharactersDemoSweep>();
        sweep.State = rig.Player!.Play(CharacterClips.Shared.IdleRunning);
    }

    private static void BuildCameras(ImpulseSource shaker)
    {
        var focus = new SceneObject("Focus").Transform;
        focus.Position = new Vector3(0f, 0.3f, 3.3f);

        var front = VirtualCamera("Front Camera", new Vector3(0f, 5.6f, -5.4f), focus);
        front.SceneObject.AddComponent<CameraNoise>();
        var sideFocus = new SceneObject("Side Focus").Transform;
        sideFocus.Position = new Vector3(0.8f, 0.4f, 2.6f);
        var side = VirtualCamera("Side Camera", new Vector3(-3.6f, 6.4f, -7.6f), sideFocus);
        side.SceneObject.AddComponent<CameraNoise>().Seed = 7;
        side.Enabled = false;

        var eye = new SceneObject("Main Camera");
        var camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.36f, 0.66f, 0.95f);
        var brain = eye.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f);

        var director = eye.AddComponent<CharactersDemoDirector>();
        director.First = front;
        director.Second = side;
        director.Shaker = shaker;
    }

    private static VirtualCamera VirtualCamera(string name, Vector3 position, Transform lookAt)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        camera.LookAt = lookAt;
        camera.FieldOfView = 52f;
        camera.AimDamping = 0.1f;
        return camera;
    }
}
