namespace Vozazuzirev.Assistance;

/// <summary>Hides a field from the authoring tools while the named bool field of the same object is true.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class HideInInspectorIfAttribute : HideInInspectorBaseAttribute
{
    public HideInInspectorIfAttribute(string conditionFieldName)
    {
        ConditionFieldName = conditionFieldName;
    }

    /// <summary>Name of the field that decides.</summary>
    public string ConditionFieldName { get; }
}
