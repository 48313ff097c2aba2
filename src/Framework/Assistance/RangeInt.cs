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
    /// A uniform integer from Min up to Max − 1; Min when both are equal. With Min above Max the draw
    /// runs the other way, from Min down to Max + 1, so Max is still never returned.
    /// </summary>
    public override int GetRandom()
    {
        if (Min <= Max)
        {
            return Random.Range(Min, Max);
        }

        // Mirror a draw of Max..Min − 1 onto Min..Max + 1; long keeps the widest ranges exact.
        var step = (long)Random.Range(Max, Min) - Max;
        return (int)(Min - step);
    }
}
