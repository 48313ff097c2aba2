namespace Platform.Tests.Physics;

/// <summary>How a test object moves.</summary>
public enum BodyKind
{
    /// <summary>No rigid body: a static collider, moved (if at all) through its transform.</summary>
    Static,
    Kinematic,
    Dynamic,
}
