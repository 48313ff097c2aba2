namespace Vozazuzirev.Assistance;

/// <summary>Marks a number field with a minimum value for the authoring tools, as a float or an int.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class MinAttribute : MultiSupportPropertyAttribute
{
    public readonly float _floatMin;
    public readonly int _intMin;

    /// <summary>True for the float forms; the int forms set <see cref="_intMin"/>.</summary>
    public readonly bool _floatValue;

    public MinAttribute(float value)
        : this(value, drawMain: true)
    {
    }

    public MinAttribute(float value, bool drawMain)
        : base(drawMain)
    {
        _floatMin = value;
        _floatValue = true;
    }

    public MinAttribute(int value)
        : this(value, drawMain: true)
    {
    }

    public MinAttribute(int value, bool drawMain)
        : base(drawMain)
    {
        _intMin = value;
    }
}
