namespace Vozazuzirev.Assistance;

/// <summary>Base of the authoring tools' marks on fields; <see cref="DrawMain_"/> tells whether the field itself is still drawn.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class MultiSupportPropertyAttribute : Attribute
{
    public MultiSupportPropertyAttribute()
        : this(drawMain: true)
    {
    }

    public MultiSupportPropertyAttribute(bool drawMain)
    {
        DrawMain_ = drawMain;
    }

    /// <summary>True when the tools draw the field's own editor besides what the mark adds.</summary>
    public bool DrawMain_ { get; }
}
