namespace Platform.Physics;

/// <summary>
/// How carefully a <see cref="Rigidbody"/>'s contacts are found. Every continuous mode sweeps the
/// body along its motion within a step so that fast bodies do not pass through thin ones.
/// </summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the poses of each step.</summary>
    Discrete,

    /// <summary>Swept against the shapes it may hit.</summary>
    Continuous,

    /// <summary>Swept, for bodies that move fast against other moving bodies.</summary>
    ContinuousDynamic,

    /// <summary>Swept by predicted contacts.</summary>
    ContinuousSpeculative,
}
