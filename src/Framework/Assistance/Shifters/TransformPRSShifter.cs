using Platform.Core;

/// <summary>Position, rotation and scale shifts in one component, applied in that order.</summary>
public sealed class TransformPRSShifter : TransformShifter
{
    public RangeVector3 positionRange = new();

    public RangeVector3 rotationRange = new();

    public RangeVector3 localScaleRange = new();

    /// <summary>Offset the local position when set, the world position otherwise.</summary>
    public bool local = true;

    /// <summary>The axes turned about: the object's own (default) or the world's.</summary>
    public Space space = Space.Self;

    /// <summary>Scale along the range's diagonal when set, each axis apart otherwise.</summary>
    public bool uniformScaling = true;

    public override void Shift()
    {
        ShiftPosition(Transform, positionRange, local);
        ShiftRotation(Transform, rotationRange, space);
        ShiftScale(Transform, localScaleRange, uniformScaling);
    }
}
