using System.Numerics;
using Platform.Core;

namespace Platform.Splines;

/// <summary>
/// Finds the point of a spline nearest to a target and puts an output object there, when asked
/// (<see cref="RebuildImmediate"/>); between requests nothing moves.
/// </summary>
public sealed class SplineProjector : Behaviour
{
    public Spline? Spline;

    /// <summary>The transform whose nearest point is looked for.</summary>
    public Transform? Target;

    /// <summary>The transform placed at the nearest point; the projector's own when left empty.</summary>
    public Transform? Output;

    /// <summary>Fraction of the spline's length at the nearest point, as of the last projection.</summary>
    public float Fraction { get; private set; }

    /// <summary>The nearest point, world space, as of the last projection.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Projects the target onto the spline's curve as last rebuilt and moves the output there.</summary>
    /// <exception cref="InvalidOperationException">No spline or no target is set.</exception>
    public void RebuildImmediate()
    {
        if (!Spline.Exists())
        {
            throw new InvalidOperationException($"SplineProjector on '{Name}' has no spline.");
        }

        if (!Target.Exists())
        {
            throw new InvalidOperationException($"SplineProjector on '{Name}' has no target.");
        }

        Fraction = Spline.Project(Target.Position, out var nearest);
        Position = nearest;
        var output = Output.Exists() ? Output : Transform;
        output.Position = nearest;
    }
}
