using System.Numerics;

namespace Platform.Cameras;

/// <summary>What a camera shows from: a world position, a world rotation (looking along its +z) and a vertical field of view in degrees.</summary>
public readonly struct CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
{
    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; } = fieldOfView;

    /// <summary>The same view from <paramref name="offset"/> farther along.</summary>
    public CameraState MovedBy(Vector3 offset) => new(Position + offset, Rotation, FieldOfView);

    /// <summary>The state a fraction <paramref name="t"/> (0..1) of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t));
}
