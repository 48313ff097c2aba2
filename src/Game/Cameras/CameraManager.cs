using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Switches the game's view between the first-person player camera and the frisbee's chase
/// camera, with the flight's white stripes and blur, and calms the chase camera when the level is
/// won or lost. The authored fields must be set before the object becomes active: the frisbee
/// camera's follow target is captured at creation and handed back to it at every throw.
/// </summary>
public sealed class CameraManager : ComponentSingleton<CameraManager>, IWired
{
    /// <summary>Camera distance of the frisbee camera's framing body once the level is over, world units.</summary>
    public const float WinLoseCameraDistance = 3f;

    /// <summary>World height the frisbee camera is moved to once the level is over.</summary>
    public const float WinLoseCameraHeight = 2.5f;

    /// <summary>Index of the flight blur in <see cref="Settings.PostProcessingVolume"/>.</summary>
    public const int BlurEffectIndex = 3;

    /// <summary>The first-person view. Authored.</summary>
    public VirtualCamera? PlayerCamera;

    /// <summary>The chase view used during flights. Authored, with a framing body and a noise component on its object.</summary>
    public VirtualCamera? FrisbeeCamera;

    /// <summary>White stripes shown during flights. Authored.</summary>
    public ParticleSystem? WhiteStripesFX;

    /// <summary>The player asked for reduced motion: flights show neither the stripes nor the blur.</summary>
    public bool ReducedMotion;

    private readonly Action onLevelWinLose;

    private Transform? frisbeeTransform;
    private CameraNoise? frisbeeNoise;
    private FramingBody? frisbeeBody;
    private LevelManager? levels;

    public CameraManager()
    {
        onLevelWinLose = OnLevelWinLose;
    }

    /// <summary>The frisbee camera's follow target as authored, captured at creation; absent before that.</summary>
    public Transform? FrisbeeView => frisbeeTransform;

    /// <summary>The frisbee goes live: the player camera is disabled, the frisbee camera gets its follow and look-at target back and is enabled, the stripes play and the blur is on (neither with <see cref="ReducedMotion"/>). Called at every throw.</summary>
    /// <exception cref="InvalidOperationException">A camera, the stripes effect or the blur is not authored.</exception>
    public void SwitchToFrisbeeCamera()
    {
        var frisbeeCamera = RequireFrisbeeCamera();
        var stripes = RequireStripes();
        RequirePlayerCamera().Enabled = false;
        frisbeeCamera.LookAt = frisbeeTransform;
        frisbeeCamera.Follow = frisbeeTransform;
        frisbeeCamera.Enabled = true;
        if (ReducedMotion)
        {
            return;
        }

        stripes.Play();
        SwitchBlur(true);
    }

    /// <summary>The player view comes back: the frisbee camera is disabled, the player camera enabled, the stripes stop and the blur is off.</summary>
    /// <exception cref="InvalidOperationException">A camera, the stripes effect or the blur is not authored.</exception>
    public void SwitchToPlayerCamera()
    {
        var playerCamera = RequirePlayerCamera();
        var stripes = RequireStripes();
        RequireFrisbeeCamera().Enabled = false;
        playerCamera.Enabled = true;
        stripes.Stop();
        SwitchBlur(false);
    }

    /// <summary>The frisbee camera lets go of its targets, so it holds its last place. Called when a flight completes.</summary>
    /// <exception cref="InvalidOperationException">The frisbee camera is not authored.</exception>
    public void ClearTargetAndFollowFrisbee()
    {
        var frisbeeCamera = RequireFrisbeeCamera();
        frisbeeCamera.Follow = null;
        frisbeeCamera.LookAt = null;
    }

    /// <summary>Sets the active flag of the flight blur, the effect at index 3 of the settings' post-processing profile. The flag lives in that shared asset, so it stays as set until the next switch.</summary>
    /// <exception cref="InvalidOperationException">No "Settings" asset, no profile, or no effect at index 3.</exception>
    public void SwitchBlur(bool value)
    {
        var lack = BlurLack(Wiring.Settings(this), out var blur);
        if (lack is not null)
        {
            throw Wiring.Lacking(this, lack);
        }

        blur!.Active = value;
    }

    // The flight blur of the settings, or what is missing of it, in the words of a wiring check.
    private static string? BlurLack(Settings settings, out PostProcessEffect? blur)
    {
        blur = null;
        var profile = settings.PostProcessingVolume;
        if (!profile.Exists())
        {
            return "a post-processing profile in the settings, to switch the flight blur";
        }

        var effects = profile.Effects;
        if (effects.Count <= BlurEffectIndex || effects[BlurEffectIndex] is not { } effect)
        {
            return $"the flight blur at index {BlurEffectIndex} of the settings' post-processing profile, which holds {effects.Count} effect(s) with none there";
        }

        blur = effect;
        return null;
    }

