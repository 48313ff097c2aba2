namespace Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass × units/s²) acting over the next physics step.</summary>
    Force,

    /// <summary>An acceleration (units/s²) acting over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse (mass × units/s) that changes the velocity at once.</summary>
    Impulse,

    /// <summary>A velocity change (units/s) applied at once, whatever the mass.</summary>
    VelocityChange,
}
