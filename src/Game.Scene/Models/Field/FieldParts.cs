using Platform.Core;
using Platform.Rendering;

/// <summary>
/// What <see cref="FieldBuilder"/> made for one segment: its root, the two connection points a
/// generator chains segments by, and the renderers and shared materials a skin colours (grass,
/// chalk lines, goal posts). Every renderer of a kind shares that kind's material.
/// </summary>
public sealed class FieldParts
{
    internal FieldParts(Transform root, Transform beginning, Transform ending, MeshRenderer[] grass, MeshRenderer[] lines, MeshRenderer[] posts)
    {
        Root = root;
        Beginning = beginning;
        Ending = ending;
        GrassRenderers = grass;
        LineRenderers = lines;
        PostRenderers = posts;
    }

    /// <summary>The segment's origin: the start of the pitch, centred between the side lines.</summary>
    public Transform Root { get; }

    /// <summary>Child "Beginning" at the root's origin.</summary>
    public Transform Beginning { get; }

    /// <summary>Child "Ending" at the far end of the segment; the next segment's beginning goes here.</summary>
    public Transform Ending { get; }

    public MeshRenderer[] GrassRenderers { get; }

    public MeshRenderer[] LineRenderers { get; }

    /// <summary>The uprights and the crossbar; empty when the layout has no goal.</summary>
    public MeshRenderer[] PostRenderers { get; }

    public Material GrassMaterial => GrassRenderers[0].SharedMaterial!;

    public Material LineMaterial => LineRenderers[0].SharedMaterial!;

    /// <summary>The posts' shared material, or null when the layout has no goal.</summary>
    public Material? PostMaterial => PostRenderers.Length > 0 ? PostRenderers[0].SharedMaterial : null;
}
