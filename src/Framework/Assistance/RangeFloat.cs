/// <summary>A float range with clamping and uniform draws, both ends included.</summary>
[Serializable]
public sealed class RangeFloat : Range<float>
{
    public RangeFloat()
    {
    }

    public RangeFloat(float min, float max)
        : base(min, max)
    {
    }

    /// <summary><paramref name="value"/> limited to <see cref="Range{TValue}.Min"/>..<see cref="Range{TValue}.Max"/>: below Min gives Min, else above Max gives Max.</summary>
    public float Clamp(float value)
    {
        if (value < Min)
        {
            return Min;
        }

        return value > Max ? Max : value;
    }

    /// <summary>A uniform float between the bounds, both included; bounds in either order.</summary>
    public override float GetRandom() => Random.Range(Min, Max);
}
