using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A contact found during a physics step, delivered after it. Trigger events name both sides and
/// reach both; a collision event names the side it is for (<see cref="Self"/>) and the side it hit.
/// The rigid bodies are those the colliders had when the contact began, so that the matching exit
/// reaches the same objects.
/// </summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    Collider Self,
    Rigidbody? SelfBody,
    Collider Other,
    Rigidbody? OtherBody,
    Vector3 RelativeVelocity,
    Vector3 Point,
    Vector3 Normal)
{
    /// <summary>
    /// For a collision event, the ids of the two shapes (smaller first) and whether this event is
    /// for the second: the order the step's collisions are delivered in, whatever order the
    /// library found them.
    /// </summary>
    public (ulong First, ulong Second, bool ForSecond) Order { get; init; }
}
