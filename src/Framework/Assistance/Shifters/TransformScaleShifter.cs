/// <summary>Grows (or shrinks) the local scale once by an amount drawn from <see cref="range"/>.</summary>
public sealed class TransformScaleShifter : TransformShifter
{
    public RangeVector3 range = new();

    /// <summary>Draw one point on the diagonal from <c>Min</c> to <c>Max</c> (the same growth on every axis when they are on it); otherwise each axis apart.</summary>
    public bool uniformScaling = true;

    public override void Shift() => ShiftScale(Transform, range, uniformScaling);
}
