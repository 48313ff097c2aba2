using Platform.Core;

/// <summary>Turns the object once by random Euler angles drawn from <see cref="range"/> (degrees).</summary>
public sealed class TransformRotationShifter : TransformShifter
{
    public RangeVector3 range = new();

    /// <summary>The axes turned about: the object's own (default) or the world's.</summary>
    public Space space = Space.Self;

    public override void Shift() => ShiftRotation(Transform, range, space);
}
