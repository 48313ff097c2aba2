using System.Numerics;

namespace Platform.Core;

/// <summary>
/// A component that keeps world positions of its own beside its transform (recorded points, live
/// particles, a camera's last view) and moves them when <see cref="WorldOrigin.Shift"/> moves the
/// world under it, so nothing it shows jumps.
/// </summary>
public interface IOriginShiftListener
{
    /// <summary>The world moved by <paramref name="offset"/>; every world position this component keeps moves with it.</summary>
    void OnOriginShifted(Vector3 offset);
}
