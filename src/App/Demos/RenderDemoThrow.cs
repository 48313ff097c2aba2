using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Splines;

namespace FrisbeeRelay.Demos;

/// <summary>
/// The render demo's thrower, on a loop of <see cref="Period"/> seconds: at rest, the hands swing
/// back into the aiming pose while the dotted path follows the frisbee; then the right hand swings
/// through, the frisbee flies the frozen path spinning with its trail, rests with the catcher and
/// comes back to the hand, which slides in from below. The trail emits only while the frisbee is
/// in the air, so the hands' moves draw no ribbons in front of the camera. Every pose is a
/// function of the loop's clock, so the demo looks the same at the same time in every run.
/// </summary>
public sealed class RenderDemoThrow : Behaviour
{
    /// <summary>Seconds of one throw cycle.</summary>
    public const float Period = 6.5f;

    private const float AimStart = 1f;
    private const float AimEnd = 1.25f;
    private const float SwingStart = 3.6f;
    private const float Release = 3.65f;
    private const float SwingEnd = 3.8f;
    private const float Lowered = 3.95f;
    private const float Landing = 4.75f;
    private const float Return = 5.25f;
    private const float Settled = 5.7f;
    private const float SpinDegreesPerSecond = 720f;

    public Transform? HandPivot;
    public Transform? LeftHand;
    public Transform? Holder;
    public Transform? Frisbee;
    public Transform? FrisbeeMesh;
    public TrailRenderer? Trail;
    public SplinePathRenderer? Path;

    private float clock;
    private bool flying;

    protected override void OnStart() => SetTrail(false);

    protected override void OnUpdate()
    {
        if (!HandPivot.Exists() || !LeftHand.Exists() || !Holder.Exists() || !Frisbee.Exists() || !Path.Exists() || !Path.Spline.Exists())
        {
            return;
        }

        clock = (clock + Time.DeltaTime) % Period;
        PoseHands(clock);

        var inFlight = clock >= Release && clock < Return;
        if (inFlight && !flying)
        {
            Frisbee.SetParent(null, keepWorldPose: true);
            SetTrail(true);
        }
        else if (!inFlight && flying)
        {
            Frisbee.SetParent(Holder, keepWorldPose: false);
            Frisbee.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            SetTrail(false);
        }

        flying = inFlight;
        Path.Enabled = clock < SwingStart || clock >= Settled;
        if (flying)
        {
            // The path stays as it was at the release: the frisbee flies the frozen curve.
            var t = Math.Clamp((clock - Release) / (Landing - Release), 0f, 1f);
            Frisbee.Position = Path.Spline.Evaluate(0.1f + (0.9f * t));
            if (FrisbeeMesh.Exists())
            {
                FrisbeeMesh.Rotate(new Vector3(0f, 0f, SpinDegreesPerSecond * Time.DeltaTime));
            }
        }
        else
        {
            Path.Spline.RebuildImmediate();
        }
    }

    private void SetTrail(bool on)
    {
        if (Trail.Exists())
        {
            Trail.Emitting = on;
            Trail.Clear();
        }
    }

    private void PoseHands(float t)
    {
        Vector3 right, left;
        var yaw = 0f;
        if (t < AimStart || t >= Settled)
        {
            right = PlayerRigModel.HandRestPosition;
            left = PlayerRigModel.LeftHandRestPosition;
        }
        else if (t < AimEnd)
        {
            var k = Ease((t - AimStart) / (AimEnd - AimStart));
            right = Vector3.Lerp(PlayerRigModel.HandRestPosition, PlayerRigModel.HandAimPosition, k);
            left = Vector3.Lerp(PlayerRigModel.LeftHandRestPosition, PlayerRigModel.LeftHandAimPosition, k);
        }
        else if (t < SwingStart)
        {
            right = PlayerRigModel.HandAimPosition;
            left = PlayerRigModel.LeftHandAimPosition;
        }
        else if (t < Return)
        {
            // The game looks through the frisbee's camera from the release on; here the hands
            // drop out of the way while the swing runs out, so the fist never fills the view.
            var k = Ease(Math.Clamp((t - SwingStart) / (SwingEnd - SwingStart), 0f, 1f));
            var drop = Ease(Math.Clamp((t - Release) / (Lowered - Release), 0f, 1f));
            var down = new Vector3(0f, -0.6f, -0.3f) * drop;
            right = Vector3.Lerp(PlayerRigModel.HandAimPosition, PlayerRigModel.HandThrowPosition, k) + down;
            yaw = PlayerRigModel.ThrowYaw * k;
            left = PlayerRigModel.LeftHandAimPosition + down;
        }
        else
        {
            // Back from below the screen's edge, as after a catch.
            var k = Ease((t - Return) / (Settled - Return));
            var below = new Vector3(0f, 0f, -1f);
            right = Vector3.Lerp(PlayerRigModel.HandRestPosition + below, PlayerRigModel.HandRestPosition, k);
            left = Vector3.Lerp(PlayerRigModel.LeftHandRestPosition + below, PlayerRigModel.LeftHandRestPosition, k);
        }

        HandPivot!.SetLocalPositionAndRotation(right, Rotations.FromEuler(0f, yaw, 0f));
        LeftHand!.LocalPosition = left;
    }

    private static float Ease(float k) => 1f - ((1f - k) * (1f - k));
}
