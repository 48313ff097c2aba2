using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The authored camera set-up of the game: a <see cref="CameraManager"/> with its first-person
/// player camera, its frisbee chase camera (framing body, hand-held noise) and the white speed
/// stripes in front of the chase camera. What each camera follows is the scene's to give.
/// </summary>
public static class CameraRig
{
    /// <summary>Priority of both virtual cameras; the manager enables one at a time, so they never compete.</summary>
    public const int CameraPriority = 10;

    /// <summary>
    /// Builds the rig under <paramref name="parent"/> (a scene root when null) and activates it, so
    /// the manager is created with its fields set: the player camera rides on
    /// <paramref name="playerView"/> with its rotation, the frisbee camera frames and faces
    /// <paramref name="frisbeeView"/>. Both cameras start enabled; the first switch picks one.
    /// </summary>
    /// <exception cref="InvalidOperationException">What the manager needs when it becomes enabled is missing: a level manager, or the "Settings" asset with its blur.</exception>
    public static CameraManager Build(Transform? parent, Transform playerView, Transform frisbeeView)
    {
        ArgumentNullException.ThrowIfNull(playerView);
        ArgumentNullException.ThrowIfNull(frisbeeView);

        var root = new SceneObject(nameof(CameraManager));
        root.SetActive(false);
        if (parent.Exists())
        {
            root.Transform.SetParent(parent, false);
        }

        var player = SceneObject.CreateChild(root.Transform, "Player Camera").AddComponent<VirtualCamera>();
        player.Priority = CameraPriority;
        player.FieldOfView = 60f;
        player.Follow = playerView;
        player.FollowRotation = true;

        // The first-person view carries the hands, so it never blends in: a catch cuts straight to
        // the catcher's eyes. The chase view eases in from the brain's default.
        player.BlendIn = new CameraBlend(CameraBlendStyle.Cut, 0f);

        var frisbee = SceneObject.CreateChild(root.Transform, "Frisbee Camera").AddComponent<VirtualCamera>();
        frisbee.Priority = CameraPriority;
        frisbee.FieldOfView = 65f;
        frisbee.Follow = frisbeeView;
        frisbee.LookAt = frisbeeView;
        frisbee.AimDamping = 0.08f;
        var body = frisbee.SceneObject.AddComponent<FramingBody>();
        body.CameraDistance = 2.8f;
        body.Offset = new Vector3(0f, 0.45f, 0f);
        body.Damping = 0.15f;
        var noise = frisbee.SceneObject.AddComponent<CameraNoise>();
        noise.Seed = 7;
        noise.Frequency = 0.9f;
        noise.PositionAmplitude = new Vector3(0.05f, 0.05f, 0.02f);
        noise.RotationAmplitude = new Vector3(1.2f, 1.5f, 0.8f);

        var manager = root.AddComponent<CameraManager>();
        manager.PlayerCamera = player;
        manager.FrisbeeCamera = frisbee;
        manager.WhiteStripesFX = BuildStripes(frisbee.Transform);
        root.SetActive(true);
        return manager;
    }

    // Thin white bands born in a slab ahead of the chase camera and flying past it, carried with the camera.
    private static ParticleSystem BuildStripes(Transform camera)
    {
        var holder = SceneObject.CreateChild(camera, "White Stripes");
        holder.Transform.LocalPosition = new Vector3(0f, 0f, 7f);
        holder.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var stripes = holder.AddComponent<ParticleSystem>();
        stripes.PlayOnStart = false;
        stripes.Looping = true;
        stripes.Shape = ParticleShape.Box;
        stripes.ShapeBoxSize = new Vector3(6f, 4f, 1f);
        stripes.StartLifetime = new MinMaxFloat(0.25f, 0.4f);
        stripes.StartSpeed = new MinMaxFloat(18f, 26f);
        stripes.StartSize = new MinMaxFloat(0.015f, 0.03f);
        stripes.StartColor = new Color(1f, 1f, 1f, 0.85f);
        stripes.EmissionRate = 45f;
        stripes.MaxParticles = 64;
        stripes.SimulationSpace = ParticleSimulationSpace.Local;
        stripes.RenderMode = ParticleRenderMode.Stretched;
        stripes.LengthScale = 1f;
        stripes.VelocityScale = 0.05f;
        stripes.RandomSeed = 29u;
        return stripes;
    }
}