    /// <summary>
    /// The level is over, won or lost: the stripes stop, the blur goes off, and the frisbee camera,
    /// live or not, loses its noise, frames from 3 units away and moves to a height of 2.5 keeping
    /// its x and z. After a win it also takes its targets back and frames the last catcher's chest,
    /// so the end of the level shows the catch and the celebration rather than the grass where the
    /// camera stopped. Follows both <c>OnLevelWin</c> and <c>OnLevelLose</c>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The frisbee camera, its framing body or noise, the stripes effect or the blur is not authored; nothing is changed then.</exception>
    public void OnLevelWinLose()
    {
        var frisbeeCamera = RequireFrisbeeCamera();
        var stripes = RequireStripes();
        var noise = Wiring.Need(frisbeeNoise, this, "a " + NoiseNeeded);
        var body = Wiring.Need(frisbeeBody, this, "a " + BodyNeeded);

        stripes.Stop();
        SwitchBlur(false);
        noise.Enabled = false;
        body.CameraDistance = WinLoseCameraDistance;
        var cameraTransform = frisbeeCamera.Transform;
        var position = cameraTransform.Position;
        cameraTransform.Position = new Vector3(position.X, WinLoseCameraHeight, position.Z);
        if (levels.Exists() && levels.IsWon() && FrameCatcher(cameraTransform))
        {
            frisbeeCamera.Follow = frisbeeTransform;
            frisbeeCamera.LookAt = frisbeeTransform;
        }
    }

    // Points the frisbee view at the chest of the team-mate who caught last and cuts the camera
    // round to the side the catcher turns to, at the end height, facing the chest; false when there
    // is no catcher to frame.
    private bool FrameCatcher(Transform cameraTransform)
    {
        var follower = frisbeeTransform.Exists() ? frisbeeTransform.GetComponent<CameraTarget>() : null;
        var targets = TargetsContainer.Instance;
        var catcher = targets.Exists() ? targets.GetCurrentTarget() : null;
        var skeleton = catcher.Exists() ? catcher.GetComponentInChildren<Skeleton>() : null;
        var chest = skeleton.Exists() ? skeleton.GetHumanBone(HumanBone.Chest) : null;
        if (!follower.Exists() || !chest.Exists())
        {
            return false;
        }

        follower.UseTargetManager = false;
        follower.Target = chest;
        follower.Transform.Position = chest.Position;
        var from = cameraTransform.Position - chest.Position;
        var away = new Vector3(-from.X, 0f, -from.Z);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var position = chest.Position + (away * WinLoseCameraDistance);
        cameraTransform.Position = new Vector3(position.X, WinLoseCameraHeight, position.Z);
        var look = chest.Position - cameraTransform.Position;
        if (look.LengthSquared() > 1e-6f)
        {
            cameraTransform.Rotation = Rotations.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }

        return true;
    }

    /// <summary>Registers as the singleton, then captures the frisbee camera's follow target and binds its calming parts and the scene's level manager, once.</summary>
    /// <exception cref="InvalidOperationException">The frisbee camera is not authored when the manager is created.</exception>
    protected override void OnCreate()
    {
        base.OnCreate();
        var frisbeeCamera = RequireFrisbeeCamera();
        frisbeeTransform = frisbeeCamera.Follow;
        frisbeeNoise = frisbeeCamera.GetComponent<CameraNoise>();
        frisbeeBody = frisbeeCamera.GetComponent<FramingBody>();
        levels = LevelManager.Instance;
    }

    /// <summary>Stops the stripes, switches the blur off and follows the level's win and loss.</summary>
    /// <exception cref="InvalidOperationException">The scene has no level manager, or the stripes effect or the blur is not authored.</exception>
    protected override void OnEnable()
    {
        RequireStripes().Stop();
        SwitchBlur(false);
        var levels = Wiring.Need(this.levels, this, LevelsNeeded + ", to follow the level's win and loss");
        levels.OnLevelWin += onLevelWinLose;
        levels.OnLevelLose += onLevelWinLose;
    }

    /// <summary>Stops following the level, when the level manager still exists (at shutdown it may be gone first).</summary>
    protected override void OnDisable()
    {
        if (!levels.Exists())
        {
            return;
        }

        levels.OnLevelWin -= onLevelWinLose;
        levels.OnLevelLose -= onLevelWinLose;
    }

    private VirtualCamera RequirePlayerCamera() => Wiring.Need(PlayerCamera, this, nameof(PlayerCamera));

    private VirtualCamera RequireFrisbeeCamera() => Wiring.Need(FrisbeeCamera, this, nameof(FrisbeeCamera));

    private ParticleSystem RequireStripes() => Wiring.Need(WhiteStripesFX, this, nameof(WhiteStripesFX));

    private const string NoiseNeeded = "CameraNoise on its FrisbeeCamera's object, to calm it at the end of a level";
    private const string BodyNeeded = "FramingBody on its FrisbeeCamera's object, to bring it closer at the end of a level";
    private const string LevelsNeeded = "a LevelManager in the scene";

    public void CheckWiring(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, PlayerCamera, nameof(PlayerCamera));
        Wiring.Expect(lacks, FrisbeeCamera, nameof(FrisbeeCamera));
        Wiring.Expect(lacks, WhiteStripesFX, nameof(WhiteStripesFX));
        if (FrisbeeCamera.Exists())
        {
            Wiring.Expect(lacks, FrisbeeCamera.GetComponent<CameraNoise>(), NoiseNeeded);
            Wiring.Expect(lacks, FrisbeeCamera.GetComponent<FramingBody>(), BodyNeeded);
        }
    }

    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, LevelManager.Instance, LevelsNeeded);
        var settings = Settings.Instance;
        Wiring.Expect(lacks, settings, Wiring.SettingsAsset);
        if (settings.Exists() && BlurLack(settings, out _) is { } blur)
        {
            lacks.Add(blur);
        }
    }
}
