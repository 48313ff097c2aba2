using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>
/// Tells which world boxes the fog covers completely, so that leaving them out of a frame leaves
/// every pixel as it was. A box counts when its nearest point is at or beyond the distance where
/// the fog is whole (each of its pixels is then the fog colour) and no part of it rises above the
/// camera's eye: every pixel it covers then looks at or below the horizon, where the sky is the
/// fog colour too, and whatever else lies behind it along that pixel is farther still, so also
/// whole fog. Anything that stands above the eye is kept, since the sky over the horizon is not
/// the fog colour. Conservative, like <see cref="ViewFrustum"/>: it may keep a hidden box, never
/// drops one that shows.
/// </summary>
internal readonly struct FogCover
{
    private readonly Vector3 eye;
    private readonly float wholeSquared;

    public FogCover(RenderSettings settings, Vector3 eye)
    {
        this.eye = eye;
        var whole = settings.FogWholeDistance;
        wholeSquared = float.IsFinite(whole) ? whole * whole : float.PositiveInfinity;
    }

    /// <summary>True when the world box of <paramref name="center"/> and half-sizes <paramref name="extents"/> is wholly under the fog.</summary>
    public bool Hides(Vector3 center, Vector3 extents)
    {
        if (center.Y + extents.Y > eye.Y)
        {
            return false;
        }

        var nearest = Vector3.Clamp(eye, center - extents, center + extents);
        return Vector3.DistanceSquared(eye, nearest) >= wholeSquared;
    }
}
