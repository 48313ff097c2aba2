/// <summary>A range of vectors: a box between two corners and the segment joining them.</summary>
/// <typeparam name="TVector">The vector type of the corners.</typeparam>
[Serializable]
public abstract class RangeVector<TVector> : Range<TVector>
{
    /// <summary>A uniform point on the segment from <see cref="Range{TValue}.Min"/> to <see cref="Range{TValue}.Max"/> (one draw).</summary>
    public abstract TVector GetRandomPointOnLine();
}
