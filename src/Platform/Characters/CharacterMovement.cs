using System.Numerics;
using Platform.Core;

namespace Platform.Characters;

/// <summary>
/// Walks a character over the ground plane. Each frame its velocity turns toward
/// <see cref="MovementDirection"/> × <see cref="MaxWalkSpeed"/> at no more than
/// <see cref="Acceleration"/>, and the transform moves by it. Only the horizontal part of the
/// direction counts and the height is never changed, so the character stays on its plane
/// whatever height its target is at; other code (a tween, an animation) may still lift it.
/// </summary>
/// <remarks>
/// The direction need not be normalised: a length of 1 or more asks for full speed, a shorter one
/// for that fraction of it, so "target − position" slows the character down over its last unit
/// instead of overshooting. Moves in scaled time, in the update step; a rigid body on the same
/// object should be kinematic so that the physics follows the walk.
/// </remarks>
public sealed class CharacterMovement : Behaviour
{
    /// <summary>Where to walk, world space, any length (see the remarks); set every frame by whoever steers.</summary>
    public Vector3 MovementDirection;

    /// <summary>Top walking speed in units per second.</summary>
    public float MaxWalkSpeed = 2f;

    /// <summary>How fast the velocity may change, units per second per second.</summary>
    public float Acceleration = 20f;

    /// <summary>Turns the character to face where it walks, at <see cref="TurnSpeed"/>.</summary>
    public bool FaceMovement;

    /// <summary>Degrees per second when <see cref="FaceMovement"/> is on.</summary>
    public float TurnSpeed = 720f;

    /// <summary>The current horizontal velocity in units per second (y is always 0).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity the current direction asks for: horizontal, at most <see cref="MaxWalkSpeed"/>.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            var flat = new Vector3(MovementDirection.X, 0f, MovementDirection.Z);
            var length = flat.Length();
            if (!(length > 1e-6f) || !float.IsFinite(length))
            {
                return Vector3.Zero;
            }

            return flat * (MathF.Max(MaxWalkSpeed, 0f) / MathF.Max(length, 1f));
        }
    }

    /// <summary>Stops at once, without decelerating.</summary>
    public void Stop() => Velocity = Vector3.Zero;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var desired = DesiredVelocity;
        var change = desired - Velocity;
        var step = MathF.Max(Acceleration, 0f) * dt;
        Velocity = change.LengthSquared() <= step * step ? desired : Velocity + (Vector3.Normalize(change) * step);
        if (Velocity != Vector3.Zero)
        {
            Transform.Position += Velocity * dt;
        }

        if (FaceMovement && Velocity.LengthSquared() > 1e-8f)
        {
            var target = Rotations.LookRotation(Velocity);
            var angle = Rotations.Angle(Transform.Rotation, target);
            var turn = TurnSpeed * dt;
            Transform.Rotation = angle <= turn ? target : Quaternion.Slerp(Transform.Rotation, target, turn / angle);
        }
    }
}
