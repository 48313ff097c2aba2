namespace Vozazuzirev.Assistance;

/// <summary>Base of the marks that hide a field from the authoring tools under some condition.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public abstract class HideInInspectorBaseAttribute : MultiSupportPropertyAttribute
{
    protected HideInInspectorBaseAttribute()
        : base(drawMain: true)
    {
    }

    protected HideInInspectorBaseAttribute(bool drawMain)
        : base(drawMain)
    {
    }
}
