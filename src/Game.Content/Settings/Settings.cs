using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The game's one tuning asset: every speed, distance, pose and shared clip that gameplay reads,
/// through <see cref="Instance"/>. Nothing has a default here; the values come from the authored
/// settings file (see <see cref="SettingsFile"/>). Distances are world units, times seconds,
/// angles degrees.
/// </summary>
public sealed class Settings : Asset
{
    /// <summary>The name the asset is registered and loaded under.</summary>
    public const string AssetName = "Settings";

    private static Settings? instance;

    /// <summary>Sideways speed of the player rig per unit of the joystick's horizontal axis, units per second.</summary>
    public float PlayerMoveSpeed;

    /// <summary>Carried for the authoring tools; no game behaviour reads it.</summary>
    public float CameraRotateSensitivity;

    /// <summary>Carried for the authoring tools; no game behaviour reads it.</summary>
    public float CameraXAngleRange;

    /// <summary>Carried for the authoring tools; no game behaviour reads it.</summary>
    public float CameraYAngleRange;

    /// <summary>World units the throw path's middle point moves per inch of drag.</summary>
    public float SplineMoveSensitivity;

    /// <summary>The middle point's world x is clamped to −SplineXRange … +SplineXRange.</summary>
    public float SplineXRange;

    /// <summary>Clamp bounds of the middle point's world y.</summary>
    public RangeFloat SplineYRange = null!;

    /// <summary>Rotation speed of the hand swinging back to aim, degrees per second (the settings file allows 180 to 10000).</summary>
    public float HandSpeedIn;

    /// <summary>Rotation speed of the throwing swing, degrees per second (the settings file allows 180 to 10000).</summary>
    public float HandSpeedOut;

    /// <summary>Local position of the throwing hand's pivot while aiming.</summary>
    public Vector3 HandPrepareLocalPosition;

    /// <summary>Local position of the throwing hand's pivot at the throw.</summary>
    public Vector3 HandThrowLocalPosition;

    /// <summary>Local position of the other hand while aiming.</summary>
    public Vector3 LeftHandPrepareLocalPosition;

    /// <summary>Fraction of the throw path the frisbee advances per second (the settings file allows 0.45 to 10, so a flight's path takes at most 2 s).</summary>
    public float FrisbeeSpeed;

    /// <summary>Rate per second at which the frisbee closes on its point on the path (the settings file allows 4 to 1000, so the tail after the path is short).</summary>
    public float FrisbeeFollowSpeed;

    /// <summary>Spin of the frisbee mesh, degrees per second.</summary>
    public float FrisbeeRotateSpeed;

    /// <summary>Frisbee-to-path-end distance below which the receiving team-mate plays its catch clip.</summary>
    public float CatchDistance;

    /// <summary>Added to a target's world position to give the end of the throw path.</summary>
    public Vector3 TargetPositionOffset;

    /// <summary>Maximum walking speed of patrolling interceptors, units per second.</summary>
    public float EnemyPatrolSpeed;

    /// <summary>Maximum walking speed of interceptors that run at the player, units per second.</summary>
    public float EnemyRunAtPlayerSpeed;

    /// <summary>An interceptor dives when the flying frisbee is at this distance or nearer.</summary>
    public float EnemyDiveTriggerDistance;

    /// <summary>Speed of the dive move, units per second.</summary>
    public float EnemyDiveMoveSpeed;

    /// <summary>Carried for the authoring tools; no game behaviour reads it.</summary>
    public LayerMask EnemyLayer;

    /// <summary>The post-processing profile; its effect at <see cref="PostProcessProfile.RadialBlurIndex"/> (3) is the flight blur.</summary>
    public PostProcessProfile PostProcessingVolume = null!;

    /// <summary>Idle/side-step blend given to patrolling interceptors.</summary>
    public LinearMixerTransition IdleSideStepTransition = null!;

    /// <summary>Catch animation of a team-mate.</summary>
    public AnimationClip CatchClip = null!;

    /// <summary>Dive animation, left variant.</summary>
    public AnimationClip DiveLeftClip = null!;

    /// <summary>Dive animation, right variant.</summary>
    public AnimationClip DiveRightClip = null!;

    static Settings()
    {
        Engine.RegisterReset(static () => instance = null);
    }

    /// <summary>
    /// The asset registered as "Settings", loaded on the first read and shared by every caller; it
    /// is loaded again only while the cached one is absent (never loaded, or destroyed). Absent when
    /// no such asset is registered: there are no fallback values.
    /// </summary>
    public static Settings? Instance
    {
        get
        {
            if (!instance.Exists())
            {
                instance = Assets.Load<Settings>(AssetName);
            }

            return instance;
        }
    }
}
