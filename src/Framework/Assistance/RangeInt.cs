/// <summary>An int range drawn from half-open: <see cref="Range{TValue}.Max"/> is never returned unless it equals Min.</summary>
[Serializable]
public sealed class RangeInt : Range<int>
{
    public RangeInt()
    {
    }

    public RangeInt(int min, int max)
        : base(min, max)
    {
    }

    /// <summary>
    /// A uniform integer from Min up to Max − 1; Min when both are equal. With Min above Max the
    /// bounds swap roles: from Max up to Min − 1.
    /// </summary>
    public override int GetRandom() => Min <= Max ? Random.Range(Min, Max) : Random.Range(Max, Min);
}
