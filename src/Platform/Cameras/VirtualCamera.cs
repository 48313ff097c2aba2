using System.Numerics;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// A view a <see cref="CameraBrain"/> can show. Every frame, after the late hooks, an enabled
/// virtual camera moves its own object: onto its <see cref="Follow"/> target (or, with a
/// <see cref="FramingBody"/> on the same object, to the framing position behind it) and turns to
/// its <see cref="LookAt"/> target. With neither target it holds its place. Its
/// <see cref="State"/> is that pose plus the sway of a <see cref="CameraNoise"/> on the same
/// object and the shakes of impulses within reach; the brain shows the enabled camera with the
/// highest <see cref="Priority"/> (the one enabled last among equals).
/// </summary>
public sealed class VirtualCamera : Behaviour, IOriginShiftListener
{
    /// <summary>Among enabled cameras the highest is live.</summary>
    public int Priority;

    /// <summary>How the brain blends into this camera when it goes live; null: the brain's default blend.</summary>
    public CameraBlend? BlendIn;

    /// <summary>What the camera moves with; absent: it stays where it is.</summary>
    public Transform? Follow;

    /// <summary>What the camera turns to face; absent: it keeps its rotation (or the follow target's, see <see cref="FollowRotation"/>).</summary>
    public Transform? LookAt;

    /// <summary>Vertical field of view of the lens, degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Time constant of the turn toward <see cref="LookAt"/>, seconds; 0 turns at once.</summary>
    public float AimDamping;

    /// <summary>With a follow target and no look-at target, take the follow target's rotation too (a first-person view).</summary>
    public bool FollowRotation;

    /// <summary>Whether impulses shake this camera.</summary>
    public bool ReceiveImpulses = true;

    private bool snapNext = true;

    /// <summary>The view this frame: the camera's pose with noise and shakes. Valid after the frame's camera step.</summary>
    public CameraState State { get; private set; }

    /// <summary>Order in which cameras were enabled, so the last one enabled wins a priority tie.</summary>
    internal long EnabledSequence { get; private set; }

    protected override void OnEnable()
    {
        snapNext = true;
        var system = CameraSystem.For(Engine.Current);
        EnabledSequence = system.NextSequence();
        system.Add(this);
        State = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);
    }

    protected override void OnDisable() => CameraSystem.For(Engine.Current).Remove(this);

    /// <summary>The view of this frame moves with the world until the next camera step makes a new one.</summary>
    public void OnOriginShifted(Vector3 offset) => State = State.MovedBy(offset);

    /// <summary>One frame: follow, aim, then noise and shakes on top. The first frame after enabling goes straight to the targets.</summary>
    internal void UpdateCamera(float deltaTime, ImpulseField impulses, double now)
    {
        var transform = Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var snap = snapNext;
        snapNext = false;

        if (Follow.Exists())
        {
            var body = GetComponent<FramingBody>();
            position = body.Exists() && body.IsActiveAndEnabled
                ? body.Track(position, Follow.Position, rotation, deltaTime, snap)
                : Follow.Position;
            if (!LookAt.Exists() && FollowRotation)
            {
                rotation = Follow.Rotation;
            }
        }

        if (LookAt.Exists())
        {
            var direction = LookAt.Position - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var wanted = Rotations.LookRotation(direction, Vector3.UnitY);
                rotation = snap ? wanted : Quaternion.Slerp(rotation, wanted, CameraDamping.Factor(deltaTime, AimDamping));
            }
        }

        if (Follow.Exists() || LookAt.Exists())
        {
            transform.SetPositionAndRotation(position, rotation);
        }

        var shownPosition = position;
        var shownRotation = rotation;
        var noise = GetComponent<CameraNoise>();
        if (noise.Exists() && noise.IsActiveAndEnabled)
        {
            var (offset, turn) = noise.Advance(deltaTime);
            shownPosition += Vector3.Transform(offset, rotation);
            shownRotation *= Rotations.FromEuler(turn);
        }

        if (ReceiveImpulses && impulses.Count > 0)
        {
            var (offset, turn) = impulses.At(position, now);
            shownPosition += offset;
            shownRotation *= Rotations.FromEuler(turn);
        }

        State = new CameraState(shownPosition, Quaternion.Normalize(shownRotation), FieldOfView);
    }
}
