namespace Vozazuzirev.Assistance;

/// <summary>Marks a number field with a maximum value for the authoring tools, as a float or an int.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class MaxAttribute : MultiSupportPropertyAttribute
{
    public readonly float _floatMax;
    public readonly int _intMax;

    /// <summary>True for the float forms; the int forms set <see cref="_intMax"/>.</summary>
    public readonly bool _floatValue;

    public MaxAttribute(float value)
        : this(value, drawMain: true)
    {
    }

    public MaxAttribute(float value, bool drawMain)
        : base(drawMain)
    {
        _floatMax = value;
        _floatValue = true;
    }

    public MaxAttribute(int value)
        : this(value, drawMain: true)
    {
    }

    public MaxAttribute(int value, bool drawMain)
        : base(drawMain)
    {
        _intMax = value;
    }
}
