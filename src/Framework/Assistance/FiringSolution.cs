using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tools;
using PhysicsSettings = Platform.Physics.Physics;

namespace Vozazuzirev.Assistance;

/// <summary>
/// Aims its object at <see cref="Target"/> along a ballistic arc under the engine's gravity: solves
/// the launch elevation and force by <see cref="ShootingType"/>, turns the object's forward axis
/// along the launch direction and draws the predicted flight into a line renderer on the same
/// object, if there is one. Angles are degrees of elevation; force is the launch speed.
/// </summary>
public sealed class FiringSolution : Behaviour
{
    /// <summary>Points drawn along the predicted flight.</summary>
    public const int TrajectoryPoints = 100;

    /// <summary>Seconds of flight between two drawn points.</summary>
    public const float TrajectorySpacing = 0.02f;

    public ShootingType ShootingType = ShootingType.Angle;

    /// <summary>What to hit.</summary>
    public Transform? Target;

    /// <summary>Launch elevation for <see cref="ShootingType.Angle"/>, degrees.</summary>
    public float Angle;

    /// <summary>Flight time for <see cref="ShootingType.Time"/>, seconds.</summary>
    public float Time;

    /// <summary>Launch force for the two force types.</summary>
    public float Force;

    /// <summary>Re-aim every frame.</summary>
    public bool AlwaysUpdateSolution = true;

    private LineRenderer? lineRenderer;
    private Transform thisTransform = null!;

    /// <summary>Downward acceleration the solution assumes: the engine's gravity, units/s².</summary>
    private static float Gravity => -PhysicsSettings.Gravity.Y;

    /// <summary>
    /// Solves the shot from this object's position to <see cref="Target"/>: true with the elevation
    /// and force when the chosen kind of shot can reach it; false with both 0 when it cannot (or
    /// there is no target).
    /// </summary>
    public bool GetSolution(out float angle, out float force)
    {
        angle = force = 0f;
        if (!Target.Exists())
        {
            return false;
        }

        var origin = LaunchTransform.Position;
        var target = Target.Position;
        switch (ShootingType)
        {
            case ShootingType.Angle:
                angle = Angle;
                force = Ballistics.ForceForAngle(origin, target, Angle, Gravity);
                return true;
            case ShootingType.Time:
                if (Ballistics.AngleAndForceForTime(origin, target, Time, Gravity, out var timedAngle, out var timedForce))
                {
                    (angle, force) = (timedAngle, timedForce);
                    return true;
                }

                return false;
            default:
                var count = Ballistics.AnglesForForce(origin, target, Force, Gravity, out var higher, out var lower);
                if (count == 0)
                {
                    return false;
                }

                // With a single elevation (the target just in reach) both kinds take it.
                angle = ShootingType == ShootingType.ForceShorterSolution && count == 2 ? lower : higher;
                force = Force;
                return true;
        }
    }

    /// <summary>The launch velocity <see cref="GetForward"/>(angle) × force when a solution exists, otherwise zero.</summary>
    public bool GetSolution(out Vector3 velocity)
    {
        if (GetSolution(out float angle, out float force))
        {
            velocity = GetForward(angle) * force;
            return true;
        }

        velocity = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// The horizontal direction from this object to the target raised <paramref name="angle"/>
    /// degrees above the horizontal (about the axis direction × up). With the target straight above
    /// or below, the object's own horizontal forward stands in for the direction to it.
    /// </summary>
    public Vector3 GetForward(float angle)
    {
        var flat = Vector3.Zero;
        if (Target.Exists())
        {
            flat = Target.Position - LaunchTransform.Position;
            flat.Y = 0f;
        }

        if (flat.LengthSquared() < 1e-12f)
        {
            flat = LaunchTransform.Forward;
            flat.Y = 0f;
        }

        var d = flat.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var axis = Vector3.Cross(d, Vector3.UnitY);
        return Vector3.Transform(d, Quaternion.CreateFromAxisAngle(axis, angle * Rotations.DegToRad));
    }

    /// <summary>
    /// Re-aims: looks at the target, then, when a solution exists, draws the predicted flight into
    /// the line renderer (if any) from this position along the forward direction and turns the
    /// forward axis along <see cref="GetForward"/>(angle). Does nothing without a target.
    /// </summary>
    public void UpdateFiringSolution()
    {
        if (!Target.Exists())
        {
            return;
        }

        var launch = LaunchTransform;
        launch.LookAt(Target);
        if (GetSolution(out float angle, out float force))
        {
            if (lineRenderer.Exists())
            {
                Ballistics.ProjectTrajectory(lineRenderer, launch.Position, launch.Forward, force, angle, Gravity, TrajectoryPoints, TrajectorySpacing);
            }

            launch.Rotation = Rotations.LookRotation(GetForward(angle));
        }
    }

    protected override void OnCreate()
    {
        lineRenderer = GetComponent<LineRenderer>();
        thisTransform = Transform;
    }

    protected override void OnUpdate()
    {
        if (AlwaysUpdateSolution)
        {
            UpdateFiringSolution();
        }
    }

    // Before creation (a template, or a call from a constructor) the object's own transform serves.
    private Transform LaunchTransform => thisTransform.Exists() ? thisTransform : Transform;
}
