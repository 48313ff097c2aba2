/// <summary>Moves the object once by a random offset drawn from <see cref="range"/> (world units).</summary>
public sealed class TransformPositionShifter : TransformShifter
{
    public RangeVector3 range = new();

    /// <summary>Offset the local position when set, the world position otherwise.</summary>
    public bool local = true;

    public override void Shift() => ShiftPosition(Transform, range, local);
}
