using System.Numerics;
using Platform.Core;
using Platform.Splines;

/// <summary>
/// Answers where on the throw path the point nearest to an object lies, for the interceptors'
/// dives. Needs a spline projector on its object, authored to work on the throw path. Comes with
/// each level copy: it takes over the singleton registration at creation, so
/// <see cref="ComponentSingleton{T}.Instance"/> answers with the new level's projector even in the
/// frame the old level is still being cleared.
/// </summary>
public sealed class SplineProjectorController : ComponentSingleton<SplineProjectorController>
{
    private SplineProjector? splineProjector;

    /// <summary>
    /// The world position of the path's point nearest to <paramref name="projectTarget"/>: the
    /// projector aims at it, projects at once and places its output object there.
    /// </summary>
    /// <exception cref="InvalidOperationException">No spline projector on this object, or it has no spline.</exception>
    public Vector3 GetProjectedPosition(Transform projectTarget)
    {
        ArgumentNullException.ThrowIfNull(projectTarget);
        var projector = splineProjector.Exists()
            ? splineProjector
            : throw new InvalidOperationException($"Spline projector controller '{Name}' has no SplineProjector on its object.");
        projector.Target = projectTarget;
        projector.RebuildImmediate();
        return (projector.Output.Exists() ? projector.Output : projector.Transform).Position;
    }

    /// <summary>Registers as the singleton, replacing the previous level's, and finds the projector.</summary>
    protected override void OnCreate()
    {
        RegisterAsInstance();
        splineProjector = GetComponent<SplineProjector>();
    }
}
