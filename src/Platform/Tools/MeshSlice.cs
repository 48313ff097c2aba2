using Platform.Rendering;

namespace Platform.Tools;

/// <summary>
/// The two pieces of a mesh cut by a plane, each as its surface taken from the mesh
/// (<see cref="BelowBody"/>, <see cref="AboveBody"/>) and its cut faces (<see cref="BelowCaps"/>,
/// <see cref="AboveCaps"/>), kept apart so that the cut faces can be drawn in their own material.
/// Body and caps of one side together close the piece. "Below" is the side the plane's normal
/// points away from.
/// </summary>
public sealed class MeshSlice
{
    internal MeshSlice(Mesh belowBody, Mesh belowCaps, Mesh aboveBody, Mesh aboveCaps)
    {
        BelowBody = belowBody;
        BelowCaps = belowCaps;
        AboveBody = aboveBody;
        AboveCaps = aboveCaps;
    }

    public Mesh BelowBody { get; }

    public Mesh BelowCaps { get; }

    public Mesh AboveBody { get; }

    public Mesh AboveCaps { get; }
}
