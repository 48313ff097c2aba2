namespace Vozazuzirev.Assistance;

/// <summary>Marks a number field with an allowed range for the authoring tools, as floats or ints.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class RangeAttribute : MultiSupportPropertyAttribute
{
    public readonly float floatMin;
    public readonly float floatMax;
    public readonly int intMin;
    public readonly int intMax;

    /// <summary>True for the float forms; the int forms set <see cref="intMin"/> and <see cref="intMax"/>.</summary>
    public readonly bool _floatRange;

    public RangeAttribute(float min, float max)
        : this(min, max, drawMain: true)
    {
    }

    public RangeAttribute(float min, float max, bool drawMain)
        : base(drawMain)
    {
        floatMin = min;
        floatMax = max;
        _floatRange = true;
    }

    public RangeAttribute(int minInt, int maxInt)
        : this(minInt, maxInt, drawMain: true)
    {
    }

    public RangeAttribute(int minInt, int maxInt, bool drawMain)
        : base(drawMain)
    {
        intMin = minInt;
        intMax = maxInt;
    }
}
