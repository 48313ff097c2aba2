/// <summary>An authored min/max pair that can be drawn from at random (the engine's global generator).</summary>
/// <typeparam name="TValue">The value type of the bounds.</typeparam>
[Serializable]
public abstract class Range<TValue>
{
    public TValue Min = default!;

    public TValue Max = default!;

    /// <summary>Both bounds at their zero value.</summary>
    protected Range()
    {
    }

    protected Range(TValue min, TValue max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>A value drawn between <see cref="Min"/> and <see cref="Max"/>; each type states whether the ends are included.</summary>
    public abstract TValue GetRandom();
}
