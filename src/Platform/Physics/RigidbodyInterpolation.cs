namespace Platform.Physics;

/// <summary>Whether a dynamic <see cref="Rigidbody"/>'s transform shows its pose at the last physics step or a blend between the last two.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform takes the pose of each physics step.</summary>
    None,

    /// <summary>Each frame the transform takes a pose between the last two steps, by how far the frame is into the next step; smooth when frames and steps differ in rate, one step behind.</summary>
    Interpolate,
}
