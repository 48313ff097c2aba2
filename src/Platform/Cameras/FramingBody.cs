using System.Numerics;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// The body of a <see cref="VirtualCamera"/> with a follow target: it keeps the camera
/// <see cref="CameraDistance"/> behind the target's point (the target's position plus
/// <see cref="Offset"/>) along the camera's own view direction, easing there with
/// <see cref="Damping"/>. Put it on the camera's object; disabled, the camera sits on the target.
/// </summary>
public sealed class FramingBody : Behaviour
{
    /// <summary>World units from the camera to the framed point, along the view direction.</summary>
    public float CameraDistance = 5f;

    /// <summary>Added to the follow target's position, in world axes, to get the framed point.</summary>
    public Vector3 Offset;

    /// <summary>Time constant of the position easing, in seconds; 0 keeps up exactly.</summary>
    public float Damping = 0.2f;

    /// <summary>Where the camera goes this frame: toward the framing position from <paramref name="current"/>, or onto it when <paramref name="snap"/>.</summary>
    internal Vector3 Track(Vector3 current, Vector3 targetPosition, Quaternion viewRotation, float deltaTime, bool snap)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, viewRotation);
        var wanted = targetPosition + Offset - (forward * CameraDistance);
        return snap ? wanted : Vector3.Lerp(current, wanted, CameraDamping.Factor(deltaTime, Damping));
    }
}
